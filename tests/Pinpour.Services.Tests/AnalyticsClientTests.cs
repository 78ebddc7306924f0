/*
 * Drives an AnalyticsClient with a clock moved by hand and a main-thread queue drained by hand, so
 * nothing depends on real time or on when a callback happens to run. Events go to a file in a
 * temporary folder, and the tests read them back from there. The remote configuration is fetched
 * in the background but takes effect only on Drain, so tests first await the fetch and then drain.
 */
using System.Text.Json;
using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Tests;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogWorld log = new();
    private readonly ManualTime time = new();
    private readonly MainThreadQueue queue = new();
    private readonly EventsFile events;

    /// <summary>
    /// The events file and the client share one ManualTime.
    /// </summary>
    public AnalyticsClientTests() => events = new EventsFile(EventsFile.PathIn(folder.Path), "s", time);

    public void Dispose()
    {
        events.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    private AnalyticsClient Client(string remoteSource = "", string secret = "") =>
        new(new AnalyticsSettings { GameKey = "gk", SecretKey = secret, RemoteConfigSource = remoteSource }, events, queue, time);

    /// <summary>
    /// Rereads the whole file, so it must be called right after the event it is meant to catch.
    /// </summary>
    private JsonElement LastEvent() => EventLines.Read(events.Path!)[^1];

    [Fact]
    public async Task The_remote_configuration_becomes_ready_on_the_main_thread_only_when_the_queue_is_drained()
    {
        var path = folder.File("remote.json");
        File.WriteAllText(path, """{ "in_startlv": "5" }""");
        using var client = Client(path, secret: "hidden-key");
        var updates = 0;
        client.OnRemoteConfigsUpdated += () => updates++;

        client.Initialize();
        // With the fetch finished, the only thing still holding the configuration back is the
        // undrained queue.
        await client.RemoteConfigFetch.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.False(client.IsRemoteConfigsReady());
        // Until then the caller's default is returned, although the value 5 has already been
        // fetched.
        Assert.Equal("7", client.GetRemoteConfigsValueAsString("in_startlv", "7"));
        queue.Drain();
        Assert.True(client.IsRemoteConfigsReady());
        Assert.Equal(1, updates);
        Assert.Equal("5", client.GetRemoteConfigsValueAsString("in_startlv", "7"));
        Assert.Equal("7", client.GetRemoteConfigsValueAsString("absent", "7"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("hidden-key", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three cases are no source at all, valid JSON that is not an object, and a path where no
    /// file exists.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("missing")]
    public async Task Without_a_usable_configuration_it_never_becomes_ready(string content)
    {
        var source = "";
        if (content.Length > 0)
        {
            source = folder.File("remote.json");
            if (content != "missing")
            {
                File.WriteAllText(source, content);
            }
        }

        using var client = Client(source);
        client.Initialize();
        await client.RemoteConfigFetch.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        queue.Drain();

        Assert.False(client.IsRemoteConfigsReady());
        // Having no source configured is a normal state and logs nothing; a source that cannot be
        // used logs one warning.
        Assert.Equal(content.Length == 0 ? 0 : 1, log.Warnings.Count());
    }

    [Fact]
    public void Events_carry_their_fields_and_the_custom_dimension_that_was_set_when_they_were_sent()
    {
        using var client = Client();
        // Sent before the dimension is set, so setting it later must not reach back to this event.
        client.NewDesignEvent("before");
        client.SetCustomDimension01("level-a");
        client.NewProgressionEvent(GAProgressionStatus.Fail, "game", "level", "12");
        var progression = LastEvent();
        client.NewResourceEvent(GAResourceFlowType.Sink, "gold", 500, "skin", "skin_12");
        var resource = LastEvent();
        client.NewAdEvent(GAAdAction.Show, GAAdType.RewardedVideo, "admob", "unit", 1234);
        var timed = LastEvent();
        client.NewAdEvent(GAAdAction.Clicked, GAAdType.Banner, "fb ad", "place");
        var untimed = LastEvent();

        // The field is written as null, not left out; GetProperty would throw if it were absent.
        Assert.Equal(JsonValueKind.Null, EventLines.Read(events.Path!)[0].GetProperty("custom_01").ValueKind);
        Assert.Equal("progression Fail game level 12 level-a", Join(progression, "category", "status", "progression01", "progression02", "progression03", "custom_01"));
        Assert.Equal("resource Sink gold 500 skin skin_12", Join(resource, "category", "flow", "currency", "amount", "item_type", "item_id"));
        Assert.Equal("ads Show RewardedVideo admob unit 1234", Join(timed, "category", "action", "ad_type", "sdk_name", "placement", "duration"));
        // An ad event sent without a duration has no such field, rather than a zero or a null.
        Assert.False(untimed.TryGetProperty("duration", out _));
    }

    [Fact]
    public void Timers_leave_out_paused_time_and_an_unknown_key_stops_at_zero()
    {
        using var client = Client();
        client.StartTimer("a");
        time.AdvanceMs(1000);
        client.PauseTimer("a");
        // A second pause, like the second resume below, must change nothing.
        client.PauseTimer("a");
        time.AdvanceMs(5000);
        client.ResumeTimer("a");
        client.ResumeTimer("a");
        time.AdvanceMs(250);

        // 1000 ms before the pause plus 250 ms after the resume; the 5000 ms in between do not
        // count.
        Assert.Equal(1250, client.StopTimer("a"));
        // Stopping removed the timer, so the key is now unknown and yields 0.
        Assert.Equal(0, client.StopTimer("a"));
        client.PauseTimer("never");
        Assert.False(client.Timers.Exists("never"));
    }

    /// <summary>
    /// Strings lose their quotes and other values keep their raw JSON text, so the number 500 reads
    /// as 500. A missing key throws and fails the test.
    /// </summary>
    private static string Join(JsonElement e, params string[] keys) =>
        string.Join(" ", keys.Select(k => e.GetProperty(k).ValueKind == JsonValueKind.String ? e.GetProperty(k).GetString() : e.GetProperty(k).GetRawText()));
}
