using System.Numerics;
using Pinpour.Fluid.Colliders;

namespace Pinpour.Fluid.Solver;

// How the liquid is solved: position-based fluids (Macklin and Mueller 2013) in 2D.
//
// Each substep predicts positions from velocity and gravity, then moves particles so that the density at
// every particle is at most the rest density (a one-sided constraint: the liquid resists squeezing but does
// not pull itself together, which would make clumps). Velocity is what the position change implies, so a
// particle a pin shoves takes on the pin's speed. Two substeps of two Jacobi iterations, each iteration moving
// a particle at most a tenth of the spacing, keep a deep column (75 rows) at its height and calm.
//
// Density uses W(r) = (1 - r^2/h^2)^3 (no square root); the correction uses the gradient of the spiky kernel
// (1 - r/h)^3, whose slope does not vanish as two particles meet, so close pairs get the strongest push. A
// small artificial pressure (the s_corr term of the method) pushes close pairs apart even where the liquid
// is thin, and two particles on exactly the same spot are told apart by a direction drawn from their solver
// indices. h = 2 x the rest spacing (1.5 particle radii). Solid colliders add the density of two rows of
// resting liquid behind their surface, so particles along walls are not sucked in.
//
// Layout: particles live in slots (their solver index) but are simulated in a copy sorted by grid cell at the
// start of each step, so neighbours sit close in memory; neighbour lists (from look-ahead positions) and the
// colliders near each particle are found once per step and serve every substep. Every pass reads the previous
// pass's arrays and writes only its own particle's entries, which makes the result independent of the thread
// count. Colliders push particles at the end of every iteration, choosing the side by where the particle came
// from. The stage order of one step: fills, sort, neighbours, nearby colliders, substeps (predict, then per
// iteration density and correction, the last with viscosity), contacts, write-back.
public sealed partial class FluidSolver
{
    /// <summary>Advances the liquid by one fixed step; afterwards <see cref="Contacts"/> holds the step's contacts.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        colliders.Prepare();
        colliders.BeginStep();
        if (allPieces.Length < colliders.PieceCount)
            allPieces = [.. Enumerable.Range(0, colliders.PieceCount)];
        RunPendingFills();
        RebuildActiveList();
        count = activeCount;
        contactCount = 0;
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
            MarkFixed();
            for (var s = 0; s < substeps; s++)
            {
                colliders.BeginSubstep((float)s / substeps, (float)(s + 1) / substeps, maxMove);
                Substep(s == substeps - 1);
            }
            colliders.EndStep();
            GatherContacts();
            WriteBack();
            ApplyTagRules();
        }
        else
        {
            colliders.EndStep();
        }
        foreach (var actor in actors)
        {
            if (actor.SettleSteps > 0)
                actor.SettleSteps--;
        }
        StepCount++;
    }

    private void Run(Action<int, int> pass) => dispatcher.Run(count, pass);

    private void Substep(bool last)
    {
        Run(predictPass);
        for (var it = 0; it < Settings.Iterations; it++)
        {
            lastIteration = it == Settings.Iterations - 1;
            viscosityHere = last && lastIteration && Settings.Viscosity > 0;
            Run(lambdaPass);
            Run(correctPass);
            (p, q) = (q, p);
        }
        (x, p) = (p, x);
    }

    // Sorts the particles by the cell of their look-ahead position once per step, finds the pairs within the
    // kernel's reach there and the collider pieces each particle can reach; the substeps reuse all of it.
    private void SortAndFindNeighbours()
    {
        colliders.SceneBounds(out var sceneMin, out var sceneMax);
        var margin = new Vector2(2f * support);
        var dt = Settings.TimeStep;
        for (var i = 0; i < count; i++)
            q[i] = x[i] + v[i] * dt;
        grid.Build(q, count, Vector2.Max(sceneMin - margin, Settings.WorldMin), Vector2.Min(sceneMax + margin, Settings.WorldMax));
        Run(permutePass);
        (x, xSpare) = (xSpare, x);
        (v, vNext) = (vNext, v);
        (slotOf, slotSpare) = (slotSpare, slotOf);
        Run(searchPass);
        grid.Pack(count, count);
        if (gradientX.Length < grid.PairEntries)
        {
            gradientX = new float[grid.Neighbours.Length];
            gradientY = new float[grid.Neighbours.Length];
        }
        Run(packPass);
        PlaceSentinel();
        nearReach = support + ParticleRadius + Settings.ContactRange
            + substeps * (maxMove + Settings.Iterations * maxCorrection) + colliders.StepTravel();
        Run(nearPass);
    }

    // Reorders every per-particle array into grid order (into the spare arrays, swapped in afterwards); the
    // look-ahead positions go to p for the search.
    private void Permute(int start, int end)
    {
        var order = grid.Order;
        for (var i = start; i < end; i++)
        {
            var from = order[i];
            xSpare[i] = x[from];
            vNext[i] = v[from];
            slotSpare[i] = slotOf[from];
            p[i] = q[from];
        }
    }

    private void Predict(int start, int end)
    {
        var dt = substepDt;
        var gravity = Settings.Gravity * dt;
        var limit = speedLimit;
        var near = nearCount;
        for (var i = start; i < end; i++)
        {
            var vel = v[i] + gravity;
            var speed2 = vel.X * vel.X + vel.Y * vel.Y;
            // A particle never moves more than 1.5 rest spacings per substep (of the substeps asked for; the
            // ones a strong gravity adds do not raise the speed): less than the thinnest solid plus its own
            // diameter, so it cannot jump a pin.
            if (speed2 > limit * limit)
                vel = Capped(vel, speed2, limit);
            v[i] = vel;
            var predicted = x[i] + vel * dt;
            p[i] = predicted;
            // Most particles have no collider within reach and skip the call.
            if (near[i] != 0)
            {
                mayTouch[i] = WallDensity(i, predicted, out wallDensity[i], out wallGradient[i]);
            }
            else
            {
                wallDensity[i] = 0f;
                wallGradient[i] = Vector2.Zero;
                mayTouch[i] = false;
            }
        }
        if (anyFixedHere)
        {
            for (var i = start; i < end; i++)
            {
                if (!fixedHere[i])
                    continue;
                v[i] = Vector2.Zero;
                p[i] = x[i];
                mayTouch[i] = false;
            }
        }
    }

    // The velocity scaled down to the speed limit. Past about 1e19 units/s the squared speed overflows, and
    // scaling by the limit over an infinite speed would stop the particle dead: such a velocity is divided by
    // its largest component first.
    private static Vector2 Capped(Vector2 velocity, float speed2, float limit)
    {
        if (float.IsFinite(speed2))
            return velocity * (limit / MathF.Sqrt(speed2));
        var scaled = velocity / MathF.Max(MathF.Abs(velocity.X), MathF.Abs(velocity.Y));
        return scaled * (limit / scaled.Length());
    }

    // Copies the sorted state back to the slots; particles that left the world box leave the simulation.
    private void WriteBack()
    {
        var worldMin = Settings.WorldMin;
        var worldMax = Settings.WorldMax;
        for (var i = 0; i < count; i++)
        {
            var slot = slotOf[i];
            var position = x[i];
            positions[slot] = position;
            velocities[slot] = slotActor[slot]!.SettleSteps > 0 ? Vector2.Zero : v[i];
            if (position.X < worldMin.X || position.Y < worldMin.Y || position.X > worldMax.X || position.Y > worldMax.Y)
                slotActor[slot]!.DeactivateParticle(slotIndexInActor[slot]);
        }
    }
}
