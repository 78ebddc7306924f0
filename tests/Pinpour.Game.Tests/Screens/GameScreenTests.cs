/*
 * Checks the screen shown during play: the level badge, the finger that demonstrates the first
 * pin's stroke, the skip and reset buttons and the notice after a loss. ScreensWorld runs the game
 * with either the shipped levels or a folder made by GuideLevels, whose pins stand where a test
 * needs them. Most finger tests start a level and read the finger's state and anchored position,
 * which is in layout units from the middle of the canvas. Drawn texts and active flags are read
 * after stepping frames where the change needs one.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class GameScreenTests
{
    [Fact]
    public void The_top_bar_reads_level_and_the_number_of_the_level_played()
    {
        using var w = new ScreensWorld();
        w.Step();
        // Before a test asks for a level, the badge already reads 1.
        Assert.Equal("1", w.Screen.LevelText!.Text);

        w.StartLevel(12);

        Assert.Equal("12", w.Screen.LevelText.Text);
        Assert.Contains("Level", w.DrawnTexts());
        Assert.Contains("12", w.DrawnTexts());
    }

    [Fact]
    public void A_level_file_in_play_shows_its_name_on_the_badge_and_the_list_brings_the_number_back()
    {
        using var w = new ScreensWorld();
        w.StartLevel(12);

        // The second argument is the name the file is played under, the third the one for the
        // badge; only \"Long ramp\" may be drawn.
        Assert.True(w.Play!.PlayLevelFile(Tests.UserLevels.LevelTexts.Shipped(2), "editor-test", "Long ramp"));
        w.Step(2);

        var texts = w.DrawnTexts();
        Assert.Contains("Long ramp", texts);
        Assert.DoesNotContain("Level", texts);
        Assert.DoesNotContain("12", texts);

        // The level file has to be ended before the restart, so that the restart goes back to
        // level 12 of the list.
        w.Play.EndLevelFile();
        w.Play.Restart();
        w.Step(2);
        texts = w.DrawnTexts();
        Assert.Contains("Level", texts);
        Assert.Contains("12", texts);
        Assert.DoesNotContain("Long ramp", texts);
    }

    /// <summary>
    /// A null state stands for a level without the finger.
    /// </summary>
    [Theory]
    [InlineData(1, GameScreen.PullGuideState)]
    [InlineData(2, null)]
    [InlineData(3, GameScreen.LeftPullGuideState)]
    [InlineData(4, GameScreen.SlideGuideState)]
    [InlineData(5, null)]
    [InlineData(6, GameScreen.PullGuideState)]
    [InlineData(7, null)]
    public void The_finger_shows_on_levels_1_and_4_and_on_the_first_level_of_each_mechanic_with_its_first_pins_stroke(int level, string? state)
    {
        // 3 is the first with a flap and pulls left; 5 has a flap too; 6 is the first with a mix and pulls right.
        using var assets = GuideLevels.Debuts(PlaySetup.ViewCentre);
        // The world is declared after the assets folder and so is disposed before it, while the
        // files it was started on still exist.
        using var w = new ScreensWorld(assetsFolder: assets.Folder);

        w.StartLevel(level);

        var shown = state != null;
        Assert.Equal(shown, w.IsDrawn(w.Screen.Guide!.SceneObject));
        Assert.Equal(shown, w.Screen.Guide.SceneObject.ActiveSelf);
        if (shown)
            Assert.Equal(state, w.Screen.Guide.CurrentStateName);
    }

    [Theory]
    [InlineData("Level_31", GameScreen.PullGuideState)]
    [InlineData("Level_32", GameScreen.LeftPullGuideState)]
    [InlineData("Level_35", GameScreen.LeftPullGuideState)]
    [InlineData("Level_36", null)]
    [InlineData("Level_34", null)]
    public void The_shipped_list_shows_the_finger_where_each_mechanic_first_appears(string name, string? state)
    {
        using var w = new ScreensWorld();
        // Levels are numbered from 1, so the found index is raised by one; a name that is not in
        // the list gives -1 + 1 = 0, which the next check catches.
        var position = w.Play!.LevelConfig!.Levels.FindIndex(l => l.LevelName == name) + 1;
        Assert.True(position > 0, $"{name} is not in the list");

        w.StartLevel(position);

        Assert.Equal(state != null, w.Screen.Guide!.SceneObject.ActiveSelf);
        if (state != null)
            Assert.Equal(state, w.Screen.Guide.CurrentStateName);
    }

    /// <summary>
    /// The threshold itself still counts as not past: on levels 1 and 3 the finger stays at 0.95
    /// and goes at 0.951, on level 4 it stays at 0.2 and goes at 0.21.
    /// </summary>
    [Theory]
    [InlineData(1, 0.95f, true)]
    [InlineData(1, 0.951f, false)]
    [InlineData(4, 0.2f, true)]
    [InlineData(4, 0.21f, false)]
    [InlineData(3, 0.95f, true)]
    [InlineData(3, 0.951f, false)]
    public void The_finger_goes_once_the_pin_has_travelled_past_the_levels_threshold(int level, float percent, bool stays)
    {
        using var assets = GuideLevels.Debuts(PlaySetup.ViewCentre);
        using var w = new ScreensWorld(assetsFolder: assets.Folder);
        w.StartLevel(level);

        w.Screen.CheckGuide(percent);
        w.Step();

        Assert.Equal(stays, w.Screen.Guide!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Checking_the_guide_never_brings_it_back()
    {
        using var w = new ScreensWorld();
        w.StartLevel(1);
        w.Screen.CheckGuide(1f);

        // A pin pushed back to its start reports 0 again, which is below the threshold, yet the
        // finger must stay away.
        w.Screen.CheckGuide(0f);

        Assert.False(w.Screen.Guide!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The offsets follow the stroke: 60 to the right for a pull to the right, 60 to the left for a
    /// pull to the left, and (25, 60) for the slide on level 4.
    /// </summary>
    [Theory]
    [InlineData(1, 60f, 0f, "Guide_1")]
    [InlineData(4, 25f, 60f, "Guide_2")]
    [InlineData(3, -60f, 0f, "Guide_3")]
    [InlineData(6, 60f, 0f, "Guide_1")]
    public void The_finger_sits_on_the_first_pin_plus_the_levels_offset(int level, float dx, float dy, string state)
    {
        // The pin stands right in front of the camera: the middle of the screen, the finger's rest place.
        using var assets = GuideLevels.Debuts(PlaySetup.ViewCentre);
        using var w = new ScreensWorld(assetsFolder: assets.Folder);

        w.StartLevel(level);

        // With the pin in the middle of the view its own share of the position is zero, so what
        // the finger shows is the offset alone.
        AssertKnobAt(w, PlaySetup.ViewCentre);
        var finger = w.Screen.Guide!;
        Assert.Equal(state, finger.CurrentStateName);
        Assert.Equal(dx, finger.RectTransform!.AnchoredPosition.X, 2);
        Assert.Equal(dy, finger.RectTransform.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_pin_off_centre_moves_the_finger_by_its_screen_offset_in_layout_units()
    {
        var knob = PlaySetup.ViewCentre + new Vector2(0.5f, -3);
        using var assets = GuideLevels.OnePinAt(knob);
        using var w = new ScreensWorld(assetsFolder: assets.Folder);

        w.StartLevel(1);

        // The canvas is 1080 x 1920 on a 540 x 960 screen: one pixel is two layout units.
        AssertKnobAt(w, knob);
        var screen = w.Camera.WorldToScreenPoint(new Vector3(knob, 0));
        // The middle of the screen is pixel (270, 480). A pin at pixel (300, 400) would give (30 ×
        // 2 + 60, -80 × 2) = (120, -160), where the 60 is the offset of level 1.
        var expected = new Vector2((screen.X - 270) * 2 + 60, (screen.Y - 480) * 2);
        var at = w.Screen.Guide!.RectTransform!.AnchoredPosition;
        // Guards the test itself: with the pin off centre on both axes, a swapped sign in the
        // conversion cannot go unnoticed.
        Assert.True(screen.X > 270 && screen.Y < 480, "the pin lies right of and below the middle");
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);
    }

    /// <summary>
    /// The world offsets to the right bring the pin so near the edge, or past it, that the plain
    /// offset would take the stroke off the screen.
    /// </summary>
    [Theory]
    [InlineData(1, 3.5f)]
    [InlineData(1, 6f)]
    [InlineData(4, 6f)]
    public void A_pin_near_the_right_edge_keeps_the_whole_finger_and_its_stroke_on_screen(int level, float right)
    {
        using var assets = GuideLevels.OnePinAt(PlaySetup.ViewCentre + new Vector2(right, 0));
        using var w = new ScreensWorld(assetsFolder: assets.Folder);

        w.StartLevel(level);

        // Layout units from the middle of a 1080-wide canvas; the hand now points in from the left.
        var finger = w.Screen.Guide!.RectTransform!;
        var travel = level == 4 ? 200f : 240f;
        // The far end of the stroke plus the reach of the ring must stay within 540, half the
        // canvas width. The stroke is 200 long on level 4 and 240 on the others.
        Assert.InRange(finger.AnchoredPosition.X + travel + GameScreen.RingReach, 0f, 540f);
        Assert.Equal(-1f, finger.Find("Touch/Hand/Mirror")!.LocalScale.X);
    }

    [Theory]
    [InlineData(-3.5f)]
    [InlineData(-6f)]
    public void A_pin_near_the_left_edge_keeps_a_leftward_stroke_on_screen(float left)
    {
        using var assets = GuideLevels.Debuts(PlaySetup.ViewCentre + new Vector2(left, 0));
        using var w = new ScreensWorld(assetsFolder: assets.Folder);

        w.StartLevel(3);

        var finger = w.Screen.Guide!.RectTransform!;
        // The same bound mirrored: the stroke of level 3 runs left, so its length and the ring's
        // reach are subtracted and the edge is at -540.
        Assert.InRange(finger.AnchoredPosition.X - 240f - GameScreen.RingReach, -540f, 0f);
    }

    [Fact]
    public void Without_a_pin_the_finger_stays_where_it_was()
    {
        using var assets = GuideLevels.NoPins();
        using var w = new ScreensWorld(assetsFolder: assets.Folder);
        // The refusal is logged as an error, so it is announced before the level is started.
        w.ExpectError("level file Level_1.json: \"pins\" is missing");
        var finger = w.Screen.Guide!.RectTransform!;
        // An odd position that no level would give, so that any move or reset of the finger shows
        // up below.
        finger.AnchoredPosition = new Vector2(-123, 45);

        w.StartLevel(1);

        // A level without a pin is refused, so there is no pin for the finger to go to.
        Assert.Null(w.Play!.Level);
        Assert.Empty(w.World.FindAll<MovablePinController>());
        Assert.True(w.Screen.Guide.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(-123, 45), finger.AnchoredPosition);
    }

    [Fact]
    public void Finishing_a_game_hides_the_finger_and_the_skip_button()
    {
        using var w = new ScreensWorld();
        w.StartLevel(1);
        // The button is switched on by hand; otherwise it would be hidden anyway and the check
        // below would say nothing.
        w.Screen.SkipButton!.SetActive(true);

        w.Screen.OnGameFinished();
        w.Step();

        Assert.False(w.IsDrawn(w.Screen.Guide!.SceneObject));
        Assert.False(w.IsDrawn(w.Screen.SkipButton));
    }

    [Fact]
    public void Without_an_ad_mediation_the_skip_button_stays_hidden_and_a_press_changes_nothing()
    {
        using var w = new ScreensWorld();
        w.StartLevel(2);
        w.Step(200); // well past every skip-button refresh
        Assert.False(w.IsDrawn(w.Screen.SkipButton!));

        // Showing the button by force lets the press be tried. It must hide the button again,
        // leave both the played and the stored level at 2 and log exactly one warning.
        w.Screen.SkipButton!.SetActive(true);
        w.Screen.OnClickSkip();
        w.Step();

        Assert.False(w.IsDrawn(w.Screen.SkipButton));
        Assert.Equal(2, w.Play!.CurrentLevel);
        Assert.Equal(2, Game.User.LevelNum);
        Assert.Equal(["skip: there is no ad mediation; the level stays"], w.Logged(LogLevel.Warning));
    }

    [Fact]
    public void A_loss_shows_the_reset_notice_and_the_reset_button_puts_it_away()
    {
        using var w = new ScreensWorld();
        w.StartLevel(3);
        w.Step(30);
        Assert.DoesNotContain("Try again!", w.DrawnTexts());

        // The game is finished first and the notice played after it, with 60 frames for it to come
        // up.
        w.Screen.OnGameFinished();
        w.Step();
        w.Screen.PlayResetNotify();
        w.Step(60);
        Assert.Contains("Try again!", w.DrawnTexts());

        w.Host.Tap(ResetButtonCentre(w));
        w.Step(60);
        Assert.DoesNotContain("Try again!", w.DrawnTexts());
    }

    [Fact]
    public void The_reset_button_counts_the_reset_and_restarts_the_stored_level()
    {
        using var w = new ScreensWorld();
        w.StartLevel(1);
        // The finger of level 1 is sent away first, so that a finger seen at the end can only come
        // from level 4.
        w.Screen.CheckGuide(1f);
        // The stored number now differs from the level being played, which shows which of the two
        // the reset button goes by.
        Game.User.LevelNum = 4;

        w.Host.Tap(ResetButtonCentre(w));
        // A second tap right after the first must count as well: two resets and two log lines,
        // with the game still running.
        w.Host.Tap(ResetButtonCentre(w));

        Assert.Equal(2, w.Play!.ResetCount);
        Assert.Equal(GameState.Gaming, w.Play.GameState);
        Assert.Equal("4", w.Screen.LevelText!.Text);
        Assert.True(w.Screen.Guide!.SceneObject.ActiveSelf, "level 4 brings its own finger");
        Assert.Equal(2, w.Logged(LogLevel.Info).Count(l => l == "reset game"));
        Assert.Equal(GameScreen.RetryState, w.Screen.ResetAnim!.CurrentStateName);
    }

    [Fact]
    public void Without_a_play_controller_the_reset_button_only_logs()
    {
        // With no play controller there is nothing to restart, so the press may leave its log line
        // but must not cause an error.
        using var w = new ScreensWorld(withPlay: false);
        w.Step();

        w.Host.Tap(ResetButtonCentre(w));

        Assert.Contains("reset game", w.Logged(LogLevel.Info));
        Assert.Empty(w.Logged(LogLevel.Error));
    }

    /// <summary>
    /// The button is looked up below the reset animation's node, and its centre is returned in
    /// screen pixels for tapping.
    /// </summary>
    private static Vector2 ResetButtonCentre(ScreensWorld w) =>
        ScreensWorld.CentreOf(w.Screen.ResetAnim!.Transform.Find("ResetButton")!.SceneObject.RectTransform!);

    /// <summary>The level's only pin aims the finger at <paramref name="at"/>.</summary>
    private static void AssertKnobAt(ScreensWorld w, Vector2 at)
    {
        // Single also checks that the level has just one pin, so the finger has no other to aim
        // at. Its pivot sphere is compared in x and y only; depth does not matter here.
        var pin = Assert.Single(w.World.FindAll<MovablePinController>());
        var pivot = pin.PivotSphere!.Position;
        Assert.Equal(at.X, pivot.X, 3);
        Assert.Equal(at.Y, pivot.Y, 3);
    }
}
