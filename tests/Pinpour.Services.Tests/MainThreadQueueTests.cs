/*
 * Checks that posted work waits for Drain and runs on the thread that calls it. Drain takes only
 * what was queued when it began and returns how many items it ran, so work that posts more work
 * cannot keep one drain going.
 */
using Pinpour.Services.Threading;

namespace Pinpour.Services.Tests;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly LogWorld log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public async Task Work_posted_from_other_threads_runs_only_in_the_drain_on_the_draining_thread()
    {
        var queue = new MainThreadQueue();
        var ranOn = new List<int>();
        // The list needs no lock, because the actions that add to it run one after another in the
        // drain.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => queue.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)))));

        Assert.Empty(ranOn);
        Assert.Equal(8, queue.Drain());
        Assert.All(ranOn, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_drain_and_a_failure_stops_nothing()
    {
        // Announces the error, since disposing LogWorld verifies the captured log.
        log.World.Logger.ExpectError("boom");
        var queue = new MainThreadQueue();
        var order = new List<string>();
        queue.Post(() => queue.Post(() => order.Add("posted while draining")));
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => order.Add("after the failure"));

        // The item that threw is counted; the one posted during the drain is not.
        Assert.Equal(3, queue.Drain());
        Assert.Equal(["after the failure"], order);
        Assert.Contains(log.Lines, l => l.Contains("boom", StringComparison.Ordinal));

        queue.Drain();
        Assert.Equal(["after the failure", "posted while draining"], order);
    }
}
