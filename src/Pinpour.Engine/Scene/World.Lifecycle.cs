/*
 * Drives components through awake, enable, start and disable, and runs the per-frame hooks.
 * Register lists each behaviour and wakes the component at once, or leaves it in awaitingAwake
 * while a build scope is open. Wake leads into RunEnable, which queues the behaviour in
 * awaitingStart for RunPendingStarts; ForEachBehaviour then calls only those that have started.
 * Awoken, EnabledHookRan and Started record how far a component has come and change before the
 * matching hook is called.
 */
namespace Pinpour.Engine;

public sealed partial class World
{
    private readonly List<Behaviour> behaviours = [];
    private Behaviour[] iteration = new Behaviour[64];
    private readonly List<Component> awaitingAwake = [];
    private readonly List<Behaviour> awaitingStart = [];
    private int buildDepth;

    /// <summary>
    /// While a build scope is open, added components wait; when the outermost scope closes they wake in the order
    /// they were added, with every field their builder set, as components loaded with scene data do.
    /// </summary>
    public IDisposable BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    private sealed class BuildScope(World world) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            // A second Dispose must not lower the depth again: with two scopes open it would bring
            // the depth from 1 to 0 and wake components while the outer scope is still building.
            if (closed)
            {
                return;
            }

            closed = true;
            if (--world.buildDepth == 0)
            {
                world.WakePending();
            }
        }
    }

    internal void Register(Component c)
    {
        if (c is Behaviour b)
        {
            behaviours.Add(b);
        }

        if (buildDepth > 0)
        {
            awaitingAwake.Add(c);
            return;
        }

        // Outside a scope, a component on an inactive object is left asleep; OnActivityChanged
        // wakes it once the object becomes active.
        if (c.SceneObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    private void WakePending()
    {
        // Awake may open and close a scope of its own and come back here, so the list is copied
        // and emptied first.
        var pending = awaitingAwake.ToArray();
        awaitingAwake.Clear();
        foreach (var c in pending)
        {
            if (!c.IsDestroyed && !c.Awoken && c.SceneObject.ActiveInHierarchy)
            {
                Wake(c);
            }
        }
    }

    private void Wake(Component c)
    {
        c.Awoken = true;
        if (c is Behaviour b)
        {
            Guard(b, static x => x.CallAwake(), "Awake");
            // Awake may already have switched the behaviour on or off, so its state is read afresh
            // and the enable hook is not run twice.
            if (b.IsActiveAndEnabled && !b.EnabledHookRan)
            {
                RunEnable(b);
            }
        }
        else
        {
            c.InvokeAwake();
            c.InvokeEnabledChanged(true);
        }
    }

    /// <summary>The object's activity in the hierarchy changed.</summary>
    internal void OnActivityChanged(Component c, bool active)
    {
        if (active)
        {
            if (!c.Awoken)
            {
                if (buildDepth == 0)
                {
                    Wake(c);
                }

                return;
            }

            if (c is Behaviour b)
            {
                if (b.Enabled && !b.EnabledHookRan)
                {
                    RunEnable(b);
                }
            }
            else
            {
                c.InvokeEnabledChanged(true);
            }

            return;
        }

        if (!c.Awoken)
        {
            return;
        }

        if (c is Behaviour beh)
        {
            // Deactivating an object ends its routines; disabling a component alone does not.
            Routines.StopAll(beh);
            if (beh.EnabledHookRan)
            {
                RunDisable(beh);
            }
        }
        else
        {
            c.InvokeEnabledChanged(false);
        }
    }

    internal void OnEnabledChanged(Behaviour b, bool activeAndEnabled)
    {
        if (activeAndEnabled && !b.EnabledHookRan)
        {
            RunEnable(b);
        }
        else if (!activeAndEnabled && b.EnabledHookRan)
        {
            RunDisable(b);
        }
    }

    private void RunEnable(Behaviour b)
    {
        b.EnabledHookRan = true;
        Guard(b, static x => x.CallOnEnable(), "OnEnable");
        // A behaviour switched off and on again before its Start comes here twice but must be
        // queued once.
        if (!b.Started && !awaitingStart.Contains(b))
        {
            awaitingStart.Add(b);
        }
    }

    private void RunDisable(Behaviour b)
    {
        b.EnabledHookRan = false;
        Guard(b, static x => x.CallOnDisable(), "OnDisable");
    }

    private void RunPendingStarts()
    {
        // Start hooks can enable further behaviours; the loop goes on until those have had their
        // turn in the same call.
        while (awaitingStart.Count > 0)
        {
            var batch = awaitingStart.ToArray();
            awaitingStart.Clear();
            foreach (var b in batch)
            {
                // A copy that removed itself in Awake (a second single instance) must not start either.
                if (b.Started || b.IsDestroyed || b.SceneObject.DestroyPending)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    // Started once it is enabled again.
                    continue;
                }

                b.Started = true;
                Guard(b, static x => x.CallStart(), "Start");
            }
        }
    }

    private void ForEachBehaviour(Action<Behaviour> call, string hook)
    {
        var n = behaviours.Count;
        if (iteration.Length < n)
        {
            // With 65 behaviours the buffer of 64 grows to 128; with 200 it grows to exactly 200.
            iteration = new Behaviour[Math.Max(n, iteration.Length * 2)];
        }

        // Hooks may add or remove behaviours, so the pass runs over a copy; one added meanwhile
        // waits for the next pass.
        behaviours.CopyTo(iteration);
        for (var i = 0; i < n; i++)
        {
            var b = iteration[i];
            // Emptied so that the buffer does not keep destroyed behaviours reachable.
            iteration[i] = null!;
            if (b.Started && b.IsActiveAndEnabled)
            {
                Guard(b, call, hook);
            }
        }
    }

    /// <summary>
    /// An exception from a hook is logged and goes no further, so the remaining behaviours still
    /// get their turn.
    /// </summary>
    private void Guard(Behaviour b, Action<Behaviour> call, string hook)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{hook} of {b}");
        }
    }
}
