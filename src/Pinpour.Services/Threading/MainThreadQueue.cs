using System.Collections.Concurrent;
using Pinpour.Engine;

namespace Pinpour.Services.Threading;

/// <summary>
/// Work handed to the main thread by background fetches and SDK callbacks. Any thread may post; only the
/// main thread drains, once a frame, through <see cref="MainThreadDispatcher"/>.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public int Count => pending.Count;

    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>
    /// Runs what was queued when the drain began. Work posted while draining waits for the next drain, so a
    /// callback that posts again cannot hold up the frame. A failing callback is logged; the others still run.
    /// </summary>
    public int Drain()
    {
        var due = pending.Count;
        var ran = 0;
        while (ran < due && pending.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "main-thread callback");
            }
        }

        return ran;
    }
}
