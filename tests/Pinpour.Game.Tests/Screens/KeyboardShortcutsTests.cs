/*
 * Checks the shortcut keys for restart, pause and confirm, and the on-screen texts that name them.
 * Playing loads the scene at a stored level, Press queues a key and steps one frame, and the tests
 * then read the pop-up singletons, the play object or the labels. The texts follow both the
 * player's bindings and the device used last, so a test that changes either must step a frame
 * before reading them.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Controls;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public sealed class KeyboardShortcutsTests
{
    /// <summary>
    /// Runs just a few frames after loading, enough for the play object and its level to exist; it
    /// doesn't wait for the level to report ready.
    /// </summary>
    private static GameFixture Playing(int level = 2)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, level);
        var f = new GameFixture(store: store);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(5);
        return f;
    }

    private static void Press(GameFixture f, GameKey key)
    {
        f.World.Keys.Queue(key);
        f.Step();
    }

    [Fact]
    public void Restart_starts_the_level_again_as_the_reset_button_does_but_not_under_a_pop_up()
    {
        using var f = Playing();
        var before = GamePlay.Instance!.Level;

        Press(f, GameKey.Restart);
        Assert.NotSame(before, GamePlay.Instance.Level);
        Assert.Equal(1, GamePlay.Instance.ResetCount);
        Assert.Contains("reset game", f.Logged(LogLevel.Info));

        Press(f, GameKey.Back);
        Assert.NotNull(UISingletonScreen<PausedScreen>.Instance);
        // The level as it stands under the pop-up: the same object must remain after Restart,
        // where the press before the pause had replaced it.
        var paused = GamePlay.Instance.Level;
        Press(f, GameKey.Restart);
        Assert.Same(paused, GamePlay.Instance.Level);
    }

    [Fact]
    public void Back_pauses_and_confirm_presses_the_pause_pop_ups_button()
    {
        using var f = Playing();

        Press(f, GameKey.Back);
        Assert.NotNull(UISingletonScreen<PausedScreen>.Instance);
        Assert.Equal(0f, Time.TimeScale);

        Press(f, GameKey.Confirm);
        Assert.Null(UISingletonScreen<PausedScreen>.Instance);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Confirm_on_the_success_pop_up_goes_on_to_the_next_level()
    {
        using var f = Playing(2);
        // Plays the level by itself, so the success pop-up comes from a real win rather than a
        // forced one.
        new SceneObject("Autoplay").AddComponent<Autoplayer>();
        Assert.True(f.Host.RunUntil(() => UISingletonScreen<SuccScreen>.Instance != null, 3000), "level 2 was not won");
        f.Step(90);

        Press(f, GameKey.Confirm);
        Assert.True(f.Host.RunUntil(() => GamePlay.Instance!.CurrentLevel == 3, 600), "confirm did not start level 3");
    }

    [Fact]
    public void The_pause_pop_up_lists_the_keys_as_the_player_bound_them_and_the_pads_after_a_pad_press()
    {
        using var f = Playing();
        // Slot 1 is the second keyboard slot, so R stays in slot 0 and the list shows both, as "R
        // / F5".
        PlayerControls.Current.Bind(GameKey.Restart, 1, InputCode.Key(KeyCode.F5));
        Press(f, GameKey.Back);
        f.Step(30);

        // Finds the pop-up again on each call, because closing and reopening it between the two
        // readings may leave a different instance.
        List<string> Texts() => UISingletonScreen<PausedScreen>.Instance!.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        var texts = Texts();
        Assert.Contains("R / F5", texts);
        Assert.Contains("Tab / Shift+Tab", texts);
        Assert.Contains("Space", texts);
        Assert.Contains("Esc", texts);
        Assert.Contains("F11 / Alt+Enter", texts);

        Press(f, GameKey.Back);
        // Reopens the pause pop-up and also makes the pad the last device, which switches the
        // listed names.
        f.World.Keys.Queue(GameKey.Back, InputDevice.Gamepad);
        f.Step(30);
        texts = Texts();
        Assert.Contains("RB / LB", texts);
        Assert.Contains("Y", texts);
        Assert.DoesNotContain("R / F5", texts);
    }

    [Fact]
    public void The_loss_notice_names_the_restart_key_as_bound_and_the_pads_button_after_a_pad_press()
    {
        using var f = Playing();
        GamePlay.Instance!.GameFail();
        f.Step(90);
        var hint = UIManager.Instance!.GameScreen!.SceneObject.GetComponentInChildren<Pinpour.Game.Screens.Widgets.DeviceHint>(includeInactive: true)!.GetComponent<Label>()!;
        Assert.Equal("or press R", hint.Text);

        // Binding slot 0 replaces R, where slot 1 would have added a second key.
        PlayerControls.Current.Bind(GameKey.Restart, 0, InputCode.Key(KeyCode.F5));
        f.Step();
        Assert.Equal("or press F5", hint.Text);

        f.World.Keys.Queue(GameKey.Up, InputDevice.Gamepad);
        f.Step();
        Assert.Equal("or press Y", hint.Text);

        // The pad is still the last device, so with its slot cleared the hint goes empty; the new
        // keyboard binding to F6 must not stand in for it.
        PlayerControls.Current.Bindings.Clear(GameKey.Restart, Bindings.PadSlot);
        PlayerControls.Current.Bind(GameKey.Restart, 0, InputCode.Key(KeyCode.F6));
        f.Step();
        Assert.Equal("", hint.Text);
    }
}
