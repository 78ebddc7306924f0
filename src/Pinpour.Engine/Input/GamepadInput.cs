using System.Collections.Immutable;
using System.Numerics;

namespace Pinpour.Engine;

[Flags]
public enum GamepadButtons
{
    None = 0,
    A = 1,
    B = 2,
    Start = 4,
    Y = 512,
    LeftShoulder = 8,
    RightShoulder = 16,
    DpadUp = 32,
    DpadDown = 64,
    DpadLeft = 128,
    DpadRight = 256,
}

/// <summary>What a pad reads this frame: its buttons held and its left stick (x right, y up, each -1..1).</summary>
public readonly record struct GamepadState(GamepadButtons Buttons, Vector2 Stick = default);

/// <summary>
/// Turns what a pad reads each frame into game keys: the D-pad and the stick hold the arrow keys, A confirms, B goes
/// back, Y restarts, Start pauses, the shoulders pick the previous and next control. The keys carry <see cref="InputDevice.Gamepad"/>,
/// so recordings hold them as such and the hints can follow the pad.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>How far the stick must lean to hold an arrow, and how far back it must come to let go.</summary>
    public const float StickOn = 0.5f;

    public const float StickOff = 0.3f;

    private static readonly ImmutableArray<(GamepadButtons Button, GameKey Key)> Taps =
    [
        (GamepadButtons.A, GameKey.Confirm),
        (GamepadButtons.B, GameKey.Back),
        (GamepadButtons.Start, GameKey.Pause),
        (GamepadButtons.Y, GameKey.Restart),
        (GamepadButtons.LeftShoulder, GameKey.Previous),
        (GamepadButtons.RightShoulder, GameKey.Next),
    ];

    private readonly KeyInput keys;
    private GamepadButtons lastButtons;
    private readonly bool[] arrows = new bool[4];

    internal GamepadInput(KeyInput keys)
    {
        this.keys = keys;
    }

    /// <summary>A pad is connected; false when it was unplugged (its held keys are let go).</summary>
    public bool Connected { get; private set; }

    /// <summary>Reads one frame of the pad; the keys act at the start of the next frame, as a keyboard's do.</summary>
    public void Poll(GamepadState state)
    {
        Connected = true;
        var pressed = state.Buttons & ~lastButtons;
        lastButtons = state.Buttons;
        foreach (var (button, key) in Taps)
        {
            if ((pressed & button) != 0)
            {
                keys.Queue(key, InputDevice.Gamepad);
            }
        }

        Arrow(0, GameKey.Up, state.Buttons.HasFlag(GamepadButtons.DpadUp), state.Stick.Y);
        Arrow(1, GameKey.Down, state.Buttons.HasFlag(GamepadButtons.DpadDown), -state.Stick.Y);
        Arrow(2, GameKey.Left, state.Buttons.HasFlag(GamepadButtons.DpadLeft), -state.Stick.X);
        Arrow(3, GameKey.Right, state.Buttons.HasFlag(GamepadButtons.DpadRight), state.Stick.X);
    }

    /// <summary>The pad is gone: every arrow it held comes up.</summary>
    public void Disconnect()
    {
        if (!Connected)
        {
            return;
        }

        Poll(default);
        Connected = false;
    }

    private void Arrow(int index, GameKey key, bool dpad, float lean)
    {
        var on = dpad || lean >= (arrows[index] ? StickOff : StickOn);
        if (on == arrows[index])
        {
            return;
        }

        arrows[index] = on;
        keys.Queue(new KeyChange(key, on ? KeyMotion.Down : KeyMotion.Up, InputDevice.Gamepad));
    }
}
