/*
 * Queues parameterless calls of components against game time and fires those that have come due
 * once per Run. Adding only appends, and cancelling only sets a flag, so a call may add or cancel
 * others while Run is going through its own list of due entries. Run drops the flagged entries at
 * its end.
 */
namespace Pinpour.Engine;

/// <summary>Delayed calls by method name, in game time, run in the frame's delayed-call phase.</summary>
internal sealed class DelayedCalls(World world)
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double DueAt;
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];

    public void Add(Behaviour owner, string name, Action call, float delay, float rate) =>
        entries.Add(new Entry { Owner = owner, Name = name, Call = call, DueAt = world.Clock.GameTime + Math.Max(0f, delay), Rate = rate });

    public void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (name == null || e.Name == name))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string name) => entries.Exists(e => !e.Cancelled && e.Owner == owner && e.Name == name);

    public void CancelAllOf(Behaviour owner) => Cancel(owner, null);

    public void Run()
    {
        // The tiny allowance lets a deadline count as due when rounding left it just above the
        // clock.
        var now = world.Clock.GameTime + 1e-9;
        due.Clear();
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.DueAt <= now)
            {
                due.Add(e);
            }
        }

        // Earliest first, so two calls due in one frame keep the order of their deadlines.
        due.Sort((a, b) => a.DueAt.CompareTo(b.DueAt));
        foreach (var e in due)
        {
            // An earlier call in this same pass may have cancelled this entry.
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (e.Rate > 0)
            {
                // Counted from the old deadline, so the period does not drift. A late entry
                // catches up one call per Run: due at 1.0 with rate 0.5, a Run at 2.2 calls once
                // and leaves 1.5.
                e.DueAt += e.Rate;
            }
            else
            {
                e.Cancelled = true;
            }

            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"delayed call {e.Name} of {e.Owner}");
            }
        }

        entries.RemoveAll(e => e.Cancelled);
    }
}
