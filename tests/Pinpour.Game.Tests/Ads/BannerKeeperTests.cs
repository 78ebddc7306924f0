/*
 * Checks when the BannerAd component asks for a banner: first after a delay, again after a
 * failure, and again once a Unity banner has served its time. The tests advance game time in
 * frames, count requests by their log line and look at the banners on the display. The last test
 * uses AdsWorld with remote tuning that turns adverts off.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Ads;

public class BannerKeeperTests
{
    /// <summary>
    /// Both ends of the latency range are 0.2, so that the load time is fixed and the delays can be
    /// measured.
    /// </summary>
    private static string Banners(double admobFill, double unityFill) => $$"""
        { "seed": 5,
          "admob": { "banner": { "fillRate": {{admobFill}}, "latencySeconds": [0.2, 0.2] } },
          "unityAds": { "banner": { "fillRate": {{unityFill}}, "latencySeconds": [0.2, 0.2] } } }
        """;

    /// <summary>
    /// Compares the whole line, so the prefixed "[ads]ShowBanner: ..." lines of the same request
    /// are not counted.
    /// </summary>
    private static int Requests(NetworksWorld w) => w.Logged(LogLevel.Info).Count(l => l == "ShowBanner");

    [Fact]
    public async Task The_first_banner_is_asked_for_after_three_seconds_and_a_failed_one_again_half_a_second_after_the_failure()
    {
        using var w = await NetworksWorld.StartAsync("""{ "ad_banner": { "default": "a1,u" } }""", Banners(0, 0), bannerKeeper: true);
        // Stops a little over one frame (1/60 = 0.017 s) before the delay ends; the 0.05 seconds
        // after the first assert carry the time across it.
        while (Time.GameSeconds < BannerAd.FirstRequestDelay - 0.02f)
        {
            w.Step();
        }

        Assert.Equal(0, Requests(w));
        w.Seconds(0.05);
        Assert.Equal(1, Requests(w));

        Assert.True(w.StepUntil(() => w.Ads.Tasks.Count == 0, 1), "the waterfall did not end");
        // The retry delay is measured from the moment the task list empties, not from the request,
        // which took the load latencies as well.
        var failedAt = Time.GameSeconds;
        Assert.True(w.StepUntil(() => Requests(w) == 2, 1));
        Assert.InRange(Time.GameSeconds - failedAt, BannerAd.RetryDelay - 0.02f, BannerAd.RetryDelay + 0.05f);
        Assert.Empty(w.Display.Banners);
        Assert.Contains("[ads]ShowBanner: AdMob_0,UnityAd_0", w.AdLines);
    }

    [Fact]
    public async Task An_admob_banner_sizes_the_banner_strip_and_stays()
    {
        using var w = await NetworksWorld.StartAsync("""{ "ad_banner": { "default": "a2,u" } }""", Banners(1, 1), bannerKeeper: true, withPlay: true, withScreens: true);

        Assert.True(w.StepUntil(() => w.Display.Banners.Count > 0, 5));
        w.Step(2);

        var banner = Assert.Single(w.Display.Banners);
        Assert.Equal(("admob", NetworksWorld.Pub + "/1000000002"), (banner.Network, banner.Unit));
        // Screen units per dp on a canvas 540 wide. The banner counts as 50 - 15 = 35 dp high, and
        // the strip adds 20 to that, which makes 55 times the scale.
        var scale = 540 / AdsSetup.PhoneWidthDp;
        Assert.Equal(50 * scale - 15 * scale, global::Pinpour.Game.Ads.Ads.BannerHeight, 3);
        Assert.Equal(global::Pinpour.Game.Ads.Ads.BannerHeight + scale * 20, w.World.Play!.UIBanner!.rectTransform!.Rect.Height, 2);
        Assert.Contains("[ads]ShowBanner-done:AdMob_1", w.AdLines);
        // Longer than the forty seconds after which a Unity banner is replaced, so a count still
        // at 1 shows that the AdMob banner is left alone.
        w.Seconds(45);
        Assert.Equal(1, Requests(w));
    }

    [Fact]
    public async Task A_unity_banner_is_replaced_after_forty_seconds()
    {
        using var w = await NetworksWorld.StartAsync("""{ "ad_banner": { "default": "u" } }""", Banners(1, 1), bannerKeeper: true);

        Assert.True(w.StepUntil(() => w.Display.Banners.Count > 0, 5));
        Assert.Equal("unityAds", w.Display.Banners[0].Network);
        var shownAt = Time.GameSeconds;
        Assert.True(w.StepUntil(() => w.Display.Banners.Count == 0, 41));
        Assert.InRange(Time.GameSeconds - shownAt, BannerAd.UnityBannerLife - 0.1f, BannerAd.UnityBannerLife + 0.1f);
        Assert.True(w.StepUntil(() => w.Display.Banners.Count > 0, 2), "the banner did not come back");
        Assert.Equal(2, Requests(w));
        Assert.Equal(2, w.AdLines.Count(l => l == "[ads]ShowBanner-done:UnityAd_0"));
    }

    [Fact]
    public async Task With_show_ad_off_at_start_no_banner_is_ever_asked_for()
    {
        using var w = new AdsWorld(
            """{ "analytics": { "remoteConfigSource": "$DATA/tuning.json" } }""",
            files: [("tuning.json", """{ "show_ad": "0" }""")]);
        await w.SettleTuningAsync();
        // Added by hand after the tuning has arrived, because AdsWorld creates no keeper by
        // default and this one must find show_ad already off when it starts.
        new SceneObject(nameof(BannerAd)).AddComponent<BannerAd>();

        // 600 frames are ten seconds, well past the three-second delay of the first request.
        w.Step(600);

        Assert.DoesNotContain("ShowBanner", w.Logged(LogLevel.Info));
    }
}
