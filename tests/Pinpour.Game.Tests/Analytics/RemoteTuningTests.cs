/*
 * Checks how GAWrapper's tuning values react to a remote configuration that is served, shipped
 * with the game, malformed or unreachable. Settings points the analytics at a source,
 * AwaitRemoteConfigAsync brings the result to the main thread, and Values prints the static tuning
 * properties as one line to compare. Until a usable configuration has arrived, that line equals
 * Defaults.
 */
using Pinpour.Game.Analytics;

namespace Pinpour.Game.Tests.Analytics;

/// <summary>The tuning values against a remote configuration served over HTTP on 127.0.0.1.</summary>
public sealed class RemoteTuningTests
{
    /// <summary>
    /// The source is pasted into JSON unescaped, so a caller with backslashes in its path has to
    /// double them first.
    /// </summary>
    private static string Settings(string source) => $$"""{ "analytics": { "remoteConfigSource": "{{source}}", "timeoutSeconds": 2 }, "social": { "appId": "1" } }""";

    /// <summary>
    /// Reads the static properties at the moment of the call, so the same call gives different text
    /// before and after the fetch. Its order must match Defaults and the expected strings.
    /// </summary>
    private static string Values() =>
        $"show_ad={GAWrapper.ShowAd} in_ruler={GAWrapper.InterstitialRuler} in_startlv={GAWrapper.InterstitialStartLevel} " +
        $"in_interval={GAWrapper.InterstitialInterval} in_played={GAWrapper.InterstitialLevel} in_order={GAWrapper.InterstitialOrderRuler} " +
        $"parking_lv={GAWrapper.ParkingPopStartLevel} d_rw_lv={GAWrapper.DoubleRewardStartLevel} banner={GAWrapper.IsShowUIBanner}";

    private const string Defaults = "show_ad=True in_ruler=0 in_startlv=3 in_interval=25 in_played=1 in_order=0 parking_lv=1 d_rw_lv=1 banner=False";

    /// <summary>
    /// The last two rows show the fallback per key. A "2" is neither "0" nor "1", so show_ad stays
    /// True and banner stays False; "abc" leaves in_startlv at 3, while the unquoted number 30
    /// beside it is still taken.
    /// </summary>
    [Theory]
    [InlineData("""{}""", Defaults)]
    [InlineData("""{ "show_ad": "0", "in_ruler": "1", "in_startlv": "5", "in_interval": "40", "in_played": "2", "in_order": "3", "parking_lv": "6", "d_rw_lv": "7", "banner": "1" }""",
        "show_ad=False in_ruler=1 in_startlv=5 in_interval=40 in_played=2 in_order=3 parking_lv=6 d_rw_lv=7 banner=True")]
    [InlineData("""{ "show_ad": "2", "banner": "2" }""", "show_ad=True in_ruler=0 in_startlv=3 in_interval=25 in_played=1 in_order=0 parking_lv=1 d_rw_lv=1 banner=False")]
    [InlineData("""{ "in_startlv": "abc", "in_interval": 30 }""", "show_ad=True in_ruler=0 in_startlv=3 in_interval=30 in_played=1 in_order=0 parking_lv=1 d_rw_lv=1 banner=False")]
    public async Task Tuning_values_follow_a_ready_remote_configuration_and_fall_back_per_key(string served, string expected)
    {
        // Declared before the world, so it is disposed after it and outlives any use by the
        // client.
        using var server = new LoopbackConfigServer(served);
        using var run = new AnalyticsWorld(Settings(server.Url));

        // No frame has been stepped yet, so the defaults must hold even if the fetch has already
        // finished.
        Assert.Equal(Defaults, Values());
        await run.AwaitRemoteConfigAsync();

        Assert.True(run.Services.Client.IsRemoteConfigsReady());
        Assert.Equal(expected, Values());
        Assert.Equal(1, server.Requests);
        // The update notification is answered, and the readiness line is not repeated.
        Assert.Equal(2, run.Log.Count(l => l == "onCommandCenterUpdate"));
        Assert.Single(run.Log, l => l == "IsCommandCenterReady false");
    }

    [Fact]
    public async Task The_shipped_tuning_paces_the_first_interstitial_after_level_6_and_two_at_least_120_s_apart()
    {
        // The source may be a file path as well as a URL. Backslashes are doubled for JSON, so
        // C:\a is written as C:\\a.
        var tuning = Path.Combine(Engine.AssetLocator.FindAssetsFolder(), "tuning.json").Replace("\\", "\\\\", StringComparison.Ordinal);
        using var run = new AnalyticsWorld(Settings(tuning));
        await run.AwaitRemoteConfigAsync();

        Assert.True(run.Services.Client.IsRemoteConfigsReady());
        // Only two values differ from Defaults: in_startlv is 6 instead of 3, and in_interval is
        // 120 instead of 25.
        Assert.Equal("show_ad=True in_ruler=0 in_startlv=6 in_interval=120 in_played=1 in_order=0 parking_lv=1 d_rw_lv=1 banner=False", Values());
    }

    [Fact]
    public async Task A_value_that_is_not_a_number_is_reported_once_however_often_it_is_read()
    {
        using var server = new LoopbackConfigServer("""{ "in_startlv": "abc" }""");
        using var run = new AnalyticsWorld(Settings(server.Url));
        await run.AwaitRemoteConfigAsync();

        // Each read falls back to 3, but the complaint in the log must not repeat with it.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(3, GAWrapper.InterstitialStartLevel);
        }

        Assert.Single(run.Log, l => l.StartsWith("remote value in_startlv", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("not json", true)]
    public async Task Without_a_usable_configuration_every_value_is_its_default(string served, bool reported)
    {
        using var server = new LoopbackConfigServer(served);
        using var run = new AnalyticsWorld(Settings(served.Length == 0 ? "" : server.Url));
        await run.AwaitRemoteConfigAsync();

        Assert.False(run.Services.Client.IsRemoteConfigsReady());
        Assert.Equal(Defaults, Values());
        Assert.Equal("fallback", GAWrapper.GetRemoteString("anything", "fallback"));
        // Text that does not parse is reported, and so is an array, which is valid JSON but holds
        // no keys to look up.
        Assert.Equal(reported, run.Log.Any(l => l.StartsWith("remote configuration from http://127.0.0.1", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task An_unreachable_source_does_not_hold_up_start_up()
    {
        // A closed port on loopback: refused at once, never an outside address.
        var port = new LoopbackConfigServer("{}");
        // Read before the server is disposed, because the port is known only while it listens.
        var url = port.Url;
        port.Dispose();
        using var run = new AnalyticsWorld(Settings(url));

        // Checked before the fetch is awaited, so the start-up cannot have depended on its result.
        Assert.True(GAWrapper.Inited);
        await run.AwaitRemoteConfigAsync();
        Assert.False(run.Services.Client.IsRemoteConfigsReady());
        Assert.Single(run.World.Logger.Captured, l => l.Level == Engine.LogLevel.Warning && l.Text.Contains("not used", StringComparison.Ordinal));
    }
}
