/*
 * Drives iterator-based routines by advancing each one until it yields a wait, then storing that
 * wait on the routine. Start performs the first stretch immediately; Run later tests each stored
 * wait and advances the routines that are due. Run is called with endOfFrame false for the routine
 * phase and true for the end of the frame. Stopping only clears a flag on the routine, so it can
 * happen in the middle of a pass, and Run removes stopped routines last.
 */
using System.Collections;

namespace Pinpour.Engine;

/// <summary>
/// Runs the routines of every component. A routine runs at once up to its first wait when started; after that it
/// resumes in the routine phase of a frame (or at the end of the frame), never twice in one phase.
/// Routines whose object is deactivated or destroyed stop.
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> routines = [];
    private readonly List<Routine> snapshot = [];

    public int Count => routines.Count(r => r.IsRunning);

    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, body, name);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"routine {name ?? body.GetType().Name} not started: '{owner.SceneObject.Name}' is inactive");
            // The caller still gets a routine, already stopped, so another routine that yields it
            // is not held up for good.
            r.Stop();
            return r;
        }

        // Listed before its first stretch, so that a stop by name or by owner made inside that
        // stretch finds it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && r.Name == name)
            {
                r.Stop();
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var r in routines)
        {
            // Matches owners on this very object; routines of its children are left alone.
            if (r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes the routines due in the frame's routine phase (or, with endOfFrame, those waiting for it).</summary>
    public void Run(bool endOfFrame)
    {
        // Advancing a routine can start others, which grows the main list. The copy keeps the loop
        // valid and leaves the newcomers for a later Run.
        snapshot.Clear();
        snapshot.AddRange(routines);
        var clock = world.Clock;
        foreach (var r in snapshot)
        {
            if (!r.IsRunning)
            {
                continue;
            }

            // The second arm rules out all other waits in the end-of-frame pass, so the arms after
            // it apply to the routine phase alone. A routine waiting for another resumes in the
            // same pass if the other finished earlier in it, otherwise in the next.
            var due = r.Wake switch
            {
                RoutineWake.EndOfFrame => endOfFrame,
                _ when endOfFrame => false,
                RoutineWake.NextFrame => true,
                RoutineWake.GameTime => clock.GameTime + 1e-9 >= r.WakeAt,
                RoutineWake.RealTime => clock.RealTime + 1e-9 >= r.WakeAt,
                RoutineWake.Condition => Check(r),
                RoutineWake.Routine => r.Awaited == null || !r.Awaited.IsRunning,
                _ => true,
            };
            if (due)
            {
                Advance(r);
            }
        }

        routines.RemoveAll(r => !r.IsRunning);
    }

    private static bool Check(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"routine condition of {r.Owner}");
            // A condition that throws ends its routine, so it is not tried and logged again each
            // frame.
            r.Stop();
            return false;
        }
    }

    private void Advance(Routine r)
    {
        var clock = world.Clock;
        while (true)
        {
            // The innermost iterator runs first; the ones below it wait until it is finished.
            var current = r.Nested is { Count: > 0 } ? r.Nested.Peek() : r.Body;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {r.Name ?? r.Body.GetType().Name} of {r.Owner}");
                r.Stop();
                return;
            }

            // The body may have stopped its own routine during this step; what it yielded is then
            // ignored.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                if (r.Nested is { Count: > 0 })
                {
                    // The outer iterator goes on in this same call, so finishing an inner one
                    // costs no frame.
                    r.Nested.Pop();
                    continue;
                }

                r.Stop();
                return;
            }

            switch (current.Current)
            {
                case null:
                    r.Wake = RoutineWake.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wake = RoutineWake.GameTime;
                    // Counted from the clock at the yield: 0.5 seconds yielded at 2.0 wakes at
                    // 2.5.
                    r.WakeAt = clock.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wake = RoutineWake.RealTime;
                    r.WakeAt = clock.RealTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Wake = RoutineWake.EndOfFrame;
                    return;
                case WaitUntil w:
                    r.Wake = RoutineWake.Condition;
                    r.Condition = w.Condition;
                    return;
                case Routine other:
                    r.Wake = RoutineWake.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator inner:
                    (r.Nested ??= new Stack<IEnumerator>()).Push(inner);
                    continue;
                default:
                    // Any other value, such as a number, waits one frame just as null does.
                    r.Wake = RoutineWake.NextFrame;
                    return;
            }
        }
    }
}
