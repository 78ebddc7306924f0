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
    X = 1024,
    Select = 2048,
    LeftTrigger = 4096,
    RightTrigger = 8192,
    LeftThumb = 16384,
    RightThumb = 32768,
}

/// <summary>What a pad reads this frame: its buttons held and its left stick (x right, y up, each -1..1).</summary>
public readonly record struct GamepadState(GamepadButtons Buttons, Vector2 Stick = default);

/// <summary>
/// Turns what a pad reads each frame into button changes for <see cref="KeyInput"/>, which the bindings make actions
/// of. The stick leans as the D-pad does, so it follows the D-pad's bindings.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>How far the stick must lean to hold an arrow, and how far back it must come to let go.</summary>
    public const float StickOn = 0.5f;

    public const float StickOff = 0.3f;

    private static readonly ImmutableArray<GamepadButtons> Buttons = [.. Enum.GetValues<GamepadButtons>().Where(b => b != GamepadButtons.None)];

    private readonly KeyInput keys;
    private GamepadButtons lastButtons;
    private readonly bool[] arrows = new bool[4];

    internal GamepadInput(KeyInput keys)
    {
        this.keys = keys;
    }

    /// <summary>A pad is connected; false when it was unplugged (its held keys are let go).</summary>
    public bool Connected { get; private set; }

    /// <summary>Reads one frame of the pad; the buttons act at the start of the next frame, as a keyboard's do.</summary>
    public void Poll(GamepadState state)
    {
        Connected = true;
        var now = state.Buttons | Lean(0, GamepadButtons.DpadUp, state.Stick.Y) | Lean(1, GamepadButtons.DpadDown, -state.Stick.Y)
            | Lean(2, GamepadButtons.DpadLeft, -state.Stick.X) | Lean(3, GamepadButtons.DpadRight, state.Stick.X);
        var changed = now ^ lastButtons;
        lastButtons = now;
        foreach (var button in Buttons)
        {
            if ((changed & button) != 0)
            {
                keys.Queue(new CodeChange(InputCode.Pad(button), (now & button) != 0));
            }
        }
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

    private GamepadButtons Lean(int index, GamepadButtons dpad, float lean)
    {
        arrows[index] = lean >= (arrows[index] ? StickOff : StickOn);
        return arrows[index] ? dpad : GamepadButtons.None;
    }
}
