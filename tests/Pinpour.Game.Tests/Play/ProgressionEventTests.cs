/*
 * Plays level 3 in an analytics world and compares the text of the recorded events with exact
 * lists. The tests share the setup in the constructor, which stores the level number, builds play
 * and the screens, and steps one frame, so each test begins with the level's start event already
 * recorded. From there a test presses reset or forces a win or a loss, steps frames, and reads the
 * events back in order.
 */
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Player;
using Pinpour.Game.Screens;
using Pinpour.Game.Tests.Analytics;

namespace Pinpour.Game.Tests.Play;

/// <summary>The progression events, sent where play sends them: entering play, the reset button, a win, a loss.</summary>
public sealed class ProgressionEventTests : IDisposable
{
    private readonly AnalyticsWorld run = new();
    private readonly GamePlay play;
    private readonly UIManager screens;

    public ProgressionEventTests()
    {
        // Stored before the first step, because that frame loads the level the preference names.
        run.World.Preferences.SetInt(AttrName.LevelNum, 3);
        play = PlaySetup.CreateInScene(LevelConfig.Load());
        screens = ScreenSetup.CreateInScene();
        run.Step();
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Resets_and_a_win_report_the_level_and_the_number_of_resets_which_then_starts_again()
    {
        Assert.Equal(["progression Start game level 3"], run.Progressions());

        screens.GameScreen!.OnClickReset();
        screens.GameScreen.OnClickReset();
        play.GameSuccess();
        Assert.True(run.Host.RunUntil(() => run.Progressions().Count == 7, 120), string.Join(" | ", run.Progressions()));

        // Each reset adds a continuePage event and a new start, and the win adds two: 1 + 2 * 2 +
        // 2 = 7. In the last event 2 is the number of resets and 3 the level.
        Assert.Equal(
        [
            "progression Start game level 3",
            "progression Complete continuePage replay 3",
            "progression Start game level 3",
            "progression Complete continuePage replay 3",
            "progression Start game level 3",
            "progression Complete game level 3",
            "progression Complete continuePage2 2 3",
        ], run.Progressions());

        // Level 4 is won without a reset, so its last event carries 0: the count did not carry
        // over from level 3.
        play.NextLevel();
        play.GameSuccess();
        Assert.True(run.Host.RunUntil(() => run.Progressions().Count == 10, 120), string.Join(" | ", run.Progressions()));
        Assert.Equal(
            ["progression Start game level 4", "progression Complete game level 4", "progression Complete continuePage2 0 4"],
            run.Progressions()[7..]);
    }

    [Fact]
    public void Starting_play_reports_the_entry_once_after_the_first_start_event()
    {
        // Other design events (the ad configuration's) may come in between; the order of these two is what counts.
        Assert.Equal(
            ["progression Start game level 3", "design homepage:enter"],
            run.Rendered("progression", "design").Where(e => e.StartsWith("progression", StringComparison.Ordinal) || e == "design homepage:enter"));

        screens.GameScreen!.OnClickReset();
        run.Step();
        Assert.Single(run.Rendered("design"), e => e == "design homepage:enter");
    }

    [Fact]
    public void A_loss_reports_its_fail_event_one_frame_later()
    {
        play.GameFail();
        // Looked at before the step, so that an event sent at once inside GameFail would fail the
        // test.
        Assert.DoesNotContain("progression Fail game level 3", run.Progressions());
        run.Step();
        Assert.Equal("progression Fail game level 3", run.Progressions()[^1]);
    }
}
