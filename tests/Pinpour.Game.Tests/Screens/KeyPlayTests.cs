/*
 * Drives the pins, pop-ups, shop, home screen and level map through queued keys and polled gamepad
 * states, and checks where the focus lands and what each press does. Each test builds its world
 * with Playing, which returns once the level can be played, then feeds input and steps frames so
 * that the input is taken up. Two focuses are watched: PinFocus on the play object for pins, and
 * the interface's own focus for buttons; moving on from one hands over to the other. The helpers
 * look up the current play object and level through GamePlay.Instance, so they need a loaded
 * scene.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

/// <summary>The pins, the pop-ups and the menus played from the keys and from a pad, through the engine's input.</summary>
public sealed class KeyPlayTests
{
    /// <summary>
    /// Boots the first scene at the given level, read from a preference store filled beforehand,
    /// because the scene picks up the level number as it loads. The fixed play seed keeps runs
    /// alike. The caller owns the fixture and disposes it.
    /// </summary>
    private static GameFixture Playing(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, level);
        var f = new GameFixture(store: store, playSeed: 7);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        // Input must wait until both the stage and the level report ready; Pins would otherwise
        // meet a missing level or one still being set up.
        Assert.True(f.Host.RunUntil(() => GamePlay.Instance is { IsStageReady: true, Level.IsReady: true }, 600));
        return f;
    }

    /// <summary>
    /// Queues one key and runs a single frame, since a queued key takes effect only when the world
    /// steps. Tests that need a key held queue a KeyChange for the press and another for the
    /// release instead.
    /// </summary>
    private static void Tap(GameFixture f, GameKey key, InputDevice device = InputDevice.Keyboard)
    {
        f.World.Keys.Queue(key, device);
        f.Step();
    }

    private static PinFocus Focus => GamePlay.Instance!.GetComponent<PinFocus>()!;

    /// <summary>
    /// Looked up anew on each call, so after a level change it gives the new level's pins. The
    /// order is that of the component search, not of the focus: on level 4 index 0 is the slider
    /// and index 1 the pull pin, yet the pull pin is focused first.
    /// </summary>
    private static List<MovablePinController> Pins => GamePlay.Instance!.Level!.SceneObject.GetComponentsInChildren<MovablePinController>();

    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    [Fact]
    public void Tab_runs_through_the_pins_top_first_then_the_screen_buttons_and_round_again_and_a_touch_hides_the_ring()
    {
        using var f = Playing(4);
        var ui = f.World.Ui.Focus;
        var pins = Pins;

        // Level 4: the pull pin lies above the slider's start, so it comes first.
        Tap(f, GameKey.Next);
        Assert.Same(pins[1], Focus.Focused);
        Tap(f, GameKey.Next);
        Assert.Same(pins[0], Focus.Focused);
        Tap(f, GameKey.Next);
        Assert.Null(Focus.Focused);
        Assert.NotNull(ui.Focused);
        // The previous Tab already stands on the first button, so the loop starts at 1: with 5
        // buttons, 4 more Tabs reach the last one, and the Tab after the loop must leave the
        // buttons for the pins.
        var buttons = ui.Reachable().Count;
        for (var i = 1; i < buttons; i++)
        {
            Tap(f, GameKey.Next);
        }

        Tap(f, GameKey.Next);
        Assert.Null(ui.Focused);
        Assert.Same(pins[1], Focus.Focused);
        // Stepping back from the first pin wraps the other way, to the last reachable button.
        Tap(f, GameKey.Previous);
        Assert.Null(Focus.Focused);
        Assert.Same(ui.Reachable()[^1], ui.Focused);

        // Forward again from the last button, so that a pin is focused and its ring is among the
        // drawing commands before the touch takes it away.
        Tap(f, GameKey.Next);
        Assert.Same(pins[1], Focus.Focused);
        Assert.Contains(f.World.Drawing.Commands.ToArray(), c => c.Source is PinFocusRing);
        f.World.Input.Press(new Vector2(5, 5));
        f.Step();
        Assert.Null(Focus.Focused);
        Assert.DoesNotContain(f.World.Drawing.Commands.ToArray(), c => c.Source is PinFocusRing);
    }

    [Fact]
    public void A_held_arrow_along_a_sliding_pins_track_moves_it_a_drag_step_a_frame_and_one_across_picks_the_pin_that_way()
    {
        using var f = Playing(4);
        var slider = Pins[0];
        Tap(f, GameKey.Next);
        Tap(f, GameKey.Next);
        Assert.Same(slider, Focus.Focused);

        // Its track runs right and a little up: Right slides it on, Left back.
        var start = slider.TotalDragDistance;
        // Queued as a press without a release, so the arrow stays held through the following
        // frames. Each of the 10 frames adds one maxMoveDistDelta, the first included.
        f.World.Keys.Queue(new KeyChange(GameKey.Right, KeyMotion.Down));
        f.Step(10);
        Assert.Equal(start + 10 * slider.maxMoveDistDelta, slider.TotalDragDistance, 3);
        f.World.Keys.Queue(new KeyChange(GameKey.Right, KeyMotion.Up));
        // Five idle frames after the release show that the pin doesn't coast on.
        f.Step(5);
        var stopped = slider.TotalDragDistance;
        Assert.Equal(start + 10 * slider.maxMoveDistDelta, stopped, 3);

        f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Down));
        f.Step(4);
        f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Up));
        f.Step();
        Assert.True(slider.TotalDragDistance < stopped);
        Assert.Same(slider, Focus.Focused);

        // Up runs across the track: it picks the pull pin above instead of moving anything.
        var before = slider.TotalDragDistance;
        // GameKey.Up is the arrow and KeyMotion.Down its press. The slider's distance is compared
        // exactly afterwards, because a press across the track must not move it at all.
        f.World.Keys.Queue(new KeyChange(GameKey.Up, KeyMotion.Down));
        f.Step(3);
        Assert.Same(Pins[1], Focus.Focused);
        Assert.Equal(before, slider.TotalDragDistance);
    }

    [Theory]
    [InlineData(GameKey.Confirm)]
    [InlineData(GameKey.Pull)]
    public void Confirm_or_pull_pulls_the_focused_pull_pin_all_the_way_out_but_does_nothing_to_a_slider(GameKey pullKey)
    {
        using var f = Playing(4);
        var (slider, pull) = (Pins[0], Pins[1]);
        Tap(f, GameKey.Next);
        Tap(f, GameKey.Next);
        // Two Tabs have passed the pull pin and reached the slider. Its distance is kept and
        // compared after 30 frames, so a slow glide would be caught as well as a jump.
        var at = slider.TotalDragDistance;
        Tap(f, pullKey);
        f.Step(30);
        Assert.Equal(at, slider.TotalDragDistance);

        Tap(f, GameKey.Previous);
        Assert.Same(pull, Focus.Focused);
        Tap(f, pullKey);
        f.Step(40);
        Assert.True(pull.HasGoneAllTheWay);
        Assert.True(pull.IsPlayedOut(false));
    }

    [Fact]
    public void Over_a_pop_up_the_keys_move_among_its_buttons_only_and_Enter_presses_the_focused_one()
    {
        using var f = Playing(2);
        Tap(f, GameKey.Back);
        var paused = UISingletonScreen<PausedScreen>.Instance;
        Assert.NotNull(paused);
        var ui = f.World.Ui.Focus;
        var reachable = ui.Reachable();
        Assert.NotEmpty(reachable);
        Assert.All(reachable, b => Assert.True(b.Transform.IsChildOf(paused.Transform), $"{b.SceneObject.Name} lies under the pop-up"));

        // Esc closes it as before, and the pins have the keys again.
        Tap(f, GameKey.Down);
        // A button of the pop-up holds the focus before Esc, so the later checks show that closing
        // gives up that focus and Tab goes to a pin again.
        Assert.NotNull(ui.Focused);
        Tap(f, GameKey.Back);
        Assert.Null(UISingletonScreen<PausedScreen>.Instance);
        Tap(f, GameKey.Next);
        Assert.NotNull(Focus.Focused);
        Assert.Null(ui.Focused);

        // Its first button, Home, pressed by Enter, leads home, where the focus starts afresh.
        Tap(f, GameKey.Back);
        Tap(f, GameKey.Down);
        var home = ui.Focused;
        Assert.NotNull(home);
        Assert.Contains(f.World.Drawing.Commands.ToArray(), c => c.Source == home);
        var clicks = 0;
        // Counts presses of the focused button itself: one Enter must give exactly one click, not
        // one for the key and another for a touch.
        home.OnClick.AddListener(() => clicks++);
        Tap(f, GameKey.Confirm);
        Assert.Equal(1, clicks);
        Assert.True(UIManager.Instance!.MainScreen!.SceneObject.ActiveSelf);
        Assert.Null(ui.Focused);
    }

    [Fact]
    public void A_pad_wins_level_3_and_opens_and_closes_the_shop()
    {
        using var f = Playing(3);
        var pad = f.World.Gamepad;
        // A poll hands over the pad's whole state, so a press takes two frames: one with the
        // button down and one with nothing down. Without the second, pressing the same button
        // again would show no change.
        void Press(GamepadButtons b)
        {
            pad.Poll(new GamepadState(b));
            f.Step();
            pad.Poll(new GamepadState(GamepadButtons.None));
            f.Step();
        }

        var play = GamePlay.Instance!;
        // A pin at a time, watching the liquid, until the level is won.
        var won3 = false;
        // Each pass moves the focus to the next pin, pulls it and gives the liquid time to settle
        // the level. The loop stops at the win, since the success pop-up then takes the input.
        for (var pin = 0; pin < Pins.Count && !won3; pin++)
        {
            Press(GamepadButtons.RightShoulder);
            Assert.NotNull(Focus.Focused);
            Press(GamepadButtons.A);
            Assert.True(Focus.Focused!.IsGliding);
            won3 = f.Host.RunUntil(() => UISingletonScreen<SuccScreen>.Instance != null, 400);
        }

        Assert.True(won3, "the pad did not win level 3");
        Assert.Contains(f.World.Logger.Captured, l => l.Text == "Pass Level :3");
        Assert.Equal(InputDevice.Gamepad, f.World.Keys.LastDevice);
        // Lets the success pop-up come to rest before A is pressed on it.
        f.Step(90);
        // Kept so that the wait below can tell the next level's object from the one just won.
        var won = play.Level;
        Press(GamepadButtons.A);
        Assert.True(f.Host.RunUntil(() => play.Level != won && play.GameState == GameState.Gaming && play.Level!.IsReady, 900), "A on the success pop-up did not go on");

        // The shoulders run on from the pins to the screen's buttons; the stick moves among those.
        var ui = UIManager.Instance!;
        var shop = ButtonNamed(ui.GameScreen!.SceneObject, "SkinButton");
        // The number of presses depends on the pins and buttons that come before the shop button,
        // so it's searched for; the cap of 20 turns an unreachable button into a failed check
        // instead of an endless loop.
        for (var i = 0; i < 20 && f.World.Ui.Focus.Focused != shop; i++)
        {
            Press(GamepadButtons.RightShoulder);
        }

        Assert.Same(shop, f.World.Ui.Focus.Focused);
        Press(GamepadButtons.A);
        Assert.True(ui.ShopScreen!.SceneObject.ActiveSelf);
        Assert.NotEmpty(f.World.Ui.Focus.Reachable());
        // Negative Y is stick down. A push of 0.9 holds the Down arrow, easing back to 0.4 keeps
        // it held, and the centred default state lets it go.
        pad.Poll(new GamepadState(GamepadButtons.None, new Vector2(0f, -0.9f)));
        f.Step();
        Assert.True(f.World.Keys.IsHeld(GameKey.Down));
        Assert.NotNull(f.World.Ui.Focus.Focused);
        pad.Poll(new GamepadState(GamepadButtons.None, new Vector2(0f, -0.4f)));
        f.Step();
        Assert.True(f.World.Keys.IsHeld(GameKey.Down), "the stick let go inside its hysteresis");
        pad.Poll(default);
        f.Step();
        Assert.False(f.World.Keys.IsHeld(GameKey.Down));

        Press(GamepadButtons.B);
        Assert.False(ui.ShopScreen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_home_screen_and_the_level_map_are_played_from_the_keys()
    {
        using var f = Playing(3);
        var ui = UIManager.Instance!;
        var focus = f.World.Ui.Focus;
        ui.ShowHallUI();
        f.Step();

        var levels = ButtonNamed(ui.MainScreen!.SceneObject, "LevelsButton");
        for (var i = 0; i < 20 && focus.Focused != levels; i++)
        {
            Tap(f, GameKey.Next);
        }

        Assert.Same(levels, focus.Focused);
        Tap(f, GameKey.Confirm);
        Assert.NotNull(UISingletonScreen<LevelMap>.Instance);
        Tap(f, GameKey.Right);
        Assert.True(focus.Focused!.Transform.IsChildOf(UISingletonScreen<LevelMap>.Instance!.Transform));
        Tap(f, GameKey.Back);
        Assert.Null(UISingletonScreen<LevelMap>.Instance);

        // Enter with nothing framed starts the level, as a press off the buttons does.
        focus.Clear();
        Tap(f, GameKey.Confirm);
        Assert.False(ui.MainScreen.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Gaming, GamePlay.Instance!.GameState);
    }

    [Fact]
    public void A_pad_unplugged_with_the_stick_held_lets_its_arrow_go()
    {
        using var f = Playing(2);
        // The left arrow is held here by the D-pad, and no poll releases it: the disconnect alone
        // has to let it go.
        f.World.Gamepad.Poll(new GamepadState(GamepadButtons.DpadLeft));
        f.Step();
        Assert.True(f.World.Keys.IsHeld(GameKey.Left));
        f.World.Gamepad.Disconnect();
        f.Step();
        Assert.False(f.World.Keys.IsHeld(GameKey.Left));
        Assert.False(f.World.Gamepad.Connected);
    }
}
