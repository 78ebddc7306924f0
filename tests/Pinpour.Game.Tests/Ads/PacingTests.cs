/*
 * Checks when the mediation allows an interstitial: by seconds since the last one, by levels since
 * the last one, or not at all. The tests set the level and the clock themselves and read
 * CanPlayInterstitial; no ad is shown, and PlayedInterstitialAds stands for one having been
 * played. A world with tuning must settle first, because its values come from a fetched file.
 */
namespace Pinpour.Game.Tests.Ads;

public class PacingTests
{
    private static AdsWorld WithTuning(string tuning) =>
        new("""{ "analytics": { "remoteConfigSource": "$DATA/tuning.json" } }""", withPlay: true, files: [("tuning.json", tuning)]);

    [Fact]
    public void By_the_pacing_clock_no_interstitial_before_level_three_then_one_every_more_than_twenty_five_seconds()
    {
        using var w = new AdsWorld(withPlay: true);
        w.StartLevel(2);
        // More than the interval passes, so only the level can be what blocks here; level 3 is
        // then allowed without moving the clock.
        w.Clock.Advance(30);
        Assert.False(w.Ads.CanPlayInterstitial);

        w.StartLevel(3);
        Assert.True(w.Ads.CanPlayInterstitial);

        w.Ads.PlayedInterstitialAds();
        w.StartLevel(4);
        w.Clock.Advance(10);
        Assert.False(w.Ads.CanPlayInterstitial);
        w.Clock.Advance(15);
        Assert.False(w.Ads.CanPlayInterstitial, "exactly the interval is not more than it");
        w.Clock.Advance(0.001);
        Assert.True(w.Ads.CanPlayInterstitial);
    }

    [Fact]
    public async Task By_levels_with_in_played_two_an_interstitial_at_level_five_allows_the_next_at_level_seven()
    {
        using var w = WithTuning("""{ "in_ruler": "1", "in_played": "2" }""");
        await w.SettleTuningAsync();
        w.StartLevel(3);
        Assert.True(w.Ads.CanPlayInterstitial, "before any interstitial the last level counts as -100");

        w.StartLevel(5);
        w.Ads.PlayedInterstitialAds();
        w.StartLevel(6);
        // A long wait changes nothing under the level rule: 6 - 5 = 1 is below in_played, while 7
        // - 5 = 2 reaches it.
        w.Clock.Advance(1000);
        Assert.False(w.Ads.CanPlayInterstitial);
        w.StartLevel(7);
        Assert.True(w.Ads.CanPlayInterstitial);
    }

    [Theory]
    [InlineData("""{ "show_ad": "0" }""", 9, 0)]
    [InlineData("{}", 8, 8)]
    [InlineData("""{ "in_startlv": "10" }""", 9, 0)]
    public async Task Switched_off_a_skipped_level_or_one_below_the_start_level_never_gets_one(string tuning, int level, int skippedLevel)
    {
        using var w = WithTuning(tuning);
        await w.SettleTuningAsync();
        w.StartLevel(level);
        w.Ads.LastRewardVideoLevel = skippedLevel;
        // Rules out the time interval as the cause, leaving the switch, the skipped level (8 on
        // level 8) or the start level (9 below 10).
        w.Clock.Advance(1000);

        Assert.False(w.Ads.CanPlayInterstitial);
    }
}
