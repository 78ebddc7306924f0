/*
 * Runs the ad adapters against networks whose fill rate, latency and timings come from JSON, and
 * checks what the requester is told. A typical test starts a NetworksWorld with an Order and a
 * Behaviour text, lets five seconds pass for preloading, makes a request and waits for the advert
 * on the display. It then presses close and steps a few frames so that the report can travel back
 * through the mediation to Outcome. The second class checks how ad unit ids are looked up and how
 * debug mode replaces them.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Services.Ads;

namespace Pinpour.Game.Tests.Ads;

public class AdapterTests
{
    /// <summary>
    /// Keeps a list and not the last value, so that comparing it with a single entry also proves
    /// that the callback ran once.
    /// </summary>
    private sealed class Outcome
    {
        public List<(bool Succ, bool Rewarded, Advertiser Ad)> Calls { get; } = [];

        public void Record(bool s, bool r, Advertiser ad) => Calls.Add((s, r, ad));
    }

    /// <summary>
    /// Gives the three networks the same numbers, so that a test row can change the network and
    /// nothing else. A fill rate of 1 or 0 takes chance out of the result. With the defaults the
    /// close button comes after 1 second, the reward after 4 and the end after 6.
    /// </summary>
    private static string Behaviour(double fill, double rewardAt = 4, double close = 1, double length = 6) =>
        $$"""
        { "seed": 3,
          "admob": { "interstitial": { "fillRate": {{fill}}, "latencySeconds": [0.2, 0.4], "closeAfterSeconds": {{close}}, "showSeconds": {{length}} },
                     "rewarded": { "fillRate": {{fill}}, "latencySeconds": [0.2, 0.4], "rewardAtSeconds": {{rewardAt}}, "closeAfterSeconds": {{close}}, "showSeconds": {{length}} } },
          "unityAds": { "interstitial": { "fillRate": {{fill}}, "latencySeconds": [0.2, 0.4], "closeAfterSeconds": {{close}}, "showSeconds": {{length}} },
                        "rewarded": { "fillRate": {{fill}}, "latencySeconds": [0.2, 0.4], "rewardAtSeconds": {{rewardAt}}, "closeAfterSeconds": {{close}}, "showSeconds": {{length}} } },
          "audienceNetwork": { "interstitial": { "fillRate": {{fill}}, "latencySeconds": [0.2, 0.4], "closeAfterSeconds": {{close}}, "showSeconds": {{length}} },
                               "rewarded": { "fillRate": {{fill}}, "latencySeconds": [0.2, 0.4], "rewardAtSeconds": {{rewardAt}}, "closeAfterSeconds": {{close}}, "showSeconds": {{length}} } } }
        """;

    /// <summary>
    /// Puts one letter into both the interstitial and the rewarded order, so a single network is in
    /// play and no other can step in for it. The letters a, u and f choose AdMob, UnityAd and FBAd.
    /// </summary>
    private static string Order(string letter) =>
        $$"""{ "ad_inter": { "default": "{{letter}}" }, "ad_config": { "default": "{{letter}}" } }""";

    /// <summary>
    /// Any type other than Interstitial is sent as a rewarded video, so a banner must not be passed
    /// here.
    /// </summary>
    private static void Request(NetworksWorld w, AdType type, Outcome outcome)
    {
        if (type == AdType.Interstitial)
        {
            w.Ads.ShowInterstitial(outcome.Record);
        }
        else
        {
            w.Ads.ShowRewardedVideo(outcome.Record, AdPlacement.SkipReward);
        }
    }

    [Theory]
    [InlineData("a", AdType.Interstitial, Advertiser.AdMob, "[ads]ShowInterstitial-done:AdMob_0")]
    [InlineData("a", AdType.RewardedVideo, Advertiser.AdMob, "[ads]ShowRewardedVideo-done:AdMob_0")]
    [InlineData("u", AdType.Interstitial, Advertiser.UnityAd, "[ads]ShowInterstitial-done:UnityAd_0")]
    [InlineData("u", AdType.RewardedVideo, Advertiser.UnityAd, "[ads]ShowRewardedVideo-done:UnityAd_0")]
    [InlineData("f", AdType.Interstitial, Advertiser.FBAd, "[ads]ShowInterstitial-done:FBAd_0")]
    [InlineData("f", AdType.RewardedVideo, Advertiser.FBAd, "[ads]ShowRewardedVideo-done:FBAd_0")]
    public async Task With_fill_rate_one_the_advert_plays_and_reports_once_when_closed(string letter, AdType type, Advertiser network, string done)
    {
        using var w = await NetworksWorld.StartAsync(Order(letter), Behaviour(1), audienceNetworkOn: true);
        w.Seconds(5); // the preload pauses and the load latency
        var outcome = new Outcome();

        Request(w, type, outcome);
        Assert.True(w.StepUntil(() => w.Display.Current != null, 1), "no advert went on screen");
        Assert.Contains(done, w.AdLines);
        var ad = w.Display.Current!;
        Assert.Equal(type == AdType.Interstitial ? AdKind.Interstitial : AdKind.Rewarded, ad.Kind);
        // The behaviour shows the button after 1 second and the advert has only just appeared, so
        // this press must be refused. The 1.1 seconds that follow bring the button up.
        Assert.False(w.Display.PressClose(), "the close button is not there yet");
        w.Seconds(1.1);
        Assert.True(w.Display.PressClose());
        w.Step(4);

        // The rewarded rows expect no reward either: the advert is closed after about 1.1 seconds
        // and the reward moment is at 4. Closing early still counts as a success.
        Assert.Equal([(true, false, network)], outcome.Calls);
        Assert.Empty(w.Ads.Tasks);
    }

    [Theory]
    [InlineData("a", AdType.Interstitial)]
    [InlineData("a", AdType.RewardedVideo)]
    [InlineData("u", AdType.Interstitial)]
    [InlineData("u", AdType.RewardedVideo)]
    [InlineData("f", AdType.Interstitial)]
    [InlineData("f", AdType.RewardedVideo)]
    public async Task With_fill_rate_zero_nothing_plays_and_the_request_fails_once(string letter, AdType type)
    {
        using var w = await NetworksWorld.StartAsync(Order(letter), Behaviour(0), audienceNetworkOn: true);
        w.Seconds(5);
        var outcome = new Outcome();

        Request(w, type, outcome);
        w.Step(5);

        Assert.Null(w.Display.Current);
        // A failure names AdMob whichever network was in the order, so the advertiser says nothing
        // when Succ is false.
        Assert.Equal([(false, false, Advertiser.AdMob)], outcome.Calls);
        Assert.False(w.Ads.IsRewardedVideoReady(AdPlacement.SkipReward));
    }

    [Theory]
    [InlineData("a", Advertiser.AdMob, null)]
    [InlineData("u", Advertiser.UnityAd, "[ads]Video completed - Offer a reward to the player")]
    [InlineData("f", Advertiser.FBAd, null)]
    public async Task A_video_watched_past_its_reward_moment_rewards_and_one_closed_before_it_does_not(string letter, Advertiser network, string? finishLine)
    {
        // Each pass starts its own world, so the log lines and the preloaded advert of the first
        // cannot satisfy the asserts of the second.
        foreach (var watched in new[] { true, false })
        {
            using var w = await NetworksWorld.StartAsync(Order(letter), Behaviour(1, rewardAt: 3), audienceNetworkOn: true);
            w.Seconds(5);
            var outcome = new Outcome();
            Request(w, AdType.RewardedVideo, outcome);
            Assert.True(w.StepUntil(() => w.Display.Current != null, 1));

            // The reward comes at 3 seconds and the close button at 1. So 3.1 is just past the
            // reward, while 1.5 is before it but late enough for the close to be accepted.
            w.Seconds(watched ? 3.1 : 1.5);
            Assert.Equal(watched, w.Display.Current!.Rewarded);
            w.Display.PressClose();
            w.Step(4);

            Assert.Equal([(true, watched, network)], outcome.Calls);
            // Only the Unity rows give a line to look for: an info line when the video was
            // completed, a warning when it was skipped.
            if (finishLine != null)
            {
                Assert.Contains(watched ? finishLine : "[ads]Video was skipped - Do NOT reward the player", w.Logged(watched ? LogLevel.Info : LogLevel.Warning));
            }
        }
    }

    [Fact]
    public async Task A_reward_decided_in_the_frame_the_player_closes_still_counts()
    {
        using var w = await NetworksWorld.StartAsync(Order("a"), Behaviour(1, rewardAt: 2));
        w.Seconds(5);
        var outcome = new Outcome();
        w.Ads.ShowRewardedVideo(outcome.Record, AdPlacement.SkipReward);
        Assert.True(w.StepUntil(() => w.Display.Current != null, 1));
        var ad = w.Display.Current!;
        // Stops one frame short of the reward, with half a frame of margin against rounding. With
        // the reward at 2 seconds, 118 frames give 1.967 + 0.025 = 1.992 and the loop goes on; 119
        // give 1.983 + 0.025 = 2.008 and it ends, so the next frame reaches 2.0.
        while (w.Display.Elapsed(ad) + 1.5 / 60 < ad.RewardAtSeconds)
        {
            w.Step();
        }

        // This frame's tick earns the reward; the close follows it before the mediation has handed anything on.
        w.World.Host.Step();
        Assert.True(ad.Rewarded);
        w.Display.PressClose();
        // Reward and close were raised back to back. Waiting for the networks to go idle first
        // means that the frames below have both to deliver, and the result must still be rewarded.
        Assert.True(w.Networks.WaitIdle(TimeSpan.FromSeconds(10)));
        w.Step(4);

        Assert.Equal([(true, true, Advertiser.AdMob)], outcome.Calls);
    }

    [Fact]
    public async Task The_audience_network_is_never_created_with_the_built_in_disabled_list()
    {
        // Leaves audienceNetworkOn at its default while the order names only that network, so the
        // interstitial list ends up empty and the request fails without an advert.
        using var w = await NetworksWorld.StartAsync(Order("f"), Behaviour(1));

        var outcome = new Outcome();

        w.Ads.ShowInterstitial(outcome.Record);
        w.Step(3);

        Assert.Equal([Advertiser.AdMob, Advertiser.UnityAd], w.Ads.Adapters.Select(a => a.Advertiser));
        Assert.Empty(w.Ads.InterstitialAds);
        Assert.Equal([(false, false, Advertiser.AdMob)], outcome.Calls);
    }

    [Fact]
    public async Task Full_screen_adverts_mute_the_game_and_give_its_volume_back()
    {
        using var w = await NetworksWorld.StartAsync(Order("a"), Behaviour(1));
        // A value other than full volume shows that the earlier setting comes back, and not simply
        // 1.
        w.World.World.Audio.MasterVolume = 0.7f;
        w.Seconds(5);
        w.Ads.ShowInterstitial((_, _, _) => { });
        Assert.True(w.StepUntil(() => w.Display.Current != null, 1));

        Assert.Equal(0f, w.World.World.Audio.MasterVolume);
        w.Seconds(1.1);
        w.Display.PressClose();
        // No frame is stepped after the press, so the volume has to be back by the time PressClose
        // returns.
        Assert.Equal(0.7f, w.World.World.Audio.MasterVolume);
    }
}

public class AdapterIdTests
{
    [Fact]
    public async Task Ids_come_from_the_settings_and_debug_mode_puts_the_published_sample_ids_in_their_place()
    {
        using var w = await NetworksWorld.StartAsync();
        var admob = w.Adapter<AdMob>();
        var unity = w.Adapter<UnityAd>();

        Assert.Equal(NetworksWorld.Pub + "~1234567890", admob.appid);
        // The index counts from zero, so 2 gives the id ending in 3. An index past the last id, or
        // a placement without ids, gives an empty string and does not throw.
        Assert.Equal(NetworksWorld.Pub + "/2000000003", admob.GetPlacementId(AdPlacement.Interstitial, 2));
        Assert.Equal("", admob.GetPlacementId(AdPlacement.Interstitial, 3));
        Assert.Equal(NetworksWorld.Pub + "/3000000001", admob.GetPlacementId(AdPlacement.SkipReward, 0));
        Assert.Equal("", admob.GetPlacementId(AdPlacement.SkinReward, 0));
        // Unity has one id for a placement and ignores the index: 7 still gives "video".
        Assert.Equal(("1234567", "video", "banner", "rewardedVideo"), (unity.gameId, unity.GetPlacementId(AdPlacement.Interstitial, 7), unity.GetPlacementId(AdPlacement.Banner, 0), unity.GetPlacementId(AdPlacement.SkinReward)));
        Assert.True(unity.IsRewardPlacementId("rewardedVideo"));

        // Replaces the ids in place, so the lookups of the settings' ids have to come before this
        // call.
        admob.SetSdkParamsDebug();

        Assert.All(admob.unitid_banners, id => Assert.Equal(AdMob.IosSampleBanner, id));
        Assert.All(admob.interstitialIds, id => Assert.Equal(AdMob.IosSampleInterstitial, id));
        Assert.Equal([AdMob.IosSampleRewarded], admob.rewardUnitIds[AdPlacement.SkipReward]);
    }
}
