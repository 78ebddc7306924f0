/*
 * Checks the game speed and interface scale settings, first as plain step arithmetic and then
 * through the real settings panel. The panel test works by keyboard only: Press moves the focus to
 * a row's button and confirms it. A second world on the same store then shows that both values
 * survive a restart.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Screens;
using Pinpour.Game.Screens.Settings;

namespace Pinpour.Game.Tests.Screens;

public class SpeedAndScaleSettingsTests
{
    /// <summary>
    /// Frames allowed for the settings panel to unfold or fold before its state is checked.
    /// </summary>
    private const int FoldFrames = 20;

    /// <summary>
    /// Speeds go down and scales go up, both returning to 100 at the end. An unlisted value is
    /// first taken as its nearest step: 60 counts as 50 and 400 as 150, so both move on to 100.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 75)]
    [InlineData(false, 75, 50)]
    [InlineData(false, 50, 100)]
    [InlineData(false, 60, 100)] // a hand-edited value counts as the nearest step, 50 %
    [InlineData(true, 100, 125)]
    [InlineData(true, 125, 150)]
    [InlineData(true, 150, 100)]
    [InlineData(true, 400, 100)]
    public void Each_press_moves_on_to_the_next_step_and_round_again(bool scale, int stored, int next) =>
        Assert.Equal(next, SettingSteps.Next(scale ? SettingSteps.InterfaceScales : SettingSteps.GameSpeeds, stored));

    [Fact]
    public void The_rows_are_reached_by_keys_applied_on_the_next_frame_and_kept_by_the_profile()
    {
        var store = new MemoryPreferenceStore();
        using (var w = new ScreensWorld(store: store))
        {
            w.Step();
            w.Manager.ShowHallUI();
            w.Manager.MainScreen!.ClickSetting();
            w.Step(FoldFrames);

            // Two presses take the speed from 100 through 75 to 50; one takes the scale from 100
            // to 125.
            Press<GameSpeedButton>(w);
            Press<GameSpeedButton>(w);
            Press<InterfaceScaleButton>(w);
            w.Step();

            Assert.Equal(50, Game.User.GameSpeed.Value);
            Assert.Equal(0.5f, Time.GameSpeed);
            Assert.Equal(1.25f, w.Manager.GetComponent<Canvas>()!.UiScale);
            Assert.Contains("50%", w.DrawnTexts());
            Assert.Contains("125%", w.DrawnTexts());

            // Esc folds the panel, which had the home screen's buttons out of reach.
            w.World.Keys.Queue(GameKey.Back);
            w.Step(FoldFrames);
            Assert.True(w.Manager.MainScreen!.IsSettingClosed);
        }

        using var again = new ScreensWorld(store: store);
        again.Step();
        Assert.Equal(0.5f, Time.GameSpeed);
        Assert.Equal(1.25f, again.Manager.GetComponent<Canvas>()!.UiScale);
    }

    /// <summary>Tabs the focus frame to the row's button and presses Enter, as a player without a mouse would.</summary>
    private static void Press<T>(ScreensWorld w)
        where T : StepButton
    {
        var focus = w.World.Ui.Focus;
        // A button that already has the focus gets no Tab, so pressing the same row twice confirms
        // it twice. The limit of 40 makes an unreachable button fail below instead of looping
        // forever.
        for (var i = 0; i < 40 && focus.Focused?.GetComponent<T>() == null; i++)
        {
            w.World.Keys.Queue(GameKey.Next);
            w.Step();
        }

        Assert.NotNull(focus.Focused?.GetComponent<T>());
        w.World.Keys.Queue(GameKey.Confirm);
        w.Step();
    }
}
