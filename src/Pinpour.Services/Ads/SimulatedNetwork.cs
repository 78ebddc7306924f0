using Pinpour.Engine;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Ads;

/// <summary>
/// The serving side of one simulated ad network: loads fill after a latency with the configured fill rate, shows
/// put a full-screen advert on the <see cref="AdDisplay"/>, rewards come at their moment. Requests come on the main
/// thread; outcomes are decided in <see cref="Tick"/> on the main thread and their callbacks are delivered on the
/// network's worker thread or, when so configured, through the main-thread queue. Randomness is seeded.
/// </summary>
public sealed class SimulatedNetwork : IDisposable
{
    private readonly record struct Due(long At, Action Decide);

    private readonly List<Due> due = [];
    private readonly List<Due> ready = [];
    private readonly Random random;
    private readonly TimeProvider time;
    private readonly MainThreadQueue main;
    private readonly AdWorker worker;

    public SimulatedNetwork(string name, AdNetworkSimulation simulation, bool off, int seed, TimeProvider time, MainThreadQueue main, AdDisplay display)
    {
        Name = name;
        Simulation = simulation;
        Off = off;
        random = new Random(seed);
        this.time = time;
        this.main = main;
        Display = display;
        worker = new AdWorker(name);
    }

    public string Name { get; }

    public AdNetworkSimulation Simulation { get; }

    /// <summary>Every request fails at once.</summary>
    public bool Off { get; }

    public AdDisplay Display { get; }

    /// <summary>Decides what is due and hands the callbacks on. Main thread, once a frame.</summary>
    public void Tick()
    {
        var now = time.GetTimestamp();
        ready.Clear();
        for (var i = 0; i < due.Count; i++)
        {
            if (due[i].At <= now)
            {
                ready.Add(due[i]);
                due.RemoveAt(i--);
            }
        }

        foreach (var d in ready)
        {
            d.Decide();
        }
    }

    /// <summary>Waits until every callback handed to the worker has run (for tests and shutdown).</summary>
    public bool WaitIdle(TimeSpan limit) => worker.WaitIdle(limit);

    /// <summary>Starts a load; <paramref name="done"/> gets (filled, error text) as a callback later.</summary>
    public void Load(AdKind kind, Action<bool, string> done)
    {
        var sim = Simulation.For(kind);
        var latency = Off ? 0 : sim.LatencyMinSeconds + random.NextDouble() * (sim.LatencyMaxSeconds - sim.LatencyMinSeconds);
        var filled = !Off && random.NextDouble() < sim.FillRate;
        After(latency, () => Deliver(kind, () => done(filled, filled ? "" : Off ? "ads are turned off" : "No fill")));
    }

    /// <summary>
    /// Plays a full-screen advert: false when the show fails (or another one is up). <paramref name="rewarded"/> runs
    /// at the reward moment, <paramref name="closed"/> when the player closes it; both as callbacks.
    /// </summary>
    public bool ShowFullScreen(AdKind kind, string unit, Action? rewarded, Action closed)
    {
        var sim = Simulation.For(kind);
        if (Off || random.NextDouble() < sim.ShowFailureRate)
        {
            return false;
        }

        // Both callbacks queue in order, so a reward earned before the close always arrives first.
        if (!Display.Open(Name, kind, unit, sim, _ => Deliver(kind, closed)))
        {
            return false;
        }

        var shown = Display.Current!;
        if (kind == AdKind.Rewarded)
        {
            After(shown.RewardAtSeconds, () =>
            {
                if (Display.Current == shown)
                {
                    shown.Rewarded = true;
                    if (rewarded != null)
                    {
                        Deliver(kind, rewarded);
                    }
                }
            });
        }

        return true;
    }

    public void Deliver(AdKind kind, Action callback)
    {
        if (Simulation.For(kind).WorkerThread)
        {
            worker.Post(callback);
        }
        else
        {
            main.Post(callback);
        }
    }

    private void After(double seconds, Action decide) =>
        due.Add(new Due(time.GetTimestamp() + (long)(seconds * time.TimestampFrequency), decide));

    public void Dispose() => worker.Dispose();
}

/// <summary>One background thread that runs a network's callbacks in order; a failing callback is logged.</summary>
internal sealed class AdWorker : IDisposable
{
    private readonly Queue<Action> queue = new();
    private readonly object gate = new();
    private readonly string name;
    private Thread? thread;
    private int busy;
    private bool stopping;

    public AdWorker(string name) => this.name = name + " callbacks";

    public void Post(Action a)
    {
        lock (gate)
        {
            // Started on first use: networks that never answer anything (switched off, replaced) cost no thread.
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = name };
                thread.Start();
            }

            queue.Enqueue(a);
            busy++;
            Monitor.PulseAll(gate);
        }
    }

    public bool WaitIdle(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (busy > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return busy == 0;
                }
            }

            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                while (queue.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (queue.Count == 0)
                {
                    return;
                }

                next = queue.Dequeue();
            }

            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Exception(e, name);
            }

            lock (gate)
            {
                busy--;
                Monitor.PulseAll(gate);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
    }
}
