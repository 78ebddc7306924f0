using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pinpour.Fluid.Solver;

/// <summary>
/// Uniform grid over the particles, built by a counting sort on the cell key (row-major: y, then x). The
/// caller reorders its particle arrays by <see cref="Order"/>, after which the particles of one cell are
/// contiguous and the cells of one grid row follow each other, so the 3 x 3 block around a particle is three
/// contiguous runs of particles. The neighbour lists are flat: <see cref="MaxNeighbours"/> slots per particle.
/// </summary>
internal sealed class NeighbourGrid
{
    public const int MaxNeighbours = 32;

    private readonly float support;
    private float originX;
    private float originY;
    private float inverseCell;
    private int width;
    private int height;
    private int[] cellStart = [];
    private int[] keys = [];
    private int[] sortedKeys = [];

    public NeighbourGrid(float support) => this.support = support;

    /// <summary>Order[sorted position] = previous index; stable, so a cell keeps the previous order.</summary>
    public int[] Order { get; private set; } = [];

    public int[] Neighbours { get; private set; } = [];

    public int[] NeighbourCount { get; private set; } = [];

    public void EnsureCapacity(int particles)
    {
        if (keys.Length >= particles)
            return;
        var size = Math.Max(particles, keys.Length * 2);
        keys = new int[size];
        sortedKeys = new int[size];
        Order = new int[size];
        Neighbours = new int[size * MaxNeighbours];
        NeighbourCount = new int[size];
        // Enough cells for any sensible spread; wider spreads get coarser cells instead of more memory.
        cellStart = new int[Math.Max(1 << 16, size * 4) + 1];
    }

    /// <summary>Sorts points 0..n-1 by cell. Serial: the count and prefix sum are cheap next to the passes.</summary>
    public void Build(Vector2[] points, int n)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        var cell = support;
        var span = max - min;
        var maxCells = cellStart.Length - 1;
        while ((long)((int)(span.X / cell) + 1) * ((int)(span.Y / cell) + 1) > maxCells)
            cell *= 1.5f;
        originX = min.X;
        originY = min.Y;
        inverseCell = 1f / cell;
        width = (int)(span.X * inverseCell) + 1;
        height = (int)(span.Y * inverseCell) + 1;
        var cells = width * height;
        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < n; i++)
        {
            var key = KeyOf(points[i]);
            keys[i] = key;
            cellStart[key + 1]++;
        }
        for (var c = 0; c < cells; c++)
            cellStart[c + 1] += cellStart[c];
        // Place items with a running cursor per cell, then shift the cursors back to cell starts.
        for (var i = 0; i < n; i++)
        {
            var at = cellStart[keys[i]]++;
            Order[at] = i;
            sortedKeys[at] = keys[i];
        }
        for (var c = cells; c > 0; c--)
            cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    private int KeyOf(Vector2 p)
    {
        var cx = Math.Clamp((int)((p.X - originX) * inverseCell), 0, width - 1);
        var cy = Math.Clamp((int)((p.Y - originY) * inverseCell), 0, height - 1);
        return cy * width + cx;
    }

    /// <summary>
    /// Fills the neighbour lists of [start, end) with every other point closer than the support; the points
    /// must already be in <see cref="Order"/>.
    /// </summary>
    public void FindNeighbours(Vector2[] sortedPoints, int start, int end)
    {
        var h2 = support * support;
        ref var pts = ref MemoryMarshal.GetArrayDataReference(sortedPoints);
        ref var cellsRef = ref MemoryMarshal.GetArrayDataReference(cellStart);
        for (var i = start; i < end; i++)
        {
            var p = Unsafe.Add(ref pts, i);
            var key = sortedKeys[i];
            var cy = key / width;
            var cx = key - cy * width;
            var x0 = Math.Max(cx - 1, 0);
            var x1 = Math.Min(cx + 1, width - 1);
            ref var list = ref Neighbours[i * MaxNeighbours];
            var found = 0;
            var y1 = Math.Min(cy + 1, height - 1);
            for (var y = Math.Max(cy - 1, 0); y <= y1; y++)
            {
                var from = Unsafe.Add(ref cellsRef, y * width + x0);
                var to = Unsafe.Add(ref cellsRef, y * width + x1 + 1);
                for (var j = from; j < to; j++)
                {
                    // Branch-free append: write always, count only real neighbours; the last slot absorbs overflow.
                    var close = Vector2.DistanceSquared(p, Unsafe.Add(ref pts, j)) < h2 && j != i;
                    Unsafe.Add(ref list, found) = j;
                    found = Math.Min(found + (close ? 1 : 0), MaxNeighbours - 1);
                }
            }
            NeighbourCount[i] = found;
        }
    }
}
