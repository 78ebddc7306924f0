/*
 * Checks the screen shown after a lost level: the revive offer with its countdown, the restart
 * with or without an advert, the back key and the score block. Open starts a level and brings the
 * screen up, but leaves it to the test to begin the offer with Show(true). Time passes only
 * through stepped frames, 60 to the second, so waits are given as frame counts. Restarts are
 * recognised by the play controller holding a different level object than before.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class FailScreenTests
{
    private static FailScreen Open(PopupWorld w, int level = 3)
    {
        w.Screens.StartLevel(level);
        w.Manager.ShowFailUI();
        var screen = FailScreen.Instance!;
        Assert.NotNull(screen);
        return screen;
    }

    [Fact]
    public void The_revive_offer_counts_5_s_down_shows_no_thanks_after_2_s_and_ends_in_the_restart_offer()
    {
        using var w = new PopupWorld();
        var screen = Open(w);

        screen.Show(true);
        Assert.Equal("5", screen.CountdownText!.Text);
        Assert.Equal(1f, screen.CountdownProgress!.FillAmount);
        Assert.True(screen.BtnRevive!.ActiveSelf);
        Assert.False(screen.BtnRestart!.ActiveSelf);

        var start = Time.GameSeconds;
        var texts = new List<(float T, string Text, bool NoThanks)>();
        // The limit of 6 s ends the loop even if the countdown never does; the check on the last
        // sample then fails.
        while (screen.NodeCountdown!.ActiveSelf && Time.GameSeconds - start < 6f)
        {
            w.Step();
            texts.Add((Time.GameSeconds - start, screen.CountdownText.Text, screen.BtnNoThanks!.ActiveSelf));
        }

        Assert.All(texts.Where(x => x.T < 2f), x => Assert.False(x.NoThanks));
        // If the button never showed, the index is -1 and the next line throws.
        var firstShown = texts.FindIndex(x => x.NoThanks);
        Assert.InRange(texts[firstShown].T, 2f, 2.1f);
        // The last sample is left out: it is taken in the frame that ended the offer, when the
        // button is already hidden.
        Assert.All(texts.Skip(firstShown).SkipLast(1), x => Assert.True(x.NoThanks));
        // The text counts the seconds left rounded up, so at 4.5 s the remaining 0.5 reads \"1\".
        // The window keeps 0.05 s off both changes, where a frame more or less would decide.
        Assert.All(texts.Where(x => x.T is > 4.05f and < 4.95f), x => Assert.Equal("1", x.Text));
        Assert.InRange(texts[^1].T, 5f, 5.1f);

        // The offer is withdrawn: the restart layout remains.
        Assert.True(screen.BtnRestart.ActiveSelf);
        Assert.False(screen.BtnRevive.ActiveSelf);
        Assert.False(screen.BtnNoThanks!.ActiveSelf);
    }

    [Fact]
    public void Pausing_holds_the_count_down_until_the_pause_pop_up_is_tapped_away()
    {
        using var w = new PopupWorld();
        var screen = Open(w);
        screen.Show(true);
        w.Step(60);
        w.Manager.ShowPausedScreen();

        // The routine shows the time it read a frame earlier; from then on it reads the frozen clock.
        w.Step();
        var shown = screen.CountdownText!.Text;
        // Ten seconds of frames would be enough to run the whole countdown out twice if the pause
        // did not hold it.
        w.Step(600);
        Assert.Equal(shown, screen.CountdownText.Text);
        Assert.True(screen.NodeCountdown!.ActiveSelf);

        PausedScreen.Instance!.Close();
        // One second had passed before the pause, so four remain; ten more frames give some
        // leeway.
        w.Step(4 * 60 + 10);
        Assert.False(screen.NodeCountdown.ActiveSelf);
        Assert.True(screen.BtnRestart!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Restart_replays_the_level_at_once_asking_for_an_interstitial_only_when_wanted_and_allowed(bool needAds, bool allowed, int adverts)
    {
        using var w = new PopupWorld(AdAnswer.Never);
        var screen = Open(w);
        if (allowed)
        {
            w.LetInterstitialPlay();
        }

        // Kept for comparison: a restart must build a new level object, even for the same level
        // number.
        var level = w.Play.Level;
        screen.Restart(needAds);

        Assert.NotSame(level, w.Play.Level);
        Assert.Equal(3, w.Play.CurrentLevel);
        Assert.Equal(GameState.Gaming, w.Play.GameState);
        w.Step(3);
        Assert.Null(FailScreen.Instance);
        // The log line and the network's own count must agree: one advert if it is both wanted and
        // allowed, otherwise none.
        Assert.Equal(adverts, w.Info.Count(l => l == "Play ads"));
        Assert.Equal(adverts, w.Network.Shown);
    }

    [Fact]
    public void No_thanks_and_its_back_key_stop_the_count_down_and_restart()
    {
        using var w = new PopupWorld();
        var screen = Open(w);
        screen.Show(true);
        // The no-thanks button is not out yet, so Back must do nothing.
        w.Manager.OnBack();
        Assert.Same(screen, FailScreen.Instance);

        // 130 frames are about 2.2 s, just past the 2 s after which the button appears and Back
        // starts to work.
        w.Step(130);
        var level = w.Play.Level;
        w.Manager.OnBack();

        Assert.NotSame(level, w.Play.Level);
        w.Step();
        Assert.Null(FailScreen.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Score_blocks_show_the_best_score_or_the_new_record_badge(bool record)
    {
        using var w = new PopupWorld();
        // A win with empty cups scores its quickness only, far below a best of 5000.
        Game.User.BestScore.Value = record ? 0 : 5000;
        var success = w.Win(3);
        var score = w.Play.Score;
        Assert.InRange(score, 1, ScoreRule.QuickPoints);
        Assert.Equal(record, w.Play.IsNewRecord);
        Assert.Equal(!record, success.BestScoreText!.SceneObject.ActiveSelf);
        Assert.Equal(record, success.NewRecord!.ActiveSelf);
        if (!record)
        {
            Assert.Equal("Best Record: 5000", success.BestScoreText.Text);
        }

        // The fail screen is opened on top of the same finished play, so its block must show the
        // same score as the win did.
        w.Manager.ShowFailUI();
        var block = FailScreen.Instance!.ResultScoreUi.Single();
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), block.ScoreText!.Text);
        Assert.Equal(!record, block.BestScoreText!.SceneObject.ActiveSelf);
        Assert.Equal(record, block.NewRecord!.ActiveSelf);
        // On a record the best-score text is hidden but still filled in, with the score just made.
        Assert.Equal(record ? $"Best score: {score}" : "Best score: 5000", block.BestScoreText.Text);
    }
}
