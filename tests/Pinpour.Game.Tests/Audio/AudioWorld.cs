using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Tests;

namespace Pinpour.Game.Tests.Audio;

/// <summary>
/// A fresh world on the game's real assets, stepped at 60 frames a second, with a recording Android bridge (unless another is given) and a fresh
/// player profile. The platform is the desktop unless <c>android</c> is set.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    private readonly LogChecks checks = new();

    public AudioWorld(bool android = false, IAndroidBridge? bridge = null)
    {
        World = World.Create(new WorldOptions
        {
            CaptureLog = true,
            Preferences = new MemoryPreferenceStore(),
            Platform = new PlatformInfo
            {
                Platform = android ? RuntimePlatform.Android : RuntimePlatform.Desktop,
                DeviceModel = "test",
                AndroidBridge = bridge ?? Bridge,
                Vibration = Motor,
            },
        });
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public RecordingAndroidBridge Bridge { get; } = new();

    public CountingVibration Motor { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public List<string> LogTexts() => World.Logger.Captured.Select(l => l.Text).ToList();

    public void Dispose()
    {
        World.Dispose();
        checks.Verify(World.Logger);
    }
}
