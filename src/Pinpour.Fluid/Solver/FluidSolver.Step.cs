using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Contacts;
using Pinpour.Fluid.Threading;

namespace Pinpour.Fluid.Solver;

// How the liquid is solved: position-based fluids (Macklin and Mueller 2013) in 2D.
//
// Each substep predicts positions from velocity and gravity, then moves particles so that the density at
// every particle is at most the rest density (a one-sided constraint: the liquid resists squeezing but does
// not pull itself together, which would make clumps). Velocity is what the position change implies, so a
// particle a pin shoves takes on the pin's speed. Three substeps of two Jacobi iterations each keep a deep
// column (75 rows) at over 90 % of its height and calm; one iteration per substep lets it boil.
//
// Kernel: W(r) = (1 - r^2/h^2)^3 with h = 2 x the rest spacing (1.5 particle radii): no square root or
// division per pair. The rest density is 0.9 x the kernel sum of a square lattice at the rest spacing (see
// InitialiseKernel). Solid colliders add the density of two rows of resting liquid behind their surface, so
// particles along walls are not sucked in. Neighbour lists are built once per step, 1.3 h wide, and serve
// every substep; one Jacobi correction may move a particle at most 5 % of the spacing, which stops deep
// columns from ringing.
//
// Layout: particles live in slots (their solver index) but are simulated in a copy sorted by grid cell at the
// start of each step, so neighbours sit close in memory. Every pass reads the previous pass's arrays and
// writes only its own particle's entries, which makes the result independent of the thread count. Colliders
// push particles at the end of every iteration, choosing the side by where the particle came from.
public sealed partial class FluidSolver
{
    private readonly WorkerPool? pool;
    private NeighbourGrid grid = null!;

    // Sorted-space arrays, valid during a step.
    private Vector2[] x = [];      // position at the start of the substep
    private Vector2[] p = [];      // predicted / corrected position
    private Vector2[] q = [];      // next corrected position (Jacobi)
    private Vector2[] v = [];
    private Vector2[] vNext = [];
    private Vector2[] xSpare = [];
    private int[] slotSpare = [];
    private Vector2[] pairGradient = [];
    private float[] lambda = [];
    private float[] wallDensity = [];
    private Vector2[] wallGradient = [];
    private int[] slotOf = [];
    private int count;
    private bool lastIteration;

    // Neighbour lists are built once per step this much wider than the kernel, so pairs that close in during
    // the substeps are already listed.
    private const float NeighbourReach = 1.3f;
    private const float RestDensityScale = 0.9f;
    private float support;
    private float restDensity;
    private float inverseRestDensity;
    private float relaxation;
    private float maxMove;
    private float maxCorrection;
    private float substepDt;

    private Action<int, int> predictPass = null!;
    private Action<int, int> permutePass = null!;
    private Action<int, int> neighbourPass = null!;
    private Action<int, int> lambdaPass = null!;
    private Action<int, int> correctPass = null!;
    private Action<int, int> viscosityPass = null!;

    private void InitialiseKernel()
    {
        var spacing = 1.5f * ParticleRadius;
        support = 2f * spacing;
        grid = new NeighbourGrid(support * NeighbourReach);
        maxMove = spacing;
        maxCorrection = 0.05f * spacing;
        substepDt = Settings.TimeStep / Settings.Substeps;
        // Rest density and a typical constraint gradient from a square lattice at the rest spacing.
        var density = 0f;
        var gradientSquares = 0f;
        for (var i = -3; i <= 3; i++)
        {
            for (var j = -3; j <= 3; j++)
            {
                var r = spacing * MathF.Sqrt(i * i + j * j);
                if (r >= support)
                    continue;
                density += Kernel(r);
                if (r > 0)
                    gradientSquares += KernelSlope(r) * KernelSlope(r);
            }
        }
        // A settled, disordered liquid reaches the lattice's kernel sum at a tighter packing than the lattice
        // itself; aiming a little lower keeps a settled column at the height it was laid out with.
        restDensity = density * RestDensityScale;
        inverseRestDensity = 1f / restDensity;
        // Softening of the constraint (the CFM of the method), relative to a rest neighbourhood's gradients.
        relaxation = 2f * gradientSquares;
        predictPass = Predict;
        permutePass = Permute;
        neighbourPass = (s, e) => grid.FindNeighbours(x, s, e);
        lambdaPass = ComputeLambda;
        correctPass = Correct;
        viscosityPass = ApplyViscosity;
    }

    private void EnsureWorkCapacity(int capacity)
    {
        if (x.Length >= capacity)
            return;
        x = new Vector2[capacity];
        p = new Vector2[capacity];
        q = new Vector2[capacity];
        v = new Vector2[capacity];
        vNext = new Vector2[capacity];
        lambda = new float[capacity];
        wallDensity = new float[capacity];
        wallGradient = new Vector2[capacity];
        slotOf = new int[capacity];
        xSpare = new Vector2[capacity];
        slotSpare = new int[capacity];
        pairGradient = new Vector2[capacity * NeighbourGrid.MaxNeighbours];
        grid.EnsureCapacity(capacity);
    }

    private float Kernel(float r)
    {
        var t = 1f - r * r / (support * support);
        return t * t * t;
    }

    // dW/dr, negative: the kernel falls with distance.
    private float KernelSlope(float r)
    {
        var t = 1f - r * r / (support * support);
        return -6f * r * t * t / (support * support);
    }

    /// <summary>Advances the liquid by one fixed step, then reports the step's contacts.</summary>
    public void Step()
    {
        colliders.Prepare();
        RunPendingFills();
        RebuildActiveList();
        count = activeCount;
        if (count > 0)
        {
            for (var i = 0; i < count; i++)
            {
                var slot = active[i];
                slotOf[i] = slot;
                x[i] = positions[slot];
                v[i] = velocities[slot];
            }
            SortAndFindNeighbours();
            for (var s = 0; s < Settings.Substeps; s++)
            {
                colliders.BeginSubstep((float)s / Settings.Substeps, (float)(s + 1) / Settings.Substeps);
                Substep();
            }
            if (Settings.Viscosity > 0)
            {
                Run(viscosityPass);
                (v, vNext) = (vNext, v);
            }
            for (var i = 0; i < count; i++)
            {
                positions[slotOf[i]] = x[i];
                velocities[slotOf[i]] = v[i];
            }
        }
        colliders.EndStep();
        StepCount++;
        GatherContacts();
        ContactsReported?.Invoke(this, Contacts);
    }

    private void Run(Action<int, int> pass)
    {
        if (pool is null)
            pass(0, count);
        else
            pool.Run(count, pass);
    }

    private void Substep()
    {
        Run(predictPass);
        for (var it = 0; it < Settings.Iterations; it++)
        {
            lastIteration = it == Settings.Iterations - 1;
            Run(lambdaPass);
            Run(correctPass);
            (p, q) = (q, p);
        }
        (x, p) = (p, x);
    }

    // Sorts the particles by cell once per step and finds every pair that can come within the kernel's
    // reach during the step; the substeps reuse these lists.
    private void SortAndFindNeighbours()
    {
        grid.Build(x, count);
        Run(permutePass);
        (x, xSpare) = (xSpare, x);
        (v, vNext) = (vNext, v);
        (slotOf, slotSpare) = (slotSpare, slotOf);
        Run(neighbourPass);
    }

    private void Predict(int start, int end)
    {
        var dt = substepDt;
        var gravity = Settings.Gravity * dt;
        var limit = maxMove / dt;
        for (var i = start; i < end; i++)
        {
            var vel = v[i] + gravity;
            var speed2 = vel.LengthSquared();
            // A particle never moves more than the rest spacing per substep, so it cannot jump a pin.
            if (speed2 > limit * limit)
                vel *= limit / MathF.Sqrt(speed2);
            v[i] = vel;
            var predicted = x[i] + vel * dt;
            p[i] = predicted;
            WallDensity(predicted, out wallDensity[i], out wallGradient[i]);
        }
    }

    // Solid colliders count as liquid at rest behind their surface: without that, the particles along a
    // wall or floor miss part of their neighbourhood, read too low a density and pack in tight. The
    // contribution is that of two rows of lattice particles beyond the surface, as seen from the particle.
    private void WallDensity(Vector2 point, out float density, out Vector2 gradient)
    {
        density = 0f;
        gradient = Vector2.Zero;
        var set = colliders;
        var reach = support + ParticleRadius;
        for (var k = 0; k < set.SolidCount; k++)
        {
            if (point.X < set.MinX[k] - reach || point.X > set.MaxX[k] + reach
                || point.Y < set.MinY[k] - reach || point.Y > set.MaxY[k] + reach)
                continue;
            var distance = ColliderMath.SurfaceDistance(set, k, point, out var surface);
            if (distance >= reach)
                continue;
            var normal = point - surface;
            var length = normal.Length();
            if (length < 1e-7f)
                continue;
            normal /= distance < 0 ? -length : length;
            var slope = 0f;
            density += GhostRows(distance, ref slope);
            gradient += normal * slope;
        }
    }

    private float GhostRows(float distance, ref float slope)
    {
        var inverseH2 = 1f / (support * support);
        var spacing = 0.5f * support;
        var sum = 0f;
        for (var row = 1; row <= 2; row++)
        {
            var depth = distance - ParticleRadius + row * spacing;
            for (var column = -2; column <= 2; column++)
            {
                var along = column * spacing;
                var t = 1f - (depth * depth + along * along) * inverseH2;
                if (t <= 0f)
                    continue;
                sum += t * t * t;
                slope += -6f * t * t * inverseH2 * depth;
            }
        }
        return sum;
    }

    // Reorders every per-particle array into grid order (into the spare arrays, swapped in afterwards).
    private void Permute(int start, int end)
    {
        var order = grid.Order;
        for (var i = start; i < end; i++)
        {
            var from = order[i];
            xSpare[i] = x[from];
            vNext[i] = v[from];
            slotSpare[i] = slotOf[from];
        }
    }

    // Density constraint multipliers; also keeps each pair's kernel gradient for the correction pass, which
    // sees the same positions.
    private void ComputeLambda(int start, int end)
    {
        ref var neighbours = ref MemoryMarshal.GetArrayDataReference(grid.Neighbours);
        ref var gradients = ref MemoryMarshal.GetArrayDataReference(pairGradient);
        ref var pos = ref MemoryMarshal.GetArrayDataReference(p);
        var neighbourCount = grid.NeighbourCount;
        var inverseH2 = 1f / (support * support);
        var gradientScale = -6f * inverseH2;
        for (var i = start; i < end; i++)
        {
            var pi = Unsafe.Add(ref pos, i);
            float density = 1f, gx = 0f, gy = 0f, gradientSquares = 0f;
            var baseIndex = i * NeighbourGrid.MaxNeighbours;
            var n = neighbourCount[i];
            ref var list = ref Unsafe.Add(ref neighbours, baseIndex);
            ref var grads = ref Unsafe.Add(ref gradients, baseIndex);
            for (var k = 0; k < n; k++)
            {
                var pj = Unsafe.Add(ref pos, Unsafe.Add(ref list, k));
                var dx = pi.X - pj.X;
                var dy = pi.Y - pj.Y;
                var t = MathF.Max(1f - (dx * dx + dy * dy) * inverseH2, 0f);
                var t2 = t * t;
                density += t2 * t;
                var scale = gradientScale * t2;
                var ex = dx * scale;
                var ey = dy * scale;
                Unsafe.Add(ref grads, k) = new Vector2(ex, ey);
                gx += ex;
                gy += ey;
                gradientSquares += ex * ex + ey * ey;
            }
            density += wallDensity[i];
            gx += wallGradient[i].X;
            gy += wallGradient[i].Y;
            var c = density * inverseRestDensity - 1f;
            lambda[i] = c <= 0f ? 0f : -c * restDensity * restDensity / (gradientSquares + gx * gx + gy * gy + relaxation);
        }
    }

    private void Correct(int start, int end)
    {
        ref var neighbours = ref MemoryMarshal.GetArrayDataReference(grid.Neighbours);
        ref var gradients = ref MemoryMarshal.GetArrayDataReference(pairGradient);
        ref var lambdas = ref MemoryMarshal.GetArrayDataReference(lambda);
        var neighbourCount = grid.NeighbourCount;
        var radius = ParticleRadius;
        var set = colliders;
        var updateVelocity = lastIteration;
        var inverseDt = 1f / substepDt;
        for (var i = start; i < end; i++)
        {
            var li = Unsafe.Add(ref lambdas, i);
            var delta = Vector2.Zero;
            var baseIndex = i * NeighbourGrid.MaxNeighbours;
            var n = neighbourCount[i];
            for (var k = 0; k < n; k++)
            {
                var j = Unsafe.Add(ref neighbours, baseIndex + k);
                delta += Unsafe.Add(ref gradients, baseIndex + k) * (li + Unsafe.Add(ref lambdas, j));
            }
            delta += wallGradient[i] * li;
            // Jacobi corrections of neighbours add up; capping one particle's move per iteration keeps a deep
            // column from ringing without changing where it comes to rest.
            delta *= inverseRestDensity;
            var length2 = delta.LengthSquared();
            if (length2 > maxCorrection * maxCorrection)
                delta *= maxCorrection / MathF.Sqrt(length2);
            var moved = p[i] + delta;
            ColliderMath.PushOut(set, ref moved, x[i], radius);
            q[i] = moved;
            // The last correction of a substep also sets the velocity, saving a pass over the particles.
            if (updateVelocity)
                v[i] = (moved - x[i]) * inverseDt;
        }
    }

    // XSPH viscosity, once per step on the step's neighbour lists: x holds the new positions.
    private void ApplyViscosity(int start, int end)
    {
        var neighbours = grid.Neighbours;
        var neighbourCount = grid.NeighbourCount;
        var inverseH2 = 1f / (support * support);
        var c = Settings.Viscosity;
        for (var i = start; i < end; i++)
        {
            var xi = x[i];
            var vi = v[i];
            var weightSum = 0f;
            var pull = Vector2.Zero;
            var baseIndex = i * NeighbourGrid.MaxNeighbours;
            var n = neighbourCount[i];
            for (var k = 0; k < n; k++)
            {
                var j = neighbours[baseIndex + k];
                var t = MathF.Max(1f - Vector2.DistanceSquared(xi, x[j]) * inverseH2, 0f);
                var w = t * t * t;
                weightSum += w;
                pull += (v[j] - vi) * w;
            }
            vNext[i] = weightSum > 0f ? vi + pull * (c / weightSum) : vi;
        }
    }

    private void GatherContacts()
    {
        contactCount = 0;
        var set = colliders;
        if (set.PieceCount == 0)
            return;
        var radius = ParticleRadius;
        var reach = radius + Settings.ContactRange;
        for (var a = 0; a < activeCount; a++)
        {
            var slot = active[a];
            if (slotActor[slot] is null)
                continue;
            var pos = positions[slot];
            var owner = -1;
            var best = float.MaxValue;
            var bestPoint = Vector2.Zero;
            for (var k = 0; k < set.PieceCount; k++)
            {
                if (set.Owner[k] != owner)
                {
                    Flush(owner, best, bestPoint, slot);
                    owner = set.Owner[k];
                    best = float.MaxValue;
                }
                if (pos.X < set.MinX[k] - reach || pos.X > set.MaxX[k] + reach
                    || pos.Y < set.MinY[k] - reach || pos.Y > set.MaxY[k] + reach)
                    continue;
                var d = ColliderMath.SurfaceDistance(set, k, pos, out var point) - radius;
                if (d < best)
                {
                    best = d;
                    bestPoint = point;
                }
            }
            Flush(owner, best, bestPoint, slot);
        }
    }

    private void Flush(int owner, float distance, Vector2 point, int slot)
    {
        if (owner < 0 || !(distance < Settings.ContactRange))
            return;
        if (contactCount == contacts.Length)
            Array.Resize(ref contacts, contacts.Length * 2);
        contacts[contactCount++] = new FluidContact(point, distance, slot, colliders.Ids[owner]);
    }
}
