/*
 * Checks the advert logger's two outputs: prefixed lines in the world's log, and toast messages on
 * Android. Each test creates a world for its platform, sets the static Logger.DEBUG, logs, then
 * reads the captured lines, the shared ToastMessage or the recorded bridge calls.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Tests;
using Logger = Pinpour.Game.Ads.Logger;

namespace Pinpour.Game.Tests.Ads;

public class AdLogTests
{
    [Fact]
    public void Every_line_carries_the_prefix_at_its_own_level_and_desktop_toasts_nothing()
    {
        using var f = new GameFixture();
        // LogError below writes a real error line, so the fixture is told to expect it first.
        f.ExpectError("[ads]");
        Logger.DEBUG = true;

        Logger.Log("ShowBanner");
        Logger.LogWarning(42);
        Logger.LogError(null);

        // The number is logged as its text, and null as nothing, leaving the bare prefix.
        Assert.Equal(
            [new LogLine(LogLevel.Info, "[ads]ShowBanner"), new LogLine(LogLevel.Warning, "[ads]42"), new LogLine(LogLevel.Error, "[ads]")],
            f.World.Logger.Captured);
        // DEBUG is on here, so the platform alone keeps the toast away.
        Assert.Null(ToastMessage.Instance.toastString);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void On_android_the_toast_goes_to_the_ui_thread_only_in_debug(bool debug, int uiThreadCalls)
    {
        var bridge = new RecordingAndroidBridge();
        var checks = new LogChecks();
        using var world = World.Create(new WorldOptions
        {
            CaptureLog = true,
            Preferences = new Engine.Storage.MemoryPreferenceStore(),
            Platform = new PlatformInfo { Platform = RuntimePlatform.Android, DeviceModel = "phone", AndroidBridge = bridge },
        });
        ToastMessage.Instance.Init();
        Logger.DEBUG = debug;

        Logger.Log("hello");

        Assert.Equal(uiThreadCalls, bridge.Calls.Count(c => c.Method == "runOnUiThread"));
        Assert.Equal(debug ? "hello" : null, ToastMessage.Instance.toastString);
        // Holds in both cases: the activity is fetched even when no toast is shown.
        Assert.Contains(bridge.Calls, c => c.Method == "<get>currentActivity");
        checks.Verify(world.Logger);
    }
}
