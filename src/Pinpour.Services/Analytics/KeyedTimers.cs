namespace Pinpour.Services.Analytics;

/// <summary>Stopwatches by key that can be paused; the elapsed time leaves out the paused spans.</summary>
public sealed class KeyedTimers(TimeProvider time)
{
    private readonly Dictionary<string, Entry> timers = new(StringComparer.Ordinal);

    public bool IsRunning(string key) => timers.TryGetValue(key, out var e) && e.ResumedAt != null;

    public bool Exists(string key) => timers.ContainsKey(key);

    /// <summary>Starts afresh, also when a timer of that key exists.</summary>
    public void Start(string key) => timers[key] = new Entry(TimeSpan.Zero, time.GetTimestamp());

    public void Pause(string key)
    {
        if (timers.TryGetValue(key, out var e) && e.ResumedAt is { } since)
        {
            timers[key] = new Entry(e.Banked + time.GetElapsedTime(since), null);
        }
    }

    public void Resume(string key)
    {
        if (timers.TryGetValue(key, out var e) && e.ResumedAt == null)
        {
            timers[key] = e with { ResumedAt = time.GetTimestamp() };
        }
    }

    /// <summary>Removes the timer and returns its running time in milliseconds; 0 for a key that has none.</summary>
    public long Stop(string key)
    {
        if (!timers.Remove(key, out var e))
        {
            return 0;
        }

        var total = e.Banked + (e.ResumedAt is { } since ? time.GetElapsedTime(since) : TimeSpan.Zero);
        return (long)total.TotalMilliseconds;
    }

    private readonly record struct Entry(TimeSpan Banked, long? ResumedAt);
}
