/*
 * Checks SocialSdk's start-up and its activation event. Init reports back through the main thread
 * queue and needs two drains to complete; only then may ActivateApp be called, which writes a line
 * to the shared events file.
 */
using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;
using Pinpour.Services.Social;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Tests;

public sealed class SocialSdkTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogWorld log = new();
    private readonly MainThreadQueue queue = new();
    private readonly EventsFile events;

    /// <summary>
    /// Built in the constructor because a field initialiser cannot use the folder field.
    /// </summary>
    public SocialSdkTests() => events = new EventsFile(EventsFile.PathIn(folder.Path), "s", new ManualTime());

    public void Dispose()
    {
        // The events file is closed before its folder is deleted, since an open file can block the
        // deletion on Windows.
        events.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("1234", true)]
    [InlineData("", false)]
    public void Init_completes_a_drain_later_and_succeeds_only_with_an_app_id(string appId, bool initialised)
    {
        var sdk = new SocialSdk(new SocialSettings { AppId = appId }, events, queue);
        var completed = 0;
        sdk.Init(() => completed++, _ => { });

        queue.Drain();
        Assert.Equal(0, completed);
        queue.Drain();
        Assert.Equal(1, completed);
        // Completion is reported even without an app id, so a caller has to look at IsInitialized;
        // that case also logs one warning.
        Assert.Equal(initialised, sdk.IsInitialized);
        Assert.Equal(initialised ? 0 : 1, log.Warnings.Count());
    }

    [Fact]
    public void App_activation_is_recorded_with_the_app_id_and_needs_an_initialised_sdk()
    {
        var sdk = new SocialSdk(new SocialSettings { AppId = "1234" }, events, queue);
        // Before Init the call throws, so no event is recorded and the single line below comes
        // from the second call.
        Assert.Throws<InvalidOperationException>(sdk.ActivateApp);

        sdk.Init(() => { });
        queue.Drain();
        queue.Drain();
        sdk.ActivateApp();

        var line = Assert.Single(EventLines.Read(events.Path!));
        Assert.Equal("social", line.GetProperty("category").GetString());
        Assert.Equal(SocialSdk.ActivateAppEvent, line.GetProperty("event").GetString());
        Assert.Equal("1234", line.GetProperty("app_id").GetString());
    }
}
