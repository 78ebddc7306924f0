using System.Runtime.ExceptionServices;

namespace Pinpour.Fluid.Threading;

/// <summary>
/// Runs a range job on a fixed set of threads that live as long as the pool. Parallel.For allocates per call,
/// which would break the solver's allocation-free step; here a dispatch costs a lock, a pulse and some spinning.
/// Results stay deterministic as long as each index of a job writes only its own outputs. An exception thrown
/// by the job on any thread is carried back and rethrown to the caller of <see cref="Run"/> once every thread
/// has stopped working on the job.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    // Spins before a worker parks; long enough to bridge the gap between two passes of one step.
    private const int SpinsBeforeSleep = 2000;

    private readonly Thread[] workers;
    private readonly object gate = new();
    private Action<int, int>? job;
    private int count;
    private int chunkSize;
    private int nextChunk;
    private int pending;
    private int generation;
    private volatile bool disposed;
    private ExceptionDispatchInfo? failure;

    public WorkerPool(int threadCount)
    {
        ThreadCount = Math.Max(1, threadCount);
        workers = new Thread[ThreadCount - 1];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"fluid-worker-{i}" };
            workers[i].Start();
        }
    }

    public int ThreadCount { get; }

    /// <summary>Calls <paramref name="body"/> over [0, total) in chunks, on every thread, and waits for all.</summary>
    public void Run(int total, Action<int, int> body)
    {
        if (total <= 0)
            return;
        // Small jobs are not worth waking anyone for.
        if (workers.Length == 0 || total < 256)
        {
            body(0, total);
            return;
        }
        job = body;
        count = total;
        chunkSize = Math.Max(64, total / (ThreadCount * 4));
        nextChunk = 0;
        pending = workers.Length;
        lock (gate)
        {
            generation++;
            Monitor.PulseAll(gate);
        }
        RunChunks();
        var spinner = new SpinWait();
        while (Volatile.Read(ref pending) != 0)
            spinner.SpinOnce(-1);
        job = null;
        var caught = Interlocked.Exchange(ref failure, null);
        caught?.Throw();
    }

    private void RunChunks()
    {
        var body = job!;
        try
        {
            while (true)
            {
                var start = (Interlocked.Increment(ref nextChunk) - 1) * chunkSize;
                if (start >= count)
                    return;
                body(start, Math.Min(count, start + chunkSize));
            }
        }
        catch (Exception e)
        {
            // The first failure wins; the other threads run out of chunks as usual.
            Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
        }
    }

    private void WorkerLoop()
    {
        var seen = 0;
        while (true)
        {
            var spins = 0;
            while (Volatile.Read(ref generation) == seen && !disposed)
            {
                if (spins++ < SpinsBeforeSleep)
                {
                    Thread.SpinWait(20);
                    continue;
                }
                lock (gate)
                {
                    while (generation == seen && !disposed)
                        Monitor.Wait(gate);
                }
            }
            if (disposed)
                return;
            seen = Volatile.Read(ref generation);
            RunChunks();
            Interlocked.Decrement(ref pending);
        }
    }

    public void Dispose()
    {
        disposed = true;
        lock (gate)
            Monitor.PulseAll(gate);
        foreach (var worker in workers)
            worker.Join();
    }
}
