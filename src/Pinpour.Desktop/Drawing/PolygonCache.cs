using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pinpour.Desktop;

/// <summary>
/// Remembers the triangulation of each renderer's polygons, so a polygon that does not change is triangulated once.
/// Entries die with their renderer (weak keys); a changed outline is triangulated again.
/// </summary>
internal sealed class PolygonCache
{
    private const int PolygonsPerSource = 8;

    private readonly ConditionalWeakTable<object, List<Entry>> bySource = new();
    private int[] scratchIndices = new int[256];
    private int[] work = new int[128];

    /// <summary>Triangle indices into <paramref name="points"/>.</summary>
    public ReadOnlySpan<int> Triangulate(object? source, ReadOnlySpan<Vector2> points)
    {
        if (source == null)
        {
            var n = EarClipping.Triangulate(points, ref scratchIndices, ref work);
            return scratchIndices.AsSpan(0, n);
        }

        if (!bySource.TryGetValue(source, out var entries))
        {
            entries = [];
            bySource.Add(source, entries);
        }

        foreach (var e in entries)
        {
            if (points.SequenceEqual(e.Points))
            {
                return e.Indices.AsSpan(0, e.Count);
            }
        }

        // An outline that changes every frame recycles the oldest entry's arrays instead of allocating new ones.
        Entry entry;
        if (entries.Count >= PolygonsPerSource)
        {
            entry = entries[0];
            entries.RemoveAt(0);
        }
        else
        {
            entry = new Entry();
        }

        if (entry.Points.Length != points.Length)
        {
            entry.Points = new Vector2[points.Length];
        }

        points.CopyTo(entry.Points);
        entry.Count = EarClipping.Triangulate(points, ref entry.Indices, ref work);
        entries.Add(entry);
        return entry.Indices.AsSpan(0, entry.Count);
    }

    private sealed class Entry
    {
        public Vector2[] Points = [];
        public int[] Indices = [];
        public int Count;
    }
}
