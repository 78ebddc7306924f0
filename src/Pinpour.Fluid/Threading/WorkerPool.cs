using System.Runtime.ExceptionServices;

namespace Pinpour.Fluid.Threading;

/// <summary>
/// Runs a range job on a fixed set of threads that live as long as the pool. Parallel.For allocates per call,
/// which would break the solver's allocation-free step; here a dispatch costs a lock, a pulse and some spinning.
/// Results stay deterministic as long as each index of a job writes only its own outputs. An exception thrown
/// by the job on any thread is carried back and rethrown to the caller of <see cref="Run"/> once every chunk
/// of the job has finished.
/// <para>
/// A call waits for the job's chunks, not for the threads: on a busy machine a worker that is not scheduled in
/// time simply takes no chunk, and the caller and the other workers do its share. Chunks are claimed from one
/// 64-bit ticket whose high half is the call's number, so a worker that wakes up late for an earlier call
/// can never run a chunk of a later one.
/// </para>
/// </summary>
public sealed class WorkerPool : IFluidDispatcher, IDisposable
{
    // Spins before a worker parks; long enough to bridge the gap between two passes of one step.
    private const int SpinsBeforeSleep = 2000;

    private readonly Thread[] workers;
    private readonly object gate = new();

    // The job of call number g sits in slot g % 2, written before the call is announced and left alone until
    // call g + 2: a worker still reading slot g % 2 then is too late for any ticket of g.
    private readonly Action<int, int>?[] jobs = new Action<int, int>?[2];
    private readonly int[] totals = new int[2];
    private readonly int[] chunkSizes = new int[2];
    private readonly int[] chunkCounts = new int[2];
    private long ticket;
    private int completed;
    private int generation;
    private volatile bool disposed;
    private ExceptionDispatchInfo? failure;

    /// <param name="threadCount">Threads including the caller's; 0 takes every core.</param>
    public WorkerPool(int threadCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(threadCount);
        ThreadCount = threadCount == 0 ? Environment.ProcessorCount : threadCount;
        workers = new Thread[ThreadCount - 1];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(WorkerLoop) { IsBackground = true, Name = $"fluid-worker-{i}" };
            // The workers run solver passes only: they need none of the caller's context (its world among it).
            workers[i].UnsafeStart();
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
        var call = generation + 1;
        var slot = call & 1;
        var chunkSize = Math.Max(64, total / (ThreadCount * 4));
        var chunks = (total + chunkSize - 1) / chunkSize;
        jobs[slot] = body;
        totals[slot] = total;
        chunkSizes[slot] = chunkSize;
        chunkCounts[slot] = chunks;
        Volatile.Write(ref completed, 0);
        Interlocked.Exchange(ref ticket, (long)call << 32);
        lock (gate)
        {
            Volatile.Write(ref generation, call);
            Monitor.PulseAll(gate);
        }
        Work(call);
        var spinner = new SpinWait();
        while (Volatile.Read(ref completed) != chunks)
            spinner.SpinOnce(-1);
        var caught = Interlocked.Exchange(ref failure, null);
        caught?.Throw();
    }

    // Runs chunks of call number `call` until none is left.
    private void Work(int call)
    {
        var slot = call & 1;
        var body = jobs[slot];
        var total = totals[slot];
        var chunkSize = chunkSizes[slot];
        var chunks = chunkCounts[slot];
        while (true)
        {
            // Compare-and-swap, not increment: a late worker must not use up a chunk of a call it is not in.
            var claim = Volatile.Read(ref ticket);
            var index = (int)(claim & 0xFFFF_FFFF);
            if ((int)(claim >> 32) != call || index >= chunks)
                return;
            if (Interlocked.CompareExchange(ref ticket, claim + 1, claim) != claim)
                continue;
            try
            {
                var start = index * chunkSize;
                body!(start, Math.Min(total, start + chunkSize));
            }
            catch (Exception e)
            {
                // The first failure wins; the other chunks run as usual.
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
            }
            finally
            {
                Interlocked.Increment(ref completed);
            }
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
            Work(seen);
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
