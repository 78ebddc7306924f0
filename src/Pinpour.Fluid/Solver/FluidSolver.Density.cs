using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Pinpour.Fluid.Solver;

// The density constraint: multipliers (with XSPH viscosity in the step's last iteration) and the position
// correction.
//
// The pair loops take eight neighbours at a time and a list's last four as one four-wide step (the lists are
// padded to fours with a sentinel particle that sits far away, so it adds nothing). Vector256 is used on every
// machine, emulated where there is no AVX, and every sum is reduced in one fixed order, so the results are the
// same bits everywhere and for every thread count.
public sealed partial class FluidSolver
{
    // Pairs closer than this fraction of h count as sitting on the same spot (see TieDirection).
    private const float TieFraction = 1e-4f;

    // Artificial pressure: a pair closer than 0.2 h pushes like this much of a density excess.
    private const float CorrectionStrength = 0.1f;
    private const float CorrectionDistance = 0.2f;

    // Where the sentinel particle sits: far enough that the kernels are 0, near enough that squares stay finite.
    private const float SentinelDistance = 1e15f;

    private float[] gradientX = [];
    private float[] gradientY = [];

    // Density constraint multipliers. Also keeps each pair's spiky gradient for the correction pass, which sees
    // the same positions, and folds everything of the correction that needs no neighbour multiplier into bias.
    // In the step's last iteration it also takes XSPH viscosity from the same pairs and weights: the pull
    // towards the neighbours' mean velocity (before that iteration's correction), which the correction adds to
    // the new velocity. A separate pass over the pairs after the step would cost a tenth of the step.
    // A particle with a pair on the same spot is redone by the slow path, which gives such pairs their tie
    // direction.
    private void ComputeLambda(int start, int end)
    {
        // Blocks of particles: first every pair loop of the block, then every finish. A particle's finish waits
        // on a long chain (sums, then a division); kept apart, the pair loops of consecutive particles overlap
        // instead of queueing behind it.
        for (var from = start; from < end; from += StageBlock)
        {
            var to = Math.Min(from + StageBlock, end);
            if (viscosityHere)
                LambdaPairs<WithViscosity>(from, to);
            else
                LambdaPairs<WithoutViscosity>(from, to);
            FinishLambda(from, to);
        }
    }

    // Particles per block of the split passes: their scratch stays in the first-level cache.
    private const int StageBlock = 128;

    private Vector256<float>[] pairSums = [];
    private bool[] tied = [];
    private Vector2[] pairDelta = [];

    // The viscous pair loop needs more registers than the machine has; as a separate instantiation it does not
    // make the three iterations without viscosity spill too.
    private interface IViscosity
    {
        static abstract bool Applies { get; }
    }

    private struct WithViscosity : IViscosity
    {
        public static bool Applies => true;
    }

    private struct WithoutViscosity : IViscosity
    {
        public static bool Applies => false;
    }

    private void LambdaPairs<TViscosity>(int start, int end) where TViscosity : struct, IViscosity
    {
        ref var neighbours = ref MemoryMarshal.GetArrayDataReference(grid.Neighbours);
        ref var gxs = ref MemoryMarshal.GetArrayDataReference(gradientX);
        ref var gys = ref MemoryMarshal.GetArrayDataReference(gradientY);
        ref var pos = ref MemoryMarshal.GetArrayDataReference(p);
        ref var vel = ref MemoryMarshal.GetArrayDataReference(v);
        var viscous = TViscosity.Applies;
        var listStart = grid.Start;
        var inverseH2 = Vector256.Create(1f / (support * support));
        var inverseH = Vector256.Create(1f / support);
        var slope = Vector256.Create(-spikySlope);
        var inverseCorrectionW = Vector256.Create(correctionWeight);
        var tie = Vector256.Create(tieDistance2);
        var one = Vector256.Create(1f);
        var tiny = Vector256.Create(1e-30f);
        ref var sumsOut = ref MemoryMarshal.GetArrayDataReference(pairSums);
        ref var tieOut = ref MemoryMarshal.GetArrayDataReference(tied);
        for (var i = start; i < end; i++)
        {
            var pi = Unsafe.Add(ref pos, i);
            var pix = Vector256.Create(pi.X);
            var piy = Vector256.Create(pi.Y);
            var vi = Unsafe.Add(ref vel, i);
            var vix = Vector256.Create(vi.X);
            var viy = Vector256.Create(vi.Y);
            Vector256<float> density = default, gx = default, gy = default, squares = default, rx = default, ry = default, close = default;
            Vector256<float> pullX = default, pullY = default;
            var to = listStart[i + 1];
            var k = listStart[i];
            for (; k + NeighbourGrid.Lanes <= to; k += NeighbourGrid.Lanes)
            {
                ref var list = ref Unsafe.Add(ref neighbours, k);
                Gather(ref pos, ref list, out Vector256<float> pjx, out var pjy);
                var dx = pix - pjx;
                var dy = piy - pjy;
                var r2 = dx * dx + dy * dy;
                close |= Vector256.LessThan(r2, tie);
                var t = Vector256.MaxNative(one - r2 * inverseH2, Vector256<float>.Zero);
                var w = t * t * t;
                density += w;
                if (viscous)
                {
                    Gather(ref vel, ref list, out Vector256<float> vjx, out var vjy);
                    pullX += (vjx - vix) * w;
                    pullY += (vjy - viy) * w;
                }
                // 1 / r as r / r^2, so the square root and the division run side by side.
                var r = Vector256.Sqrt(r2);
                var inverseR2 = one / Vector256.MaxNative(r2, tiny);
                var f = Vector256.MaxNative(one - r * inverseH, Vector256<float>.Zero);
                // Gradient of W_spiky with respect to particle i: points from i towards j.
                var scale = slope * f * f * (r * inverseR2);
                var ex = dx * scale;
                var ey = dy * scale;
                Vector256.StoreUnsafe(ex, ref Unsafe.Add(ref gxs, k));
                Vector256.StoreUnsafe(ey, ref Unsafe.Add(ref gys, k));
                gx += ex;
                gy += ey;
                squares += ex * ex + ey * ey;
                var s = w * inverseCorrectionW;
                s *= s;
                s *= s;
                rx += ex * s;
                ry += ey * s;
            }
            if (k < to)
            {
                // The last four of a list: the same arithmetic, half as wide, added into the lower lanes.
                ref var list = ref Unsafe.Add(ref neighbours, k);
                Gather(ref pos, ref list, out Vector128<float> pjx, out var pjy);
                var dx = pix.GetLower() - pjx;
                var dy = piy.GetLower() - pjy;
                var r2 = dx * dx + dy * dy;
                close |= Vector128.LessThan(r2, tie.GetLower()).ToVector256();
                var t = Vector128.MaxNative(one.GetLower() - r2 * inverseH2.GetLower(), Vector128<float>.Zero);
                var w = t * t * t;
                density += w.ToVector256();
                if (viscous)
                {
                    Gather(ref vel, ref list, out Vector128<float> vjx, out var vjy);
                    pullX += ((vjx - vix.GetLower()) * w).ToVector256();
                    pullY += ((vjy - viy.GetLower()) * w).ToVector256();
                }
                var r = Vector128.Sqrt(r2);
                var inverseR2 = one.GetLower() / Vector128.MaxNative(r2, tiny.GetLower());
                var f = Vector128.MaxNative(one.GetLower() - r * inverseH.GetLower(), Vector128<float>.Zero);
                var scale = slope.GetLower() * f * f * (r * inverseR2);
                var ex = dx * scale;
                var ey = dy * scale;
                Vector128.StoreUnsafe(ex, ref Unsafe.Add(ref gxs, k));
                Vector128.StoreUnsafe(ey, ref Unsafe.Add(ref gys, k));
                gx += ex.ToVector256();
                gy += ey.ToVector256();
                squares += (ex * ex + ey * ey).ToVector256();
                var s = w * inverseCorrectionW.GetLower();
                s *= s;
                s *= s;
                rx += (ex * s).ToVector256();
                ry += (ey * s).ToVector256();
            }
            Unsafe.Add(ref sumsOut, i) = Sum(density, gx, gy, squares, rx, ry, pullX, pullY);
            Unsafe.Add(ref tieOut, i) = close != Vector256<float>.Zero;
        }
    }

    private void FinishLambda(int start, int end)
    {
        var i = start;
        // Eight particles at a time where the machine has the shuffles for it; the one-particle version below
        // does the same arithmetic, so the results do not depend on which ran.
        if (Avx2.IsSupported)
        {
            for (; i + 8 <= end; i += 8)
                FinishEight(i);
        }
        for (; i < end; i++)
            FinishOne(i);
        // A particle with a pair on the same spot is redone by the slow path, which gives such pairs their tie
        // direction (and rewrites their gradients before the correction reads them).
        for (i = start; i < end; i++)
        {
            if (tied[i])
                Finish(i, PairSumsWithTies(i));
        }
    }

    private void FinishOne(int i)
    {
        var all = pairSums[i];
        var first = all.GetLower();
        var second = all.GetUpper();
        var weights = first.GetElement(0);
        if (viscosityHere)
            vNext[i] = weights > 0f ? new Vector2(second.GetElement(2), second.GetElement(3)) * (Settings.Viscosity / weights) : Vector2.Zero;
        Finish(i, new Sums(1f + weights, new Vector2(first.GetElement(1), first.GetElement(2)), first.GetElement(3),
            new Vector2(second.GetElement(0), second.GetElement(1))));
    }

    // FinishOne for particles i to i + 7: their sums turned into one register per kind of sum, then the same
    // operations lane by lane.
    private void FinishEight(int i)
    {
        ref var rows = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(pairSums), i);
        Transpose(ref rows, out var weights, out var gx, out var gy, out var squares, out var rx, out var ry, out var pullX, out var pullY);
        var one = Vector256.Create(1f);
        if (viscosityHere)
        {
            var share = Vector256.Create(Settings.Viscosity) / weights;
            var some = Vector256.GreaterThan(weights, Vector256<float>.Zero);
            Interleave(pullX * share & some, pullY * share & some, ref Floats(vNext), i);
        }
        var density = (one + weights) + Vector256.LoadUnsafe(ref wallDensity[0], (nuint)i);
        Deinterleave(ref Floats(wallGradient), i, out var wallX, out var wallY);
        gx += wallX;
        gy += wallY;
        var c = density * Vector256.Create(inverseRestDensity) - one;
        var rest = Vector256.Create(restDensity);
        var squeezed = -c * rest * rest / (squares + gx * gx + gy * gy + Vector256.Create(relaxation));
        var li = Vector256.AndNot(squeezed, Vector256.LessThanOrEqual(c, Vector256<float>.Zero));
        li.StoreUnsafe(ref lambda[0], (nuint)i);
        var scale = Vector256.Create(correctionScale);
        Interleave(li * gx - rx * scale, li * gy - ry * scale, ref Floats(bias), i);
    }

    // Rows of eight sums (one particle each) into one register per sum (one lane per particle).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Transpose(ref Vector256<float> rows,
        out Vector256<float> c0, out Vector256<float> c1, out Vector256<float> c2, out Vector256<float> c3,
        out Vector256<float> c4, out Vector256<float> c5, out Vector256<float> c6, out Vector256<float> c7)
    {
        var t0 = Avx.UnpackLow(rows, Unsafe.Add(ref rows, 1));
        var t1 = Avx.UnpackHigh(rows, Unsafe.Add(ref rows, 1));
        var t2 = Avx.UnpackLow(Unsafe.Add(ref rows, 2), Unsafe.Add(ref rows, 3));
        var t3 = Avx.UnpackHigh(Unsafe.Add(ref rows, 2), Unsafe.Add(ref rows, 3));
        var t4 = Avx.UnpackLow(Unsafe.Add(ref rows, 4), Unsafe.Add(ref rows, 5));
        var t5 = Avx.UnpackHigh(Unsafe.Add(ref rows, 4), Unsafe.Add(ref rows, 5));
        var t6 = Avx.UnpackLow(Unsafe.Add(ref rows, 6), Unsafe.Add(ref rows, 7));
        var t7 = Avx.UnpackHigh(Unsafe.Add(ref rows, 6), Unsafe.Add(ref rows, 7));
        var u0 = Avx.Shuffle(t0, t2, 0b01_00_01_00);
        var u1 = Avx.Shuffle(t0, t2, 0b11_10_11_10);
        var u2 = Avx.Shuffle(t1, t3, 0b01_00_01_00);
        var u3 = Avx.Shuffle(t1, t3, 0b11_10_11_10);
        var u4 = Avx.Shuffle(t4, t6, 0b01_00_01_00);
        var u5 = Avx.Shuffle(t4, t6, 0b11_10_11_10);
        var u6 = Avx.Shuffle(t5, t7, 0b01_00_01_00);
        var u7 = Avx.Shuffle(t5, t7, 0b11_10_11_10);
        c0 = Avx.Permute2x128(u0, u4, 0x20);
        c1 = Avx.Permute2x128(u1, u5, 0x20);
        c2 = Avx.Permute2x128(u2, u6, 0x20);
        c3 = Avx.Permute2x128(u3, u7, 0x20);
        c4 = Avx.Permute2x128(u0, u4, 0x31);
        c5 = Avx.Permute2x128(u1, u5, 0x31);
        c6 = Avx.Permute2x128(u2, u6, 0x31);
        c7 = Avx.Permute2x128(u3, u7, 0x31);
    }

    // Points i to i + 7 of an (x, y) array as their eight x and eight y.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Deinterleave(ref float points, int i, out Vector256<float> xs, out Vector256<float> ys)
    {
        var low = Vector256.LoadUnsafe(ref points, (nuint)(2 * i));
        var high = Vector256.LoadUnsafe(ref points, (nuint)(2 * i + 8));
        xs = Avx2.Permute4x64(Avx.Shuffle(low, high, 0b10_00_10_00).AsDouble(), 0b11_01_10_00).AsSingle();
        ys = Avx2.Permute4x64(Avx.Shuffle(low, high, 0b11_01_11_01).AsDouble(), 0b11_01_10_00).AsSingle();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Interleave(Vector256<float> xs, Vector256<float> ys, ref float points, int i)
    {
        var low = Avx.UnpackLow(xs, ys);
        var high = Avx.UnpackHigh(xs, ys);
        Avx.Permute2x128(low, high, 0x20).StoreUnsafe(ref points, (nuint)(2 * i));
        Avx.Permute2x128(low, high, 0x31).StoreUnsafe(ref points, (nuint)(2 * i + 8));
    }

    private readonly record struct Sums(float Density, Vector2 Gradient, float GradientSquares, Vector2 Repulsion);

    private void Finish(int i, in Sums sums)
    {
        var density = sums.Density + wallDensity[i];
        var gx = sums.Gradient.X + wallGradient[i].X;
        var gy = sums.Gradient.Y + wallGradient[i].Y;
        var c = density * inverseRestDensity - 1f;
        // Squeezed or not changes from particle to particle, so the choice is a mask rather than a branch.
        var squeezed = -c * restDensity * restDensity / (sums.GradientSquares + gx * gx + gy * gy + relaxation);
        var li = Vector128.AndNot(Vector128.CreateScalarUnsafe(squeezed),
            Vector128.LessThanOrEqual(Vector128.CreateScalarUnsafe(c), Vector128<float>.Zero)).ToScalar();
        lambda[i] = li;
        bias[i] = new Vector2(li * gx, li * gy) - sums.Repulsion * correctionScale;
    }

    // Eight neighbour positions (or velocities) split into x and y; plain loads on any machine (same values).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref Vector2 positions, ref int indices, out Vector256<float> xs, out Vector256<float> ys)
    {
        if (Avx.IsSupported)
        {
            // Each neighbour as one 64-bit load, then split into x and y: fewer micro-ops than two gather
            // instructions, which are slow on some machines.
            var abef = Vector256.Create(Pair(ref positions, indices, Unsafe.Add(ref indices, 1)),
                Pair(ref positions, Unsafe.Add(ref indices, 4), Unsafe.Add(ref indices, 5)));
            var cdgh = Vector256.Create(Pair(ref positions, Unsafe.Add(ref indices, 2), Unsafe.Add(ref indices, 3)),
                Pair(ref positions, Unsafe.Add(ref indices, 6), Unsafe.Add(ref indices, 7)));
            xs = Avx.Shuffle(abef, cdgh, 0b10_00_10_00);
            ys = Avx.Shuffle(abef, cdgh, 0b11_01_11_01);
            return;
        }
        Gather(ref positions, ref indices, out Vector128<float> lowX, out var lowY);
        Gather(ref positions, ref Unsafe.Add(ref indices, 4), out Vector128<float> highX, out var highY);
        xs = Vector256.Create(lowX, highX);
        ys = Vector256.Create(lowY, highY);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gather(ref Vector2 positions, ref int indices, out Vector128<float> xs, out Vector128<float> ys)
    {
        if (Sse.IsSupported)
        {
            var ab = Pair(ref positions, indices, Unsafe.Add(ref indices, 1));
            var cd = Pair(ref positions, Unsafe.Add(ref indices, 2), Unsafe.Add(ref indices, 3));
            xs = Sse.Shuffle(ab, cd, 0b10_00_10_00);
            ys = Sse.Shuffle(ab, cd, 0b11_01_11_01);
            return;
        }
        ref var a = ref Unsafe.Add(ref positions, indices);
        ref var b = ref Unsafe.Add(ref positions, Unsafe.Add(ref indices, 1));
        ref var c = ref Unsafe.Add(ref positions, Unsafe.Add(ref indices, 2));
        ref var d = ref Unsafe.Add(ref positions, Unsafe.Add(ref indices, 3));
        xs = Vector128.Create(a.X, b.X, c.X, d.X);
        ys = Vector128.Create(a.Y, b.Y, c.Y, d.Y);
    }

    // Two whole points in one register: (x_a, y_a, x_b, y_b).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Pair(ref Vector2 positions, int a, int b) =>
        Vector128.Create(Unsafe.As<Vector2, double>(ref Unsafe.Add(ref positions, a)),
            Unsafe.As<Vector2, double>(ref Unsafe.Add(ref positions, b))).AsSingle();

    // Neighbour multipliers: the gather instruction where there is one, plain loads otherwise (same values). It
    // reads through a raw pointer: every array passed here lives on the pinned heap.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe Vector128<float> Gather128(ref float values, ref int indices)
    {
        if (Avx2.IsSupported)
            return Avx2.GatherVector128((float*)Unsafe.AsPointer(ref values), Vector128.LoadUnsafe(ref indices), 4);
        return Vector128.Create(
            Unsafe.Add(ref values, indices), Unsafe.Add(ref values, Unsafe.Add(ref indices, 1)),
            Unsafe.Add(ref values, Unsafe.Add(ref indices, 2)), Unsafe.Add(ref values, Unsafe.Add(ref indices, 3)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe Vector256<float> Gather(ref float values, ref int indices)
    {
        if (Avx2.IsSupported)
            return Avx2.GatherVector256((float*)Unsafe.AsPointer(ref values), Vector256.LoadUnsafe(ref indices), 4);
        return Vector256.Create(Gather128(ref values, ref indices), Gather128(ref values, ref Unsafe.Add(ref indices, 4)));
    }

    // Sums of eight lanes in one fixed order, whatever the hardware: pairs of neighbouring lanes, then pairs of
    // those, then the two halves. The horizontal adds give exactly that order, and so do their stand-ins.

    // Eight sums side by side, in the order of the arguments.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Sum(
        Vector256<float> a, Vector256<float> b, Vector256<float> c, Vector256<float> d,
        Vector256<float> e, Vector256<float> f, Vector256<float> g, Vector256<float> h)
    {
        var abcd = PairAdd(PairAdd(a, b), PairAdd(c, d));
        var efgh = PairAdd(PairAdd(e, f), PairAdd(g, h));
        return Vector256.Create(abcd.GetLower(), efgh.GetLower()) + Vector256.Create(abcd.GetUpper(), efgh.GetUpper());
    }

    // Two sums, the first two lanes of the result.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Sum(Vector256<float> a, Vector256<float> b)
    {
        var ab = PairAdd(a, b);
        var halves = ab.GetLower() + ab.GetUpper();
        return PairAdd(halves, halves);
    }

    // Within each half: (a0 + a1, a2 + a3, b0 + b1, b2 + b3).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> PairAdd(Vector256<float> a, Vector256<float> b)
    {
        if (Avx.IsSupported)
            return Avx.HorizontalAdd(a, b);
        return Vector256.Create(PairAdd(a.GetLower(), b.GetLower()), PairAdd(a.GetUpper(), b.GetUpper()));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> PairAdd(Vector128<float> a, Vector128<float> b)
    {
        if (Sse3.IsSupported)
            return Sse3.HorizontalAdd(a, b);
        return Vector128.Create(a.GetElement(0) + a.GetElement(1), a.GetElement(2) + a.GetElement(3),
            b.GetElement(0) + b.GetElement(1), b.GetElement(2) + b.GetElement(3));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Sums PairSumsWithTies(int i)
    {
        var neighbours = grid.Neighbours;
        var inverseH2 = 1f / (support * support);
        var pi = p[i];
        var sums = new Sums(1f, Vector2.Zero, 0f, Vector2.Zero);
        var from = grid.Start[i];
        for (var k = from; k < from + grid.Count[i]; k++)
        {
            var j = neighbours[k];
            var d = pi - p[j];
            var r2 = d.LengthSquared();
            var t = MathF.Max(1f - r2 * inverseH2, 0f);
            var w = t * t * t;
            var r = MathF.Sqrt(r2);
            var direction = r2 < tieDistance2 ? TieDirection(slotOf[i], slotOf[j]) : d / r;
            var f = MathF.Max(1f - r / support, 0f);
            var gradient = direction * (-spikySlope * f * f);
            gradientX[k] = gradient.X;
            gradientY[k] = gradient.Y;
            var s = w * correctionWeight;
            s *= s;
            s *= s;
            sums = new Sums(sums.Density + w, sums.Gradient + gradient, sums.GradientSquares + gradient.LengthSquared(),
                sums.Repulsion + gradient * s);
        }
        return sums;
    }

    // A fixed direction for a pair on the same spot, opposite for the two particles, so they part the same way
    // on every run and every thread count.
    private static Vector2 TieDirection(int slotI, int slotJ)
    {
        var low = (uint)Math.Min(slotI, slotJ);
        var high = (uint)Math.Max(slotI, slotJ);
        var hash = (low * 0x9E3779B1u) ^ (high * 0x85EBCA77u);
        hash ^= hash >> 15;
        hash *= 0x2C1B3C6Du;
        hash ^= hash >> 12;
        var angle = hash * (MathF.Tau / 4294967296f);
        var (sin, cos) = MathF.SinCos(angle);
        return slotI < slotJ ? new Vector2(cos, sin) : new Vector2(-cos, -sin);
    }

    private void Correct(int start, int end)
    {
        // Split as the multipliers are: the sums of a block first, then its moves, whose collider tests branch
        // differently from particle to particle.
        for (var from = start; from < end; from += StageBlock)
        {
            var to = Math.Min(from + StageBlock, end);
            CorrectionPairs(from, to);
            Move(from, to);
        }
    }

    private void CorrectionPairs(int start, int end)
    {
        ref var neighbours = ref MemoryMarshal.GetArrayDataReference(grid.Neighbours);
        ref var gxs = ref MemoryMarshal.GetArrayDataReference(gradientX);
        ref var gys = ref MemoryMarshal.GetArrayDataReference(gradientY);
        ref var lambdas = ref MemoryMarshal.GetArrayDataReference(lambda);
        var listStart = grid.Start;
        ref var deltaOut = ref MemoryMarshal.GetArrayDataReference(pairDelta);
        for (var i = start; i < end; i++)
        {
            Vector256<float> dx = default, dy = default;
            var to = listStart[i + 1];
            var k = listStart[i];
            for (; k + NeighbourGrid.Lanes <= to; k += NeighbourGrid.Lanes)
            {
                var lj = Gather(ref lambdas, ref Unsafe.Add(ref neighbours, k));
                dx += Vector256.LoadUnsafe(ref Unsafe.Add(ref gxs, k)) * lj;
                dy += Vector256.LoadUnsafe(ref Unsafe.Add(ref gys, k)) * lj;
            }
            if (k < to)
            {
                var lj = Gather128(ref lambdas, ref Unsafe.Add(ref neighbours, k));
                dx += (Vector128.LoadUnsafe(ref Unsafe.Add(ref gxs, k)) * lj).ToVector256();
                dy += (Vector128.LoadUnsafe(ref Unsafe.Add(ref gys, k)) * lj).ToVector256();
            }
            Unsafe.Add(ref deltaOut, i) = Sum(dx, dy).AsVector2();
        }
    }

    // Four particles at a time (their x and y side by side in one register), then the few particles near a
    // solid are pushed out one by one. The arithmetic is the one-particle version's, lane by lane.
    private void Move(int start, int end)
    {
        var updateVelocity = lastIteration;
        var viscous = viscosityHere;
        var inverseDt = 1f / substepDt;
        ref var biases = ref Floats(bias);
        ref var sums = ref Floats(pairDelta);
        ref var from = ref Floats(p);
        ref var to = ref Floats(q);
        ref var starts = ref Floats(x);
        ref var velocities = ref Floats(v);
        ref var pulls = ref Floats(vNext);
        var scale = Vector256.Create(inverseRestDensity);
        var limit = Vector256.Create(maxCorrection);
        var limit2 = Vector256.Create(maxCorrection * maxCorrection);
        var one = Vector256.Create(1f);
        var perSecond = Vector256.Create(inverseDt);
        var swap = Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6);
        var i = start;
        for (; i + 4 <= end; i += 4)
        {
            var at = (nuint)(2 * i);
            // Jacobi corrections of neighbours add up; capping one particle's move per iteration keeps a deep
            // column from ringing without changing where it comes to rest.
            var delta = (Vector256.LoadUnsafe(ref biases, at) + Vector256.LoadUnsafe(ref sums, at)) * scale;
            var squares = delta * delta;
            var length2 = squares + Vector256.Shuffle(squares, swap);
            delta *= Vector256.ConditionalSelect(Vector256.GreaterThan(length2, limit2), limit / Vector256.Sqrt(length2), one);
            var moved = Vector256.LoadUnsafe(ref from, at) + delta;
            moved.StoreUnsafe(ref to, at);
            // The last correction of a substep also sets the velocity, saving a pass over the particles.
            if (updateVelocity)
            {
                var pull = viscous ? Vector256.LoadUnsafe(ref pulls, at) : Vector256<float>.Zero;
                ((moved - Vector256.LoadUnsafe(ref starts, at)) * perSecond + pull).StoreUnsafe(ref velocities, at);
            }
        }
        for (; i < end; i++)
        {
            var delta = (bias[i] + pairDelta[i]) * inverseRestDensity;
            var length2 = delta.X * delta.X + delta.Y * delta.Y;
            delta *= length2 > maxCorrection * maxCorrection ? maxCorrection / MathF.Sqrt(length2) : 1f;
            var moved = p[i] + delta;
            q[i] = moved;
            if (updateVelocity)
                v[i] = (moved - x[i]) * inverseDt + (viscous ? vNext[i] : Vector2.Zero);
        }
        var radius = ParticleRadius;
        var touch = mayTouch;
        for (i = start; i < end; i++)
        {
            if (!touch[i])
                continue;
            var moved = q[i];
            PushOut(i, ref moved, x[i], radius);
            q[i] = moved;
            if (updateVelocity)
                v[i] = (moved - x[i]) * inverseDt + (viscous ? vNext[i] : Vector2.Zero);
        }
        HoldFixed(start, end, updateVelocity);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref float Floats(Vector2[] points) =>
        ref Unsafe.As<Vector2, float>(ref MemoryMarshal.GetArrayDataReference(points));

    // The sentinel is particle number count: every position array holds it far away, at rest, with no multiplier.
    private void PlaceSentinel()
    {
        var far = new Vector2(SentinelDistance);
        x[count] = far;
        xSpare[count] = far;
        p[count] = far;
        q[count] = far;
        v[count] = Vector2.Zero;
        vNext[count] = Vector2.Zero;
        lambda[count] = 0f;
    }
}
