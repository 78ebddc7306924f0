namespace Pinpour.Fluid.Threading;

/// <summary>
/// Runs the solver's particle passes: supplied by whoever steps the solver, so the solver itself owns no threads.
/// Each index of a job writes only its own outputs, so a step's result does not depend on the dispatcher.
/// </summary>
public interface IFluidDispatcher
{
    /// <summary>Threads a job is shared between, the caller's included.</summary>
    int ThreadCount { get; }

    /// <summary>Calls <paramref name="body"/> over [0, <paramref name="total"/>) in ranges and returns once all have run.</summary>
    void Run(int total, Action<int, int> body);
}

/// <summary>Runs every job on the calling thread.</summary>
public sealed class SingleThreadDispatcher : IFluidDispatcher
{
    public static readonly SingleThreadDispatcher Instance = new();

    private SingleThreadDispatcher()
    {
    }

    public int ThreadCount => 1;

    public void Run(int total, Action<int, int> body)
    {
        if (total > 0)
            body(0, total);
    }
}
