using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Controls;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Game.Screens.Map;
using Pinpour.Game.Screens.Settings;

namespace Pinpour.Game.Tests.Controls;

/// <summary>The Controls page and the bindings it makes, played through the keys as the host reports them.</summary>
public sealed class ControlsPageTests
{
    private static GameFixture Start(IPreferenceStore? store = null, int level = 2)
    {
        store ??= new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, level);
        var f = new GameFixture(store: store, playSeed: 7);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        Assert.True(f.Host.RunUntil(() => GamePlay.Instance is { IsStageReady: true, Level.IsReady: true }, 600));
        return f;
    }

    /// <summary>A key pressed and let go, a frame each, as a host reports it.</summary>
    private static void Press(GameFixture f, KeyCode key, KeyModifiers modifiers = KeyModifiers.None)
    {
        f.World.Keys.Queue(new CodeChange(InputCode.Key(key, modifiers), true));
        f.Step();
        f.World.Keys.Queue(new CodeChange(InputCode.Key(key), false));
        f.Step();
    }

    private static void PressPad(GameFixture f, GamepadButtons button)
    {
        f.World.Gamepad.Poll(new GamepadState(button));
        f.Step();
        f.World.Gamepad.Poll(default);
        f.Step();
    }

    /// <summary>The key bound to Next (Tab, unless the test moved it) until the frame is on the button named <paramref name="name"/>.</summary>
    private static void TabTo(GameFixture f, string name)
    {
        for (var i = 0; i < 80; i++)
        {
            if (f.World.Ui.Focus.Focused?.SceneObject.Name == name)
            {
                return;
            }

            PressNext(f);
        }

        Assert.Fail($"Next never reached {name}");
    }

    private static void PressNext(GameFixture f)
    {
        var next = PlayerControls.Current.Bindings[GameKey.Next, 0]!.Value;
        Press(f, (KeyCode)next.Code, next.Modifiers);
    }

    /// <summary>From play: Esc pauses, Home leads home, the gear opens the panel and its Controls button the page; all by keys.</summary>
    private static ControlsPage OpenPageByKeys(GameFixture f)
    {
        Press(f, KeyCode.Escape);
        TabTo(f, "HomeButton");
        Press(f, KeyCode.Enter);
        Assert.True(UIManager.Instance!.MainScreen!.SceneObject.ActiveSelf);
        TabTo(f, "SettingButton");
        Press(f, KeyCode.Enter);
        f.Step(20);
        TabTo(f, "ControlsButton");
        Press(f, KeyCode.Enter);
        f.Step(20);
        return Assert.IsType<ControlsPage>(UISingletonScreen<ControlsPage>.Instance);
    }

    /// <summary>Binds <paramref name="key"/> in the slot by keys: the frame to the slot, Enter, then the key.</summary>
    private static void RebindByKeys(GameFixture f, GameKey action, int slot, KeyCode key)
    {
        TabTo(f, $"{action}Slot{slot}");
        Press(f, KeyCode.Enter);
        Assert.Equal((action, slot), UISingletonScreen<ControlsPage>.Instance!.Waiting);
        Press(f, key);
        Assert.Null(UISingletonScreen<ControlsPage>.Instance!.Waiting);
    }

    /// <summary>Esc closes the page, and the level map's current level plays on.</summary>
    private static void BackToPlayByKeys(GameFixture f)
    {
        Press(f, KeyCode.Escape);
        Assert.Null(UISingletonScreen<ControlsPage>.Instance);

        // The settings panel is still open over the home screen: Esc folds it, and its buttons come within reach.
        Press(f, KeyCode.Escape);
        f.Step(20);
        TabTo(f, "LevelsButton");
        Press(f, KeyCode.Enter);
        f.Step(5);
        Assert.NotNull(UISingletonScreen<LevelMap>.Instance);
        for (var i = 0; i < 80 && f.World.Ui.Focus.Focused?.Transform.Parent?.SceneObject.Name != "Level_0"; i++)
        {
            PressNext(f);
        }

        Press(f, KeyCode.Enter);
        Assert.True(f.Host.RunUntil(() => GamePlay.Instance is { GameState: GameState.Gaming, IsStageReady: true, Level.IsReady: true } && !UIManager.Instance!.HasPopup, 600));
    }

    private static bool Restarts(GameFixture f, KeyCode key)
    {
        f.Step(30);
        var before = GamePlay.Instance!.Level;
        Press(f, key);
        f.Step(5);
        return before != GamePlay.Instance!.Level;
    }

    [Fact]
    public void A_key_bound_on_the_page_by_keys_only_does_the_action_at_once_and_the_old_key_no_longer_does()
    {
        using var f = Start();
        OpenPageByKeys(f);
        RebindByKeys(f, GameKey.Restart, 0, KeyCode.F5);
        Assert.Contains("F5", UISingletonScreen<ControlsPage>.Instance!.Status!.Text);
        Assert.Equal("F5", UISingletonScreen<ControlsPage>.Instance!.Slots.Single(s => s.Action == GameKey.Restart && s.Slot == 0).Caption!.Text);

        BackToPlayByKeys(f);
        Assert.False(Restarts(f, KeyCode.R), "R still restarts");
        Assert.True(Restarts(f, KeyCode.F5), "F5 does not restart");
        Assert.Contains("F5", f.Store.GetString(AttrName.Controls, ""));
    }

    [Fact]
    public void A_key_of_another_action_swaps_places_and_the_page_says_so_and_esc_cancels_a_binding()
    {
        using var f = Start(level: 4);
        var page = OpenPageByKeys(f);

        // Esc while waiting cancels: nothing changes and the page stays open.
        TabTo(f, "RestartSlot0");
        Press(f, KeyCode.Enter);
        Press(f, KeyCode.Escape);
        Assert.NotNull(UISingletonScreen<ControlsPage>.Instance);
        Assert.Null(page.Waiting);
        Assert.Equal(InputCode.Key(KeyCode.R), PlayerControls.Current.Bindings[GameKey.Restart, 0]);

        RebindByKeys(f, GameKey.Restart, 0, KeyCode.Tab);
        Assert.Equal(Game.Strings.Format(ControlsPage.SwappedText, "Tab", "Next pin or button"), page.Status!.Text);
        Assert.Equal(InputCode.Key(KeyCode.R), PlayerControls.Current.Bindings[GameKey.Next, 0]);

        // In play R now picks the next pin and Tab restarts.
        BackToPlayByKeys(f);
        var focus = GamePlay.Instance!.GetComponent<PinFocus>()!;
        Assert.False(Restarts(f, KeyCode.R));
        Assert.NotNull(focus.Focused);
        Assert.True(Restarts(f, KeyCode.Tab));
    }

    [Fact]
    public void Reset_to_defaults_on_the_page_brings_back_every_default_and_stores_them()
    {
        using var f = Start();
        var page = OpenPageByKeys(f);
        RebindByKeys(f, GameKey.Restart, 0, KeyCode.Tab);
        RebindByKeys(f, GameKey.Pull, 0, KeyCode.Q);

        // The pad reaches the page's buttons too: its shoulder moves the frame, A presses.
        for (var i = 0; i < 80 && f.World.Ui.Focus.Focused?.SceneObject.Name != "ResetButton"; i++)
        {
            PressPad(f, GamepadButtons.RightShoulder);
        }

        PressPad(f, GamepadButtons.A);
        Assert.True(PlayerControls.Current.Bindings.SameAs(Bindings.Defaults()));
        Assert.True(Bindings.Load(f.Store.GetString(AttrName.Controls, "x")).SameAs(Bindings.Defaults()));
        Assert.Equal(Game.Strings[ControlsPage.DefaultsText], page.Status!.Text);
        Assert.Equal("R", UISingletonScreen<ControlsPage>.Instance!.Slots.Single(s => s.Action == GameKey.Restart && s.Slot == 0).Caption!.Text);
    }

    [Fact]
    public void A_pad_slot_takes_the_next_pad_button_and_a_key_press_cancels_it()
    {
        using var f = Start();
        var page = OpenPageByKeys(f);
        TabTo(f, $"{GameKey.Hint}Slot{Bindings.PadSlot}");
        Press(f, KeyCode.Enter);
        Press(f, KeyCode.Q);
        Assert.Null(page.Waiting);
        Assert.Equal(InputCode.Pad(GamepadButtons.Select), PlayerControls.Current.Bindings[GameKey.Hint, Bindings.PadSlot]);

        Press(f, KeyCode.Enter);
        PressPad(f, GamepadButtons.RightThumb);
        Assert.Equal(InputCode.Pad(GamepadButtons.RightThumb), PlayerControls.Current.Bindings[GameKey.Hint, Bindings.PadSlot]);
    }

    [Fact]
    public void Bindings_and_the_slide_mode_survive_a_restart_of_the_game()
    {
        var store = new MemoryPreferenceStore();
        using (var f = Start(store))
        {
            PlayerControls.Current.Bind(GameKey.Restart, 0, InputCode.Key(KeyCode.F5));
            PlayerControls.Current.ToggleSlide = true;
        }

        using var g = Start(store);
        Assert.Equal(InputCode.Key(KeyCode.F5), PlayerControls.Current.Bindings[GameKey.Restart, 0]);
        Assert.True(PlayerControls.Current.ToggleSlide);
        Assert.True(Restarts(g, KeyCode.F5));
        Assert.False(Restarts(g, KeyCode.R));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slide_key_moves_the_pin_while_held_or_with_toggle_from_one_press_to_the_next(bool toggle)
    {
        using var f = Start(level: 4);
        PlayerControls.Current.ToggleSlide = toggle;
        var slider = GamePlay.Instance!.Level!.SceneObject.GetComponentsInChildren<MovablePinController>()[0];
        var focus = GamePlay.Instance.GetComponent<PinFocus>()!;
        Press(f, KeyCode.Tab);
        Press(f, KeyCode.Tab);
        Assert.Same(slider, focus.Focused);

        // Its track runs right: a quick press of Right moves it on for the frame it is held, or on and on.
        var start = slider.TotalDragDistance;
        Press(f, KeyCode.Right);
        f.Step(10);
        var step = slider.maxMoveDistDelta;
        Assert.Equal(toggle ? start + 12 * step : start + step, slider.TotalDragDistance, 3);
        Assert.Equal(toggle, focus.IsRunning);

        // The next press stops it where it is.
        Press(f, KeyCode.Right);
        var stopped = slider.TotalDragDistance;
        f.Step(10);
        Assert.Equal(stopped, slider.TotalDragDistance, 3);
        Assert.False(focus.IsRunning);

        if (toggle)
        {
            // Started again it runs to the end of its track and stops there by itself.
            Press(f, KeyCode.Right);
            Assert.True(f.Host.RunUntil(() => !focus.IsRunning, 600), "the slide never stopped");
            Assert.Equal(slider.PathDistance, slider.TotalDragDistance, 2);
        }
    }
}
