/*
 * Checks the path from raw input to game actions. Gamepad states are polled and key changes
 * queued, a Step turns them into actions through the input map, and the tests read the outcome
 * from Dispatched (downs and ups), Pressed (downs only) and IsHeld. FixedMap stands in for the
 * player's bindings and can be switched to swallow presses, as a rebinding screen would. One class
 * covers the gamepad, the other the keyboard.
 */
using System.Numerics;

namespace Pinpour.Engine.Tests;

/// <summary>A map of fixed codes, with a switch that makes it take every press as a new binding.</summary>
internal sealed class FixedMap(params (InputCode Code, GameKey Action)[] bindings) : IInputMap
{
    /// <summary>
    /// Open to change, so a test can rebind a code while its key is down. Two bindings of one code
    /// make ToDictionary throw; two codes for one action are fine.
    /// </summary>
    public Dictionary<InputCode, GameKey> Bindings { get; } = bindings.ToDictionary(b => b.Code, b => b.Action);

    public List<InputCode> Captured { get; } = [];

    public bool Capturing { get; set; }

    /// <summary>
    /// Null means the code is bound to nothing.
    /// </summary>
    public GameKey? ActionOf(InputCode code) => Bindings.TryGetValue(code, out var a) ? a : null;

    /// <summary>
    /// Returning true claims the press, so it must not reach an action; the code is noted only in
    /// that case.
    /// </summary>
    public bool Capture(InputCode code)
    {
        if (Capturing)
        {
            Captured.Add(code);
        }

        return Capturing;
    }
}

/// <summary>
/// xUnit does not run classes of the same collection side by side, so the two classes here take
/// turns.
/// </summary>
[Collection("engine")]
public class GamepadInputTests
{
    [Theory]
    [InlineData(GamepadButtons.A, GameKey.Confirm)]
    [InlineData(GamepadButtons.X, GameKey.Pull)]
    [InlineData(GamepadButtons.Select, GameKey.Hint)]
    public void A_held_button_is_one_press_of_its_action_held_until_it_comes_up(GamepadButtons button, GameKey key)
    {
        using var f = new EngineFixture();
        f.World.Keys.Map = new FixedMap((InputCode.Pad(button), key));
        var got = new List<KeyChange>();
        var pressed = new List<GameKey>();
        f.World.Keys.Dispatched += got.Add;
        f.World.Keys.Pressed += pressed.Add;

        for (var i = 0; i < 5; i++)
        {
            // Each poll hands over the whole state of the pad, not a change. The same state five
            // times must still give a single Down, and a default state means all is let go.
            f.World.Gamepad.Poll(new GamepadState(button));
            f.Step();
            Assert.True(f.World.Keys.IsHeld(key));
        }

        f.World.Gamepad.Poll(default);
        f.Step();
        Assert.Equal([new KeyChange(key, KeyMotion.Down, InputDevice.Gamepad), new KeyChange(key, KeyMotion.Up, InputDevice.Gamepad)], got);
        Assert.Equal([key], pressed);
        Assert.False(f.World.Keys.IsHeld(key));
    }

    /// <summary>
    /// A stick counts as the direction of its longer axis: (0.8, 0.1) is Right, and (0.1, -0.8) is
    /// Down as y points up.
    /// </summary>
    [Theory]
    [InlineData(GamepadButtons.DpadUp, 0f, 0f, GameKey.Up)]
    [InlineData(GamepadButtons.DpadLeft, 0f, 0f, GameKey.Left)]
    [InlineData(GamepadButtons.None, 0.8f, 0.1f, GameKey.Right)]
    [InlineData(GamepadButtons.None, 0.1f, -0.8f, GameKey.Down)]
    public void The_d_pad_and_the_stick_hold_the_d_pads_action_down_until_let_go(GamepadButtons button, float x, float y, GameKey arrow)
    {
        using var f = new EngineFixture();
        f.World.Keys.Map = new FixedMap(
            (InputCode.Pad(GamepadButtons.DpadUp), GameKey.Up), (InputCode.Pad(GamepadButtons.DpadDown), GameKey.Down),
            (InputCode.Pad(GamepadButtons.DpadLeft), GameKey.Left), (InputCode.Pad(GamepadButtons.DpadRight), GameKey.Right));
        f.World.Gamepad.Poll(new GamepadState(button, new Vector2(x, y)));
        f.Step();
        Assert.True(f.World.Keys.IsHeld(arrow));
        Assert.Equal(InputDevice.Gamepad, f.World.Keys.LastDevice);
        // The small 0.1 on the other axis must not hold a second direction.
        Assert.All(Enum.GetValues<GameKey>().Where(k => k != arrow), k => Assert.False(f.World.Keys.IsHeld(k)));

        // Back inside the stick's hysteresis it still leans.
        f.World.Gamepad.Poll(new GamepadState(GamepadButtons.None, new Vector2(x, y) * 0.5f));
        f.Step();
        // Half of 0.8 is 0.4, enough to keep a stick direction that is already held. In the d-pad
        // rows the button is now up and the stick is at zero, so the action is released.
        Assert.Equal(button == GamepadButtons.None, f.World.Keys.IsHeld(arrow));

        f.World.Gamepad.Poll(default);
        f.Step();
        Assert.False(f.World.Keys.IsHeld(arrow));
    }
}

[Collection("engine")]
public class KeyInputTests
{
    private static readonly InputCode Tab = InputCode.Key(KeyCode.Tab);
    private static readonly InputCode Left = InputCode.Key(KeyCode.Left);
    private static readonly InputCode A = InputCode.Key(KeyCode.A);

    [Fact]
    public void A_key_down_acts_once_however_often_a_host_repeats_it_and_a_tap_never_reads_as_held()
    {
        using var f = new EngineFixture();
        var pressed = new List<GameKey>();
        f.World.Keys.Pressed += pressed.Add;

        f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Down));
        // A host's key repeat arrives as a second Down with no Up between; it must add nothing to
        // Pressed.
        f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Down));
        f.Step();
        // Queueing a bare GameKey is a tap: it is reported as pressed, but is no longer held once
        // the step is over.
        f.World.Keys.Queue(GameKey.Confirm);
        f.Step();

        Assert.Equal([GameKey.Left, GameKey.Confirm], pressed);
        Assert.True(f.World.Keys.IsHeld(GameKey.Left));
        Assert.False(f.World.Keys.IsHeld(GameKey.Confirm));
        // No Up was queued for Left, so without this it would stay held.
        f.World.Keys.ReleaseAll(InputDevice.Keyboard);
        f.Step();
        Assert.False(f.World.Keys.IsHeld(GameKey.Left));
    }

    [Fact]
    public void Two_keys_of_one_action_hold_it_until_the_last_comes_up_and_a_key_lets_go_of_what_it_pressed_after_a_rebinding()
    {
        using var f = new EngineFixture();
        var map = new FixedMap((Left, GameKey.Left), (A, GameKey.Left));
        f.World.Keys.Map = map;
        var got = new List<KeyChange>();
        f.World.Keys.Dispatched += got.Add;

        f.World.Keys.Queue(new CodeChange(Left, true));
        // The action is already held, so the second key sends no further Down. It does keep the
        // action held when the first key comes up.
        f.World.Keys.Queue(new CodeChange(A, true));
        f.Step();
        f.World.Keys.Queue(new CodeChange(Left, false));
        f.Step();
        Assert.True(f.World.Keys.IsHeld(GameKey.Left));

        // Rebinding A while it is down: its release must end Left, the action it pressed, not
        // Restart. Looking the action up again on release would leave Left stuck.
        map.Bindings[A] = GameKey.Restart;
        f.World.Keys.Queue(new CodeChange(A, false));
        f.Step();
        Assert.False(f.World.Keys.IsHeld(GameKey.Left));
        Assert.Equal([new KeyChange(GameKey.Left, KeyMotion.Down), new KeyChange(GameKey.Left, KeyMotion.Up)], got);
    }

    [Fact]
    public void The_map_sees_the_modifiers_a_key_went_down_with_and_an_advert_lets_go_of_held_keys()
    {
        using var f = new EngineFixture();
        f.World.Keys.Map = new FixedMap((Tab, GameKey.Next), (InputCode.Key(KeyCode.Tab, KeyModifiers.Shift), GameKey.Previous), (Left, GameKey.Left));
        var pressed = new List<GameKey>();
        f.World.Keys.Pressed += pressed.Add;

        f.World.Keys.Queue(new CodeChange(InputCode.Key(KeyCode.Tab, KeyModifiers.Shift), true));
        // Shift came up before Tab here, so the release carries no modifiers although the press
        // did.
        f.World.Keys.Queue(new CodeChange(Tab, false));
        f.World.Keys.Queue(new CodeChange(Tab, true));
        f.World.Keys.Queue(new CodeChange(Left, true));
        f.Step();
        // One physical key gives two actions: Shift+Tab is Previous and plain Tab is Next.
        Assert.Equal([GameKey.Previous, GameKey.Next, GameKey.Left], pressed);

        f.World.Keys.ReleaseAll(InputDevice.Keyboard);
        f.Step();
        Assert.All(Enum.GetValues<GameKey>(), k => Assert.False(f.World.Keys.IsHeld(k)));

        // The key's own release, which comes later, changes nothing.
        f.World.Keys.Queue(new CodeChange(Left, false));
        f.Step();
        Assert.False(f.World.Keys.IsHeld(GameKey.Left));
    }

    [Fact]
    public void A_press_the_map_captures_does_nothing_else_nor_does_its_release_and_without_a_map_keys_mean_nothing()
    {
        using var f = new EngineFixture();
        var got = new List<KeyChange>();
        f.World.Keys.Dispatched += got.Add;
        // With no map set, a code has no action and nothing is dispatched.
        f.World.Keys.Queue(new CodeChange(Tab, true));
        f.Step();
        Assert.Empty(got);

        var map = new FixedMap((Tab, GameKey.Next)) { Capturing = true };
        f.World.Keys.Map = map;
        // Ends the press made before the map was there, so the next Down is a fresh one. Releases
        // are not offered to Capture: only one Tab is recorded.
        f.World.Keys.Queue(new CodeChange(Tab, false));
        f.World.Keys.Queue(new CodeChange(Tab, true));
        f.Step();
        // Capturing ends while the key is still down. The release must stay silent all the same,
        // or the action would get an Up without a Down.
        map.Capturing = false;
        f.World.Keys.Queue(new CodeChange(Tab, false));
        f.Step();
        Assert.Equal([Tab], map.Captured);
        Assert.Empty(got);

        // The next full press acts normally, so the capture leaves nothing behind.
        f.World.Keys.Queue(new CodeChange(Tab, true));
        f.Step();
        Assert.Equal([new KeyChange(GameKey.Next, KeyMotion.Down)], got);
    }
}
