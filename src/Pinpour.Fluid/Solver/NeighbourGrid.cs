using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pinpour.Fluid.Solver;

/// <summary>
/// Uniform grid over the particles, built by a counting sort on the cell key (row-major: y, then x). The
/// caller reorders its particle arrays by <see cref="Order"/>, after which the particles of one cell are
/// contiguous and the cells of one grid row follow each other, so the 3 x 3 block around a particle is three
/// contiguous runs of particles.
/// <para>
/// Neighbour lists have no fixed width: each particle first gets room for every candidate of its 3 x 3 block
/// (known from the cell counts before any distance is taken), the search fills that room, and a compaction
/// packs the lists back to back (<see cref="Start"/>, <see cref="Count"/>). So no neighbour is ever dropped,
/// and the packed lists are what the passes walk.
/// </para>
/// <para>
/// The grid spans the particles, clipped to the bounds the caller passes (the scene): a particle outside them
/// is filed in the nearest edge cell. Clamping never moves two particles' cells further apart than they are,
/// so every pair closer than a cell is still found; a stray particle far away only costs its own distance
/// tests instead of coarsening every cell.
/// </para>
/// </summary>
internal sealed class NeighbourGrid
{
    /// <summary>The pair loops' width: the search writes this many entries at a time.</summary>
    public const int Lanes = 8;

    /// <summary>Lists are padded to a multiple of this many entries (the pair loops' last step is four wide).</summary>
    public const int Padding = 4;

    private readonly float reach;
    private int sentinel;
    private const int RoomPerParticle = 144;
    private const int ListPerParticle = 64;
    private float originX;
    private float originY;
    private float inverseCell;
    private int width;
    private int height;
    private int[] cellStart = [];
    private int[] keys = [];
    private int[] sortedKeys = [];
    private int[] roomStart = [];
    private int[] room = [];

    public NeighbourGrid(float reach) => this.reach = reach;

    /// <summary>Order[sorted position] = previous index; stable, so a cell keeps the previous order.</summary>
    public int[] Order { get; private set; } = [];

    /// <summary>
    /// Packed neighbour lists: particle i's neighbours are Neighbours[Start[i] .. Start[i] + Count[i]), and the
    /// rest up to Start[i + 1] is padding that names the sentinel particle.
    /// </summary>
    public int[] Neighbours { get; private set; } = [];

    public int[] Start { get; private set; } = [];

    public int[] Count { get; private set; } = [];

    /// <summary>Entries in <see cref="Neighbours"/> after the last <see cref="Pack"/>.</summary>
    public int PairEntries { get; private set; }

    public void EnsureCapacity(int particles)
    {
        if (keys.Length >= particles)
            return;
        var size = Math.Max(particles, keys.Length * 2);
        // All allocated before any is replaced: running out of memory leaves the grid as it was.
        var newKeys = new int[size];
        var newSortedKeys = new int[size];
        var newOrder = new int[size];
        var newStart = new int[size + 1];
        var newCount = new int[size];
        var newRoomStart = new int[size + 1];
        // Room for a liquid packed well past its rest density, so a settling liquid does not grow these step
        // after step; a tighter pack still grows them, by half again.
        var newRoom = new int[(long)size * RoomPerParticle];
        var newNeighbours = new int[(long)size * ListPerParticle];
        // Enough cells for any sensible scene; wider spreads get coarser cells instead of more memory.
        var newCellStart = new int[Math.Max(1L << 16, size * 4L) + 1];
        (keys, sortedKeys, Order, Start, Count) = (newKeys, newSortedKeys, newOrder, newStart, newCount);
        (roomStart, room, Neighbours, cellStart) = (newRoomStart, newRoom, newNeighbours, newCellStart);
    }

    /// <summary>
    /// Sorts points 0..n-1 by cell over the points' box clipped to [<paramref name="boundsMin"/>,
    /// <paramref name="boundsMax"/>], and reserves the search room. Serial: the count and prefix sums are
    /// cheap next to the passes.
    /// </summary>
    public void Build(Vector2[] points, int n, Vector2 boundsMin, Vector2 boundsMax)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        var clippedMin = Vector2.Max(min, boundsMin);
        var clippedMax = Vector2.Min(max, boundsMax);
        if (clippedMin.X <= clippedMax.X && clippedMin.Y <= clippedMax.Y)
        {
            min = clippedMin;
            max = clippedMax;
        }
        var cell = reach;
        var maxCells = cellStart.Length - 1;
        while ((long)((int)((max.X - min.X) / cell) + 2) * ((int)((max.Y - min.Y) / cell) + 2) > maxCells)
            cell *= 1.5f;
        // Cell edges sit on a fixed lattice, so the same particles fall in the same cells (and sort the same
        // way) whatever the bounds.
        originX = MathF.Floor(min.X / cell) * cell;
        originY = MathF.Floor(min.Y / cell) * cell;
        var span = max - new Vector2(originX, originY);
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
        ReserveRoom(n);
    }

    // Every particle of the 3 x 3 block (itself included) may be a neighbour; the search writes eight
    // entries at a time, so each room has that much slack.
    private void ReserveRoom(int n)
    {
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            roomStart[i] = total;
            Block(sortedKeys[i], out var y0, out var y1, out var x0, out var x1);
            for (var y = y0; y <= y1; y++)
                total += cellStart[y * width + x1 + 1] - cellStart[y * width + x0];
            total += Lanes;
        }
        roomStart[n] = total;
        if (room.Length < total)
            room = new int[total + total / 2];
    }

    private void Block(int key, out int y0, out int y1, out int x0, out int x1)
    {
        var cy = key / width;
        var cx = key - cy * width;
        x0 = Math.Max(cx - 1, 0);
        x1 = Math.Min(cx + 1, width - 1);
        y0 = Math.Max(cy - 1, 0);
        y1 = Math.Min(cy + 1, height - 1);
    }

    private int KeyOf(Vector2 p)
    {
        var cx = Math.Clamp((int)((p.X - originX) * inverseCell), 0, width - 1);
        var cy = Math.Clamp((int)((p.Y - originY) * inverseCell), 0, height - 1);
        return cy * width + cx;
    }

    /// <summary>
    /// Finds, for [start, end), every other point closer than the reach; the points must already be in
    /// <see cref="Order"/>. Writes only the particles' own room and counts.
    /// </summary>
    public void Search(Vector2[] sortedPoints, int start, int end)
    {
        var r2 = reach * reach;
        ref var pts = ref MemoryMarshal.GetArrayDataReference(sortedPoints);
        ref var cellsRef = ref MemoryMarshal.GetArrayDataReference(cellStart);
        ref var roomRef = ref MemoryMarshal.GetArrayDataReference(room);
        for (var i = start; i < end; i++)
        {
            var p = Unsafe.Add(ref pts, i);
            Block(sortedKeys[i], out var y0, out var y1, out var x0, out var x1);
            ref var list = ref Unsafe.Add(ref roomRef, roomStart[i]);
            var found = 0;
            for (var y = y0; y <= y1; y++)
            {
                var from = Unsafe.Add(ref cellsRef, y * width + x0);
                var to = Unsafe.Add(ref cellsRef, y * width + x1 + 1);
                if (Avx2.IsSupported)
                    found = SearchEight(ref pts, p, i, r2, ref from, to, ref list, found);
                for (var j = from; j < to; j++)
                {
                    // Branch-free append: write always, count only real neighbours; the room has a slot for
                    // every candidate including the particle itself, so the write never leaves it.
                    var close = Vector2.DistanceSquared(p, Unsafe.Add(ref pts, j)) < r2 && j != i;
                    Unsafe.Add(ref list, found) = j;
                    found += close ? 1 : 0;
                }
            }
            Count[i] = found;
        }
    }

    // For each set of bits, the lanes that are set, in ascending order: the compress of the eight-wide search.
    private static readonly Vector256<int>[] CompressOrder = BuildCompressOrder();

    // (x, y) pairs come out of the horizontal add as particles 0 1 4 5 | 2 3 6 7; this puts them back.
    private static readonly Vector256<int> PairOrder = Vector256.Create(0, 1, 4, 5, 2, 3, 6, 7);

    private static Vector256<int>[] BuildCompressOrder()
    {
        var table = new Vector256<int>[256];
        Span<int> lanes = stackalloc int[8];
        for (var mask = 0; mask < 256; mask++)
        {
            lanes.Clear();
            var n = 0;
            for (var bit = 0; bit < 8; bit++)
            {
                if ((mask & (1 << bit)) != 0)
                    lanes[n++] = bit;
            }
            table[mask] = Vector256.Create<int>(lanes);
        }
        return table;
    }

    // Eight candidates at a time; appends exactly what the plain loop would, in the same order (the squared
    // distances are the same sums).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SearchEight(ref Vector2 pts, Vector2 p, int self, float r2, ref int from, int to, ref int list, int found)
    {
        var centre = Vector256.Create(p.X, p.Y, p.X, p.Y, p.X, p.Y, p.X, p.Y);
        var limit = Vector256.Create(r2);
        var step = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var end = Vector256.Create(to);
        for (var j = from; j < to; j += 8)
        {
            ref var first = ref Unsafe.As<Vector2, float>(ref Unsafe.Add(ref pts, j));
            var a = Vector256.LoadUnsafe(ref first) - centre;
            var b = Vector256.LoadUnsafe(ref first, 8) - centre;
            var d2 = Avx2.PermuteVar8x32(Avx.HorizontalAdd(a * a, b * b), PairOrder);
            var indices = Vector256.Create(j) + step;
            // The last load of a run reads past its end (the point arrays have the slack); those lanes drop out.
            var inside = Vector256.LessThan(d2, limit) & Vector256.LessThan(indices, end).AsSingle();
            var mask = (int)inside.ExtractMostSignificantBits();
            var offset = self - j;
            if ((uint)offset < 8)
                mask &= ~(1 << offset);
            Vector256.StoreUnsafe(Avx2.PermuteVar8x32(indices, CompressOrder[mask]), ref Unsafe.Add(ref list, found));
            found += BitOperations.PopCount((uint)mask);
        }
        from = to;
        return found;
    }

    /// <summary>
    /// Lays the lists out back to back (serial prefix sum), each padded to a whole number of
    /// <see cref="Padding"/> with <paramref name="sentinel"/>, so the passes can take a list eight or four pairs
    /// at a time; <see cref="PackRange"/> then copies them.
    /// </summary>
    public void Pack(int n, int sentinel)
    {
        this.sentinel = sentinel;
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            Start[i] = total;
            total += (Count[i] + Padding - 1) & -Padding;
        }
        Start[n] = total;
        PairEntries = total;
        if (Neighbours.Length < total)
            Neighbours = new int[total + total / 2];
    }

    // Eight (then four) entries at a time with the padding blended in; the loads stay inside the particle's room,
    // which has slack past any list. A copy call per list cost more than the copy.
    public void PackRange(int start, int end)
    {
        ref var from = ref MemoryMarshal.GetArrayDataReference(room);
        ref var to = ref MemoryMarshal.GetArrayDataReference(Neighbours);
        var fill = Vector256.Create(sentinel);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        for (var i = start; i < end; i++)
        {
            ref var source = ref Unsafe.Add(ref from, roomStart[i]);
            ref var target = ref Unsafe.Add(ref to, Start[i]);
            var padded = Start[i + 1] - Start[i];
            var count = Vector256.Create(Count[i]);
            var c = 0;
            for (; c + Lanes <= padded; c += Lanes)
            {
                var keep = Vector256.LessThan(lanes + Vector256.Create(c), count);
                Vector256.StoreUnsafe(Vector256.ConditionalSelect(keep, Vector256.LoadUnsafe(ref source, (nuint)c), fill), ref target, (nuint)c);
            }
            if (c < padded)
            {
                var keep = Vector128.LessThan(lanes.GetLower() + Vector128.Create(c), count.GetLower());
                Vector128.StoreUnsafe(Vector128.ConditionalSelect(keep, Vector128.LoadUnsafe(ref source, (nuint)c), fill.GetLower()), ref target, (nuint)c);
            }
        }
    }
}
