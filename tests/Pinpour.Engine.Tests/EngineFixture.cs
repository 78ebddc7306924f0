using Pinpour.Engine.Storage;
using Pinpour.Tests;

namespace Pinpour.Engine.Tests;

/// <summary>
/// A fresh world with captured log and an in-memory store, stepped at 60 frames a second. Disposing it fails the test
/// on an error line the test did not declare with <see cref="Logger.ExpectError"/>.
/// </summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly LogChecks checks = new();

    public EngineFixture(int width = 540, int height = 960, FaultPolicy faults = FaultPolicy.RethrowAtEndOfFrame)
    {
        World = World.Create(new WorldOptions
        {
            CaptureLog = true,
            Preferences = new MemoryPreferenceStore(),
            ScreenWidth = width,
            ScreenHeight = height,
            Faults = faults,
        });
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        World.Dispose();
        checks.Verify(World.Logger);
    }
}
