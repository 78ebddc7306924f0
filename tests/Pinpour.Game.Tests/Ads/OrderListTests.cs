/*
 * Checks how the mediation turns order strings such as "a1,f1,u" into lists of network entries,
 * and how those lists then drive showing, readiness and hiding. The tests build a world, most of
 * them over scripted networks that pass unless told otherwise, call the mediation directly, and
 * read back labels, log lines or what the networks recorded. Requests are worked off over frames,
 * so a test steps the world before it looks for a callback or a destroyed object.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;

namespace Pinpour.Game.Tests.Ads;

public class OrderListTests
{
    /// <summary>
    /// Clearing adDisabled lifts only the general ban on the audience network. The separate ban on
    /// its banners stays, which is why BannerAds has no FBAd entry even with audienceNetworkOn set.
    /// </summary>
    private static AdsWorld WithAllThree(string settingsJson = "{}", bool audienceNetworkOn = false) => new(
        settingsJson,
        [new ScriptedNetwork(Advertiser.AdMob), new ScriptedNetwork(Advertiser.FBAd), new ScriptedNetwork(Advertiser.UnityAd)],
        configure: a =>
        {
            if (audienceNetworkOn)
            {
                a.adDisabled.Clear();
            }
        });

    /// <summary>
    /// Joins in list order, so comparing the result checks sequence and duplicates as well as
    /// membership.
    /// </summary>
    private static string Labels(IEnumerable<AdShow> list) => string.Join(",", list.Select(e => e.Label));

    /// <summary>
    /// Numbers in an order string count from one and labels from zero, so "u3" becomes UnityAd_2. A
    /// missing, zero or negative number gives index 0. The f pieces vanish without a warning
    /// because that network is disabled here. Pieces are not trimmed, so " u" is dropped with a
    /// warning, while "admob" and a number too large for an int are warned about yet still yield
    /// AdMob_0. Repeated pieces stay repeated.
    /// </summary>
    [Theory]
    [InlineData("a1,a2,f1,f2,u", "AdMob_0,AdMob_1,UnityAd_0", "")]
    [InlineData("f2,f1,u,a1,a2", "UnityAd_0,AdMob_0,AdMob_1", "")]
    [InlineData("A2,U", "AdMob_1,UnityAd_0", "")]
    [InlineData("a1, u", "AdMob_0", "\" u\"")]
    [InlineData("a1,,u", "AdMob_0,UnityAd_0", "\"\"")]
    [InlineData("", "", "\"\"")]
    [InlineData("  ", "", "\"  \"")]
    [InlineData("x1,a1", "AdMob_0", "\"x1\"")]
    [InlineData("a,a0,u3", "AdMob_0,AdMob_0,UnityAd_2", "")]
    [InlineData("a-3,a+2", "AdMob_0,AdMob_1", "")]
    [InlineData("a-2147483648", "AdMob_0", "")]
    [InlineData("a2147483647", "AdMob_2147483646", "")]
    [InlineData("a99999999999", "AdMob_0", "\"a99999999999\"")]
    [InlineData("admob", "AdMob_0", "\"admob\"")]
    [InlineData("a1,a1,u,u", "AdMob_0,AdMob_0,UnityAd_0,UnityAd_0", "")]
    public void Order_strings_become_entries_and_unusable_pieces_are_named_in_a_warning(string order, string expected, string warnedPiece)
    {
        using var w = WithAllThree();
        // Counted before parsing, so that warnings logged while the world was built are skipped
        // below.
        var before = w.Logged(LogLevel.Warning).Count();

        var parsed = w.Ads.ParseCfg(order);

        Assert.Equal(expected, Labels(parsed));
        var warnings = w.Logged(LogLevel.Warning).Skip(before).ToList();
        if (warnedPiece.Length == 0)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // The expected piece carries its own quotes, which keeps an empty or blank piece
            // recognisable in the log: "a1,,u" must be reported as piece "".
            var line = Assert.Single(warnings);
            Assert.Contains("piece " + warnedPiece, line);
            Assert.StartsWith("[ads]", line);
        }
    }

    [Fact]
    public void The_built_in_disabled_lists_drop_the_audience_network_everywhere_and_from_banners_even_when_it_runs()
    {
        // The block closes the first world before the second is built, so the two do not run side
        // by side.
        using (var w = WithAllThree())
        {
            Assert.DoesNotContain(w.Ads.Adapters, a => a.Advertiser == Advertiser.FBAd);
            // InitSdkParams sets this flag, so false means that the disabled network was not even
            // started, although the world was given it.
            Assert.False(w.Network(Advertiser.FBAd).Initialised);
            Assert.Equal("AdMob_0,AdMob_1,UnityAd_0", Labels(w.Ads.BannerAds));
            Assert.Equal("AdMob_1,AdMob_0,UnityAd_0", Labels(w.Ads.InterstitialAds));
            Assert.Equal("UnityAd_0,AdMob_0,AdMob_1", Labels(w.Ads.RewardedVideoAds(AdPlacement.SkipReward)!));
        }

        using (var w = WithAllThree(audienceNetworkOn: true))
        {
            Assert.Equal("AdMob_0,AdMob_1,UnityAd_0", Labels(w.Ads.BannerAds));
            // The interstitial order "a2,a1,f1,f2,u" now keeps its f pieces as FBAd_0 and FBAd_1,
            // while the banner list above still loses them.
            Assert.Equal("AdMob_1,AdMob_0,FBAd_0,FBAd_1,UnityAd_0", Labels(w.Ads.InterstitialAds));
        }
    }

    [Fact]
    public void Every_rewarded_placement_gets_a_list_and_the_skip_placement_is_among_them()
    {
        using var w = WithAllThree();

        Assert.Equal([AdPlacement.SkipReward, AdPlacement.SkinReward, AdPlacement.Hint], w.Ads.rewardedVideoPlacements);
        Assert.NotNull(w.Ads.RewardedVideoAds(AdPlacement.SkinReward));
        Assert.NotNull(w.Ads.RewardedVideoAds(AdPlacement.Hint));
        // Both placements read the same remote key, ad_config, yet each must hold a list object of
        // its own.
        Assert.NotSame(w.Ads.RewardedVideoAds(AdPlacement.SkipReward), w.Ads.RewardedVideoAds(AdPlacement.SkinReward));
    }

    [Fact]
    public void The_same_order_string_is_parsed_once_but_logged_at_every_request()
    {
        using var w = WithAllThree("""{ "device": { "country": "tr" } }""");
        var first = w.Ads.BannerAds[0];

        w.Ads.ShowBanner((_, _, _) => { });
        w.Ads.ShowBanner((_, _, _) => { });

        // The same object, not merely an equal one, shows that an unchanged order string did not
        // rebuild the list.
        Assert.Same(first, w.Ads.BannerAds[0]);
        // Two requests but three sort lines, as one sort is logged outside the requests. This line
        // prints the raw order, so f1 and f2 are still in it; the show line prints the entries
        // left after the disabled lists.
        Assert.Equal(3, w.AdLines.Count(l => l == "[ads]SortBanner: a1,a2,f1,f2,u"));
        Assert.Equal(2, w.AdLines.Count(l => l == "[ads]ShowBanner: AdMob_0,AdMob_1,UnityAd_0"));
        Assert.Equal(2, w.Logged(LogLevel.Info).Count(l => l == "ShowBanner"));
    }

    [Fact]
    public void Show_lines_name_the_entries_and_the_rewarded_placement()
    {
        using var w = WithAllThree();

        w.Ads.ShowInterstitial((_, _, _) => { });
        w.Ads.ShowRewardedVideo((_, _, _) => { }, AdPlacement.SkipReward);

        Assert.Contains("[ads]ShowInterstitial: AdMob_1,AdMob_0,UnityAd_0", w.AdLines);
        Assert.Contains("[ads]ShowRewardedVideo<SkipReward>: UnityAd_0,AdMob_0,AdMob_1", w.AdLines);
        // No frame has passed since the requests, so both tasks are still there, in the order they
        // were made.
        Assert.Equal(2, w.Ads.Tasks.Count);
        Assert.Equal(AdPlacement.SkipReward, w.Ads.Tasks[1].Placement);
    }

    [Theory]
    [InlineData(AdPlacement.Banner)]
    [InlineData(AdPlacement.SkipReward)]
    public void A_rewarded_request_on_no_network_fails_through_its_callback_two_frames_later(AdPlacement placement)
    {
        // Banner is no rewarded placement, so it borrows the first list there is.
        using var w = new AdsWorld(networks: []);
        var outcomes = new List<(int, bool, bool)>();
        w.Step();
        var start = Time.FrameCount;

        w.Ads.ShowRewardedVideo((s, r, _) => outcomes.Add((Time.FrameCount, s, r)), placement);
        // Runs one frame beyond the expected answer, so a callback that came twice would add a
        // second outcome and fail the comparison.
        w.Step(3);

        Assert.Equal([(start + 2, false, false)], outcomes);
        Assert.False(w.Ads.IsRewardedVideoReady(placement));
    }

    [Fact]
    public void Readiness_asks_the_placements_networks_in_order_and_hiding_asks_every_banner_entry()
    {
        using var w = WithAllThree();
        var admob = w.Network(Advertiser.AdMob);
        var unity = w.Network(Advertiser.UnityAd);

        Assert.False(w.Ads.IsRewardedVideoReady(AdPlacement.SkipReward));
        // Readiness is asked per placement: AdMob being ready for SkinReward must not make
        // SkipReward ready.
        admob.ReadyPlacements.Add(AdPlacement.SkinReward);
        Assert.False(w.Ads.IsRewardedVideoReady(AdPlacement.SkipReward));
        Assert.True(w.Ads.IsRewardedVideoReady(AdPlacement.SkinReward));
        unity.ReadyPlacements.Add(AdPlacement.SkipReward);
        Assert.True(w.Ads.IsRewardedVideoReady(AdPlacement.SkipReward));
        Assert.False(w.Ads.IsRewardedVideoReady(AdPlacement.Interstitial));

        w.Ads.HideBanner();

        // Hiding goes by entry, not by network. The list AdMob_0,AdMob_1,UnityAd_0 therefore
        // reaches AdMob twice and Unity once.
        Assert.Equal(2, admob.BannersHidden);
        Assert.Equal(1, unity.BannersHidden);
    }

    [Fact]
    public void A_second_mediation_removes_itself_and_closing_the_first_closes_its_networks()
    {
        using var w = WithAllThree();
        var second = new SceneObject("Ads2").AddComponent<global::Pinpour.Game.Ads.Ads>();
        // The extra copy is gone only after a frame has run, and the first must still be the
        // Instance then.
        w.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(w.Ads, global::Pinpour.Game.Ads.Ads.Instance);

        SceneObject.Destroy(w.Ads.SceneObject);
        w.Step();

        Assert.True(w.Network(Advertiser.AdMob).Destroyed);
        // The disabled network did not join the adapters, so closing the mediation does not reach
        // it.
        Assert.False(w.Network(Advertiser.FBAd).Destroyed);
    }
}
