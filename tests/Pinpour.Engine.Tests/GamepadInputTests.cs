using System.Numerics;

namespace Pinpour.Engine.Tests;

[Collection("engine")]
public class GamepadInputTests
{
    [Theory]
    [InlineData(GamepadButtons.A, GameKey.Confirm)]
    [InlineData(GamepadButtons.B, GameKey.Back)]
    [InlineData(GamepadButtons.Y, GameKey.Restart)]
    [InlineData(GamepadButtons.Start, GameKey.Pause)]
    [InlineData(GamepadButtons.LeftShoulder, GameKey.Previous)]
    [InlineData(GamepadButtons.RightShoulder, GameKey.Next)]
    public void A_button_press_is_one_tap_of_its_key_from_the_pad_however_long_it_is_held(GamepadButtons button, GameKey key)
    {
        using var f = new EngineFixture();
        var got = new List<KeyChange>();
        f.World.Keys.Dispatched += got.Add;

        for (var i = 0; i < 5; i++)
        {
            f.World.Gamepad.Poll(new GamepadState(button));
            f.Step();
        }

        f.World.Gamepad.Poll(default);
        f.Step();
        Assert.Equal([new KeyChange(key, KeyMotion.Tap, InputDevice.Gamepad)], got);
        Assert.False(f.World.Keys.IsHeld(key));
    }

    [Theory]
    [InlineData(GamepadButtons.DpadUp, 0f, 0f, GameKey.Up)]
    [InlineData(GamepadButtons.DpadLeft, 0f, 0f, GameKey.Left)]
    [InlineData(GamepadButtons.None, 0.8f, 0.1f, GameKey.Right)]
    [InlineData(GamepadButtons.None, 0.1f, -0.8f, GameKey.Down)]
    public void The_d_pad_and_the_stick_hold_an_arrow_down_until_let_go(GamepadButtons button, float x, float y, GameKey arrow)
    {
        using var f = new EngineFixture();
        f.World.Gamepad.Poll(new GamepadState(button, new Vector2(x, y)));
        f.Step();
        Assert.True(f.World.Keys.IsHeld(arrow));
        Assert.Equal(InputDevice.Gamepad, f.World.Keys.LastDevice);
        Assert.All(Enum.GetValues<GameKey>().Where(k => k != arrow), k => Assert.False(f.World.Keys.IsHeld(k)));

        f.World.Gamepad.Poll(default);
        f.Step();
        Assert.False(f.World.Keys.IsHeld(arrow));
    }

    [Fact]
    public void A_key_down_acts_once_however_often_a_host_repeats_it_and_a_tap_never_reads_as_held()
    {
        using var f = new EngineFixture();
        var pressed = new List<GameKey>();
        f.World.Keys.Pressed += pressed.Add;

        f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Down));
        f.World.Keys.Queue(new KeyChange(GameKey.Left, KeyMotion.Down));
        f.Step();
        f.World.Keys.Queue(GameKey.Confirm);
        f.Step();

        Assert.Equal([GameKey.Left, GameKey.Confirm], pressed);
        Assert.True(f.World.Keys.IsHeld(GameKey.Left));
        Assert.False(f.World.Keys.IsHeld(GameKey.Confirm));
        f.World.Keys.ReleaseAll(InputDevice.Keyboard);
        f.Step();
        Assert.False(f.World.Keys.IsHeld(GameKey.Left));
    }
}
