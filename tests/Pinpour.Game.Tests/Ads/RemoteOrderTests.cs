/*
 * Checks where an ad order string comes from: a fetched document, looked up by country and then by
 * default, or else the built-in orders. Each test builds a world with a country and a document, or
 * without them, and compares the strings, events and log lines that AdsRemoteConfig produces. That
 * class is called statically, so the world must exist first for its settings to apply. Fetched
 * values count only after SettleRemoteConfigAsync.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;

namespace Pinpour.Game.Tests.Ads;

public class RemoteOrderTests
{
    private static string Settings(string country, bool remote) =>
        $$"""{ "device": { "country": "{{country}}" }, "firebase": { "remoteConfigSource": "{{(remote ? "$DATA/remote.json" : "")}}" } }""";

    /// <summary>
    /// A null document writes no file and leaves the source empty, so such a world has only the
    /// built-in orders.
    /// </summary>
    private static AdsWorld WithRemote(string country, string? document) =>
        new(Settings(country, document != null), files: document == null ? [] : [("remote.json", document)]);

    [Fact]
    public async Task Built_in_orders_are_looked_up_locally_before_and_after_the_client_has_them_as_defaults()
    {
        using var w = WithRemote("US", null);
        // Marks the events logged so far, so that Skip leaves just those of the next lookup.
        var before = w.ConfigEvents().Count;

        Assert.Equal("a2,a1,f1,f2,u", AdsRemoteConfig.GetBannerOrder());
        Assert.Equal(["design:ads:config:local:Banner"], w.ConfigEvents().Skip(before));
        Assert.Contains("[ads]country: us", w.AdLines);

        await w.SettleRemoteConfigAsync();
        before = w.ConfigEvents().Count;

        Assert.True(AdsRemoteConfig.isFirebaseInitialized);
        Assert.Equal("a2,a1,f1,f2,u", AdsRemoteConfig.GetBannerOrder());
        // Once the client is initialised a lookup also reports to firebase; before that, only the
        // design event was logged.
        Assert.Equal(["firebase:local ad config", "design:ads:config:local:Banner"], w.ConfigEvents().Skip(before));
        Assert.Contains("firebase:[tov]init ads", w.ConfigEvents());
        Assert.Equal(
            ["[ads]RemoteConfig configured and ready!", "[ads]Fetching data...", "[ads]Fetch completed successfully!"],
            w.AdLines.Where(l => l.Contains("RemoteConfig") || l.Contains("Fetch")).Take(3));
        // Only the start is compared, because the line goes on with the time of the fetch.
        Assert.Contains(w.AdLines, l => l.StartsWith("[ads]Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The country's entry wins, then default. With neither, as for "de", the remote lookup is
    /// reported and a local one follows. A value that is not JSON, repeats a key, holds a number or
    /// is an array gives one warning and goes straight to the built-in order. An empty default is a
    /// valid answer and is returned as it is.
    /// </summary>
    [Theory]
    [InlineData("tr", """{ "default": "u", "tr": "a2" }""", "a2", "remote", false)]
    [InlineData("br", """{ "default": "u", "tr": "a2" }""", "u", "remote", false)]
    [InlineData("de", """{ "tr": "a2" }""", "a1,a2,f1,f2,u", "remote,local", false)]
    [InlineData("tr", "\"not json\"", "a1,a2,f1,f2,u", "local", true)]
    [InlineData("tr", "\"{ \\\"default\\\": \\\"u\\\", \\\"default\\\": \\\"a1\\\" }\"", "a1,a2,f1,f2,u", "local", true)]
    [InlineData("tr", """{ "default": 3 }""", "a1,a2,f1,f2,u", "local", true)]
    [InlineData("tr", """["a1"]""", "a1,a2,f1,f2,u", "local", true)]
    [InlineData("tr", """{ "default": "" }""", "", "remote", false)]
    public async Task A_fetched_order_object_picks_the_country_then_default_then_the_last_resort(string country, string banner, string expected, string reports, bool warned)
    {
        using var w = WithRemote(country, $$"""{ "ad_banner": {{banner}} }""");
        await w.SettleRemoteConfigAsync();
        var before = w.ConfigEvents().Count;
        var warningsBefore = w.Logged(LogLevel.Warning).Count();

        var order = AdsRemoteConfig.GetBannerOrder();

        Assert.Equal(expected, order);
        // Each report stands for two events, so "remote,local" expands to four, in that order.
        var expectedEvents = reports.Split(',').SelectMany(r => new[] { $"firebase:{r} ad config", $"design:ads:config:{r}:Banner" });
        Assert.Equal(expectedEvents, w.ConfigEvents().Skip(before));
        Assert.Equal(warned ? 1 : 0, w.Logged(LogLevel.Warning).Count() - warningsBefore);
    }

    [Fact]
    public async Task A_fetched_order_reaches_the_next_request_and_an_empty_one_keeps_the_list()
    {
        // The blank "tr" entry is chosen over the default "a1", but it yields no usable piece, so
        // the interstitial list keeps its built-in entries.
        using var w = WithRemote("tr", """{ "ad_inter": { "default": "a1", "tr": " " }, "ad_config": { "tr": "a2,u" } }""");
        Assert.Equal("UnityAd_0,AdMob_0,AdMob_1", string.Join(",", w.Ads.InterstitialAds.Select(e => e.Label)));

        await w.SettleRemoteConfigAsync();
        // The requests come after settling because it is a request that takes up the newly fetched
        // order.
        w.Ads.ShowInterstitial((_, _, _) => { });
        w.Ads.ShowRewardedVideo((_, _, _) => { }, AdPlacement.SkipReward);

        Assert.Equal("UnityAd_0,AdMob_0,AdMob_1", string.Join(",", w.Ads.InterstitialAds.Select(e => e.Label)));
        Assert.Contains("[ads]ShowRewardedVideo<SkipReward>: AdMob_1,UnityAd_0", w.AdLines);
    }

    /// <summary>
    /// The bar separates log lines that must all appear: one for a missing service, two for a
    /// source file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("""{ "firebase": { "available": false } }""", "[ads]Could not resolve all Firebase dependencies: UnavailableMissing")]
    [InlineData("""{ "firebase": { "remoteConfigSource": "$DATA/absent.json" } }""", "[ads]Fetch encountered an error.|[ads]Fetch failed for unknown reason")]
    public async Task A_missing_service_or_a_failed_fetch_is_logged_and_the_built_in_orders_stay(string settings, string lines)
    {
        using var w = new AdsWorld(settings);

        await w.SettleRemoteConfigAsync();

        foreach (var line in lines.Split('|'))
        {
            Assert.Contains(line, w.AdLines);
        }

        Assert.Equal("a1,a2,f1,f2,u", AdsRemoteConfig.GetBannerOrder());
        // Both failures leave the game playable on built-in orders, so neither may be logged as an
        // error.
        Assert.Empty(w.Logged(LogLevel.Error));
    }

    [Fact]
    public void Without_a_country_setting_the_invariant_region_counts_as_unknown_and_default_serves()
    {
        using var w = new AdsWorld();

        Assert.Equal("a2,a1,f1,f2,u", AdsRemoteConfig.GetInterstitialOrder());
        Assert.Contains("[ads]country: unknown", w.AdLines);
        // Both rewarded placements map to ad_config, so one remote entry orders the two of them.
        Assert.Equal("ad_banner ad_inter ad_config ad_config", string.Join(" ", new[] { AdPlacement.Banner, AdPlacement.Interstitial, AdPlacement.SkipReward, AdPlacement.SkinReward }.Select(AdsRemoteConfig.GetRemoteConfigKey)));
    }
}
