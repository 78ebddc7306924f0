using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Game.Tests.Screens;

namespace Pinpour.Game.Tests.Ads;

/// <summary>Full-screen adverts on the simulated networks: the game waits under them and not a moment longer.</summary>
public class AdvertTurnTests
{
    // Unity Ads fills every interstitial at once and plays it for 20 s, its close offered only at the end.
    private static string LongInterstitial(double showFailureRate) => $$"""
        { "seed": 3, "unityAds": { "interstitial": { "fillRate": 1, "latencySeconds": [0.1, 0.1], "showSeconds": 20,
          "closeAfterSeconds": 20, "showFailureRate": {{showFailureRate}}, "workerThread": false } } }
        """;

    // Not async itself: the world is made in the caller's flow, so it stays the caller's current world.
    private static Task<NetworksWorld> WonLevel3Async(double showFailureRate = 0)
    {
        return Won(NetworksWorld.StartAsync(orders: """{ "ad_inter": { "default": "u" } }""", ads: LongInterstitial(showFailureRate), withPlay: true, withScreens: true));

        static async Task<NetworksWorld> Won(Task<NetworksWorld> started)
        {
            var w = await started;
            w.World.StartLevel(3);
            w.World.Play!.GameSuccess();
            Assert.True(w.StepUntil(() => SuccScreen.Instance != null, 3), "no success pop-up");
            w.Seconds(1.5);
            w.World.Clock.Advance(30);
            return w;
        }
    }

    private static SceneObject ResetButton(NetworksWorld w) => w.World.Manager!.GameScreen!.SceneObject.Transform.Find("TopBar/ResetArea/ResetButton")!.SceneObject;

    [Fact]
    public async Task An_interstitial_open_for_20_s_holds_the_level_until_its_close_and_a_click_just_after_changes_nothing()
    {
        using var w = await WonLevel3Async();
        var play = w.World.Play!;
        w.World.Host.Tap(ScreensWorld.CentreOf(SuccScreen.Instance!.BtnNextLevel!.RectTransform!));
        Assert.True(w.StepUntil(() => w.Display.Current != null, 1), "the interstitial did not open");
        var won = play.Level;

        // Far past the 8 s that once let the level start beneath the advert.
        w.Seconds(19.5);
        Assert.NotNull(w.Display.Current);
        Assert.Equal(3, play.CurrentLevel);
        Assert.Same(won, play.Level);
        Assert.NotNull(SuccScreen.Instance);
        Assert.DoesNotContain(w.Logged(LogLevel.Warning), l => l.Contains("no interstitial answer", StringComparison.Ordinal));

        w.Seconds(0.6);
        Assert.True(w.Display.PressClose(), "the close was not offered at 20 s");
        w.Step(10);
        Assert.Equal(4, play.CurrentLevel);
        var next = play.Level;

        // The click lands 0.2 s after the close (10 frames, then the press and the release).
        w.World.Host.Tap(ScreensWorld.CentreOf(ResetButton(w).RectTransform!));
        w.Step();
        Assert.Same(next, play.Level);
        Assert.Equal(0, play.ResetCount);
        Assert.DoesNotContain("reset game", w.Logged(LogLevel.Info));

        // Half a second on, the same button works again.
        w.Seconds(0.4);
        w.World.Host.Tap(ScreensWorld.CentreOf(ResetButton(w).RectTransform!));
        w.Step();
        Assert.Equal(1, play.ResetCount);
        Assert.NotSame(next, play.Level);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public async Task An_interstitial_counts_for_pacing_when_it_opens_and_only_a_displayed_one_sends_a_show_event(double showFailureRate, bool displayed)
    {
        using var w = await WonLevel3Async(showFailureRate);
        Assert.True(w.Ads.CanPlayInterstitial);

        SuccScreen.Instance!.ClickNextLevel();
        w.Seconds(1);

        // Never closed, and still the next one waits its interval; one that never displayed leaves the pacing alone.
        Assert.Equal(displayed, w.Display.Current != null);
        Assert.Equal(displayed, !w.Ads.CanPlayInterstitial);
        Assert.Equal(displayed ? 1 : 0, InterstitialShowEvents(w));
        Assert.Equal(displayed ? 3 : 4, w.World.Play!.CurrentLevel);
    }

    [Fact]
    public void A_next_level_asked_for_under_a_rewarded_video_waits_for_its_close()
    {
        // A network may grant the reward while its video is still on screen; the skip then asks for the next level.
        using var w = new PopupWorld();
        w.Screens.StartLevel(5);
        var level = w.Play.Level;
        w.Ads.OnFullScreenOpened(AdType.RewardedVideo);

        Game.User.LevelNum = 6;
        w.Play.NextLevel();
        w.Step(120);
        Assert.Same(level, w.Play.Level);
        Assert.Equal(5, w.Play.CurrentLevel);

        w.Ads.OnFullScreenClosed();
        w.Step(2);
        Assert.Equal(6, w.Play.CurrentLevel);
        Assert.True(w.Ads.HoldsInput);
        w.Step(31);
        Assert.False(w.Ads.HoldsInput);
    }

    private static int InterstitialShowEvents(NetworksWorld w)
    {
        var path = Path.Combine(w.World.DataFolder, "analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"action\":\"Show\",\"ad_type\":\"Interstitial\"", StringComparison.Ordinal)) : 0;
    }
}
