using System.Numerics;

namespace Pinpour.Engine.Recording;

/// <summary>What one line of a recording says happened.</summary>
public enum RecordedPhase
{
    Down,
    Move,
    Up,
    /// <summary>A key tapped (pressed and let go at once).</summary>
    Key,
    KeyDown,
    KeyUp,
    Pause,
    Resume,
}

/// <summary>
/// One input of a play on the frame it took effect: a pointer change at a screen point, a game key (tapped, down or up, with its device), or the application
/// pausing or resuming (a pause opens the pause pop-up, so a replay has to see it too).
/// </summary>
public readonly record struct RecordedInput(int Frame, RecordedPhase Phase, Vector2 Point = default, GameKey Key = default, InputDevice Device = InputDevice.Keyboard);

/// <summary>What a play started from: the level, the seed of the game's random draws, the screen size the points are in.</summary>
public sealed record RecordingStart(int Level, int Seed, int Width, int Height);

/// <summary>How a recorded play ended: its last frame, the result the game reported and what each cup caught.</summary>
public sealed record RecordingEnd(int Frame, string Result, IReadOnlyList<int> Cups)
{
    public bool SameOutcome(RecordingEnd other) => Frame == other.Frame && Result == other.Result && Cups.SequenceEqual(other.Cups);

    public override string ToString() => $"{Result} at frame {Frame}, cups {string.Join(" ", Cups)}";
}
