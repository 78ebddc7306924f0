/*
 * Follows a won level through the success pop-up to the next level, with and without an
 * interstitial in between. PopupWorld supplies the game, the store, the log and an advert network
 * whose answer each test picks; LetInterstitialPlay makes the pacing allow an advert. The win
 * itself moves the stored level number and pays the coins, while the current level changes only
 * after the next button. The tests therefore compare the two numbers at each stage, to catch a win
 * that is counted twice or a level that is skipped. Time is counted in frames, 60 to the second.
 */
using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class SuccessFlowTests
{
    /// <summary>
    /// Compared with the whole logged line, so a change of wording or of the 8 s limit must be made
    /// here too.
    /// </summary>
    private const string NoAnswerWarning = "no interstitial answer in 8 s; going on to the next level";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Winning_level_3_by_touch_opens_the_success_pop_up_whose_next_button_starts_level_4_paid_once(bool pacingAllows)
    {
        using var w = new PopupWorld();
        var points = Game.LevelManager.GetStageInfo(3).Point;
        w.Screens.StartLevel(3);
        if (pacingAllows)
        {
            w.LetInterstitialPlay();
        }

        // The level is played through by this component instead of being declared won, with up to
        // 2400 frames, or 40 s, to finish.
        new SceneObject("Autoplay").AddComponent<Autoplayer>();
        Assert.True(w.Host.RunUntil(() => SuccScreen.Instance != null, 2400), "level 3 was not won");

        // Only the next button leads on: the pop-up waits as long as the player does.
        w.Step(600);
        Assert.Contains("Level 3", w.Screens.DrawnTexts());
        Assert.Contains("Level complete!", w.Screens.DrawnTexts());
        Assert.Contains($"+{points}", w.Screens.DrawnTexts());
        Assert.Equal(3, w.Play.CurrentLevel);
        // The store already names level 4 while level 3 is still current, so quitting here would
        // not lose the win.
        Assert.Equal(4, w.Screens.Store.GetInt(AttrName.LevelNum));
        Assert.Equal(points, w.Screens.Store.GetInt(AttrName.Coins));

        w.Tap(SuccScreen.Instance!.BtnNextLevel);
        Assert.True(w.Host.RunUntil(() => w.Play.CurrentLevel == 4 && w.Play.GameState == GameState.Gaming, 120), "level 4 did not start");
        w.Step();

        Assert.Null(SuccScreen.Instance);
        // Same values as before the press: going on must neither advance the number again nor pay
        // again.
        Assert.Equal(4, w.Screens.Store.GetInt(AttrName.LevelNum));
        Assert.Equal(points, w.Screens.Store.GetInt(AttrName.Coins));
        Assert.Single(w.Info, l => l == "Pass Level :3");
        Assert.Equal(pacingAllows ? 1 : 0, w.Info.Count(l => l == "Play ads"));
        Assert.Equal(pacingAllows, w.Network.Shown > 0);
    }

    [Fact]
    public void Without_an_interstitial_the_next_level_starts_in_the_frame_of_the_press()
    {
        using var w = new PopupWorld();
        var screen = w.Win(5);

        screen.ClickNextLevel();

        // No frame is stepped after the click, so the level must start inside the call itself.
        Assert.Equal(6, w.Play.CurrentLevel);
        Assert.Equal(GameState.Gaming, w.Play.GameState);
        Assert.DoesNotContain("Play ads", w.Info);
    }

    [Fact]
    public void A_reset_during_the_second_after_a_win_replays_the_level_and_stores_nothing()
    {
        using var w = new PopupWorld();
        w.Screens.StartLevel(3);
        var before = GameFixture.Dump(w.Screens.Store);
        w.Play.GameSuccess();
        // 20 frames is a third of a second, well inside the one second between the win and the
        // pop-up.
        w.Step(20);

        w.Tap(w.Screens.Screen.Transform.Find("TopBar/ResetArea/ResetButton")!.SceneObject);
        // Runs past the moment the pop-up was due, so a delayed win that the reset failed to
        // cancel would show up below.
        w.Step(120);

        Assert.Equal(before, GameFixture.Dump(w.Screens.Store));
        Assert.Null(SuccScreen.Instance);
        Assert.Equal(3, w.Play.CurrentLevel);
        Assert.Equal(GameState.Gaming, w.Play.GameState);
        Assert.DoesNotContain("Pass Level :3", w.Info);

        // The next win of the replayed level moves on by one, not two.
        w.Play.GameSuccess();
        // 70 frames outlast the 60 of the delay. Had the cancelled win counted as well, the number
        // would be 5.
        w.Step(70);
        Assert.Equal(4, w.Screens.Store.GetInt(AttrName.LevelNum));
    }

    [Fact]
    public void An_interstitial_that_never_answers_lets_the_player_on_after_8_s_and_its_late_answer_only_counts_for_pacing()
    {
        using var w = new PopupWorld(AdAnswer.Never);
        var screen = w.Win(3);
        w.LetInterstitialPlay();

        w.Tap(screen.BtnNextLevel);
        Assert.False(screen.BtnNextLevel!.GetComponent<Button>()!.Interactable);
        // Calls the handler directly, past the disabled button, to show that a second press asks
        // for no second advert.
        screen.ClickNextLevel();
        w.Step(7 * 60);
        Assert.Equal(3, w.Play.CurrentLevel);
        Assert.Single(w.Info, l => l == "Play ads");
        Assert.Equal(1, w.Network.Shown);

        // 420 + 75 = 495 frames, just over the 480 that make 8 s.
        w.Step(75);
        Assert.Equal(4, w.Play.CurrentLevel);
        Assert.Contains(NoAnswerWarning, w.Logged(LogLevel.Warning));

        // The late answer moves nothing on, but the advert it reports was seen: the pacing waits again.
        var level = w.Play.Level;
        // The unanswered advert has not been counted, so the pacing still allows one until the
        // late answer arrives.
        Assert.True(w.Ads.CanPlayInterstitial);
        w.Network.Held!.OnAdCompletedSuccess(Advertiser.AdMob);
        w.Step(5);
        // Comparing the object also catches a restart of level 4, which the level number alone
        // would not show.
        Assert.Same(level, w.Play.Level);
        Assert.Equal(4, w.Play.CurrentLevel);
        Assert.Equal(4, w.Screens.Store.GetInt(AttrName.LevelNum));
        Assert.False(w.Ads.CanPlayInterstitial);
    }

    [Fact]
    public void A_shown_interstitial_is_counted_by_the_pacing_before_the_next_level()
    {
        using var w = new PopupWorld(AdAnswer.Show);
        var screen = w.Win(3);
        w.LetInterstitialPlay();

        w.Tap(screen.BtnNextLevel);
        Assert.True(w.Host.RunUntil(() => w.Play.CurrentLevel == 4, 30));

        // Played just now: the 25 s interval starts again.
        Assert.False(w.Ads.CanPlayInterstitial);
    }
}
