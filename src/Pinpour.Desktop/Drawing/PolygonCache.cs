/*
 * Ear-clips polygons into triangle indices, memoised per source object, or redone on every call
 * when there is no source.
 */
using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>Triangulates each renderer's polygons once while their outline stays the same.</summary>
internal sealed class PolygonCache
{
    private readonly SourceMemo<Triangulation> memo = new();
    private int[] scratchIndices = new int[256];
    private int[] work = new int[128];
    private SourceMemo<Triangulation>.Make? triangulate;

    /// <summary>Triangle indices into <paramref name="points"/>.</summary>
    public ReadOnlySpan<int> Triangulate(object? source, ReadOnlySpan<Vector2> points)
    {
        if (source == null)
        {
            // The next sourceless call reuses this buffer, so the returned span must be consumed
            // first.
            var n = EarClipping.Triangulate(points, ref scratchIndices, ref work);
            return scratchIndices.AsSpan(0, n);
        }

        // Kept in a field because the lambda captures this instance and would otherwise be
        // allocated per call.
        var t = memo.Get(source, points, triangulate ??= (pts, into) => into.Count = EarClipping.Triangulate(pts, ref into.Indices, ref work));
        return t.Indices.AsSpan(0, t.Count);
    }

    private sealed class Triangulation
    {
        public int[] Indices = [];
        /// <summary>
        /// A recycled entry keeps its old array, so only the first Count indices are current.
        /// </summary>
        public int Count;
    }
}
