using Pinpour.Fluid.Threading;

namespace Pinpour.Fluid.Tests;

/// <summary>The worker pool runs every index of a job once, and its failures reach the caller.</summary>
public class WorkerPoolTests
{
    [Fact]
    public void Every_index_of_every_call_runs_exactly_once()
    {
        // Thousands of short calls back to back: a worker that wakes late for one call must neither run nor
        // swallow a chunk of the next.
        using var pool = new WorkerPool(8);
        var hits = new int[5000];
        for (var call = 0; call < 3000; call++)
        {
            var total = 256 + call % 4700;
            pool.Run(total, (start, end) =>
            {
                for (var i = start; i < end; i++)
                    Interlocked.Increment(ref hits[i]);
            });
            for (var i = 0; i < hits.Length; i++)
            {
                Assert.Equal(i < total ? 1 : 0, hits[i]);
                hits[i] = 0;
            }
        }
    }

    [Fact]
    public void An_exception_on_a_worker_thread_reaches_the_caller()
    {
        // The caller holds on to its first chunk until a worker has taken one, so a worker surely throws.
        using var pool = new WorkerPool(4);
        var caller = Environment.CurrentManagedThreadId;
        var workerThrew = 0;
        var error = Assert.Throws<InvalidOperationException>(() => pool.Run(100_000, (_, _) =>
        {
            if (Environment.CurrentManagedThreadId != caller)
            {
                Volatile.Write(ref workerThrew, 1);
                throw new InvalidOperationException("worker failed");
            }
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (Volatile.Read(ref workerThrew) == 0 && clock.Elapsed < TimeSpan.FromSeconds(30))
                Thread.SpinWait(100);
        }));
        Assert.Equal("worker failed", error.Message);

        var sum = 0L;
        pool.Run(1000, (start, end) => Interlocked.Add(ref sum, end - start));
        Assert.Equal(1000, sum);
    }
}
