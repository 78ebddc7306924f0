namespace Pinpour.Engine;

public sealed partial class World
{
    private readonly object runStatesGate = new();
    private object?[] runStates = new object?[64];
    private readonly List<IDisposable> disposableStates = [];

    /// <summary>The thread that steps this world (the last one that did); network callbacks from others wait for it.</summary>
    public int PlayThreadId { get; private set; }

    /// <summary>Whether the caller runs on the thread that steps this world.</summary>
    public bool IsPlayThread => Environment.CurrentManagedThreadId == PlayThreadId;

    /// <summary>
    /// The class-wide state of one run: what a static facade keeps (single instances, measures, test seams) lives in
    /// a <typeparamref name="T"/> made on first use with its start values, one per world, disposed with the world
    /// when it is disposable. Safe to call from a callback thread.
    /// </summary>
    public T RunState<T>() where T : class, new()
    {
        var i = RunStateSlot<T>.Index;
        var states = Volatile.Read(ref runStates);
        if (i < states.Length && states[i] is T state)
        {
            return state;
        }

        return CreateRunState<T>(i);
    }

    private T CreateRunState<T>(int i) where T : class, new()
    {
        lock (runStatesGate)
        {
            if (i >= runStates.Length)
            {
                var grown = new object?[Math.Max(i + 1, runStates.Length * 2)];
                runStates.CopyTo(grown, 0);
                Volatile.Write(ref runStates, grown);
            }

            if (runStates[i] is T made)
            {
                return made;
            }

            var state = new T();
            if (state is IDisposable d)
            {
                disposableStates.Add(d);
            }

            runStates[i] = state;
            return state;
        }
    }

    private void DisposeRunStates()
    {
        IDisposable[] owned;
        lock (runStatesGate)
        {
            owned = [.. disposableStates];
            disposableStates.Clear();
        }

        // Last made, first gone: a service made on top of another still finds it while it closes.
        for (var i = owned.Length - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }
    }

    private static class RunStateSlot<T>
    {
        public static readonly int Index = RunStateSlots.Next();
    }
}

/// <summary>Hands out the slot numbers of <see cref="World.RunState{T}"/>: a number means the same type in every world.</summary>
internal static class RunStateSlots
{
    [RunIndependent("a counter of state types, the same for every world")]
    private static int count;

    public static int Next() => Interlocked.Increment(ref count) - 1;
}
