using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pinpour.Desktop;

/// <summary>
/// Remembers something worked out from a renderer's points (a triangulation, a mesh's outline), so points that do not
/// change are worked on once. Entries die with their renderer (weak keys); changed points are worked on again, and
/// points that change every frame recycle the oldest entry of their renderer instead of allocating.
/// </summary>
internal sealed class SourceMemo<T> where T : class, new()
{
    private const int EntriesPerSource = 8;

    private readonly ConditionalWeakTable<object, List<Entry>> bySource = new();

    public delegate void Make(ReadOnlySpan<Vector2> points, T into);

    public T Get(object source, ReadOnlySpan<Vector2> points, Make make)
    {
        if (!bySource.TryGetValue(source, out var entries))
        {
            entries = [];
            bySource.Add(source, entries);
        }

        foreach (var e in entries)
        {
            if (points.SequenceEqual(e.Points.AsSpan(0, e.Length)))
            {
                return e.Value;
            }
        }

        Entry entry;
        if (entries.Count >= EntriesPerSource)
        {
            entry = entries[0];
            entries.RemoveAt(0);
        }
        else
        {
            entry = new Entry();
        }

        // Outlines that change every frame (a cup filling up) vary in length too: arrays only ever grow.
        if (entry.Points.Length < points.Length)
        {
            entry.Points = new Vector2[Math.Max(points.Length, entry.Points.Length * 2)];
        }

        points.CopyTo(entry.Points);
        entry.Length = points.Length;
        make(points, entry.Value);
        entries.Add(entry);
        return entry.Value;
    }

    private sealed class Entry
    {
        public Vector2[] Points = [];
        public int Length;
        public T Value = new();
    }
}
