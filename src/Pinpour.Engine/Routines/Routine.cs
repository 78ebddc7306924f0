/*
 * Holds the state of one started routine between resumptions: the iterator to advance, the kind of
 * wait with its data, and a running flag that Stop merely clears, leaving removal to the
 * scheduler.
 */
using System.Collections;

namespace Pinpour.Engine;

/// <summary>A running routine of a component; yielding it from another routine waits for it to finish.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal IEnumerator Body { get; }

    internal RoutineWake Wake { get; set; }

    /// <summary>
    /// Clock reading to reach, on the game or real clock as Wake selects.
    /// </summary>
    internal double WakeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    internal Stack<IEnumerator>? Nested { get; set; }

    public void Stop() => IsRunning = false;
}

internal enum RoutineWake
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Condition,
    Routine,
}
