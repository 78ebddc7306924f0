using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Contacts;

namespace Pinpour.Fluid.Solver;

// Colliders as the particles see them. Once per step each particle lists the collider pieces it can reach
// during the step (NearSlots at most; a particle near more pieces than that tests them all), so the passes of
// the substeps test a few pieces, usually none, instead of every piece of the scene.
public sealed partial class FluidSolver
{
    private const int NearSlots = 4;
    private const int NearAll = -1;

    private int[] nearPieces = [];
    private int[] nearCount = [];
    private bool[] mayTouch = [];
    private int[] allPieces = [];
    private float nearReach;

    // How near a solid a predicted position must be for a push during the substep (see WallDensity).
    private float pushReach;

    private void EnsureNearCapacity(int capacity)
    {
        if (nearCount.Length >= capacity)
            return;
        var newPieces = new int[capacity * NearSlots];
        var newCount = new int[capacity];
        var newMayTouch = new bool[capacity];
        (nearPieces, nearCount, mayTouch) = (newPieces, newCount, newMayTouch);
    }

    private void FindNearPieces(int start, int end)
    {
        var set = colliders;
        var reach = nearReach;
        for (var i = start; i < end; i++)
        {
            var point = x[i];
            var found = 0;
            for (var k = 0; k < set.PieceCount; k++)
            {
                if (ColliderSet.Outside(set.SweptBox[k], point, reach))
                    continue;
                if (found == NearSlots)
                {
                    found = NearAll;
                    break;
                }
                nearPieces[i * NearSlots + found++] = k;
            }
            nearCount[i] = found;
        }
    }

    /// <summary>The pieces particle i may touch this step, in piece order (solids before triggers).</summary>
    private ReadOnlySpan<int> NearPieces(int i)
    {
        var n = nearCount[i];
        if (n == NearAll)
            return allPieces.AsSpan(0, colliders.PieceCount);
        return nearPieces.AsSpan(i * NearSlots, n);
    }

    private void PushOut(int i, ref Vector2 point, Vector2 previous, float radius)
    {
        var set = colliders;
        // Within reach of two solids at once (a corner): every push of this pass overshoots a little.
        // Only "two or more" matters, so the count stops at the second.
        var corner = false;
        var reached = 0;
        foreach (var k in NearPieces(i))
        {
            if (k < set.SolidCount && !ColliderSet.Outside(set.Box[k], point, radius) && ++reached > 1)
            {
                corner = true;
                break;
            }
        }
        foreach (var k in NearPieces(i))
        {
            if (k < set.SolidCount)
                ColliderMath.PushOut(set, k, ref point, previous, radius, corner);
        }
    }

    // Solid colliders count as liquid at rest behind their surface: without that, the particles along a
    // wall or floor miss part of their neighbourhood, read too low a density and pack in tight. The
    // contribution is that of two rows of lattice particles beyond the surface, as seen from the particle.
    // Also tells whether any solid is near enough to push the particle during this substep: its corrections
    // move it at most a capped step per iteration, and until a push moves it nothing else does, so a
    // particle clear of every piece by that much skips the push-out tests of all the substep's iterations.
    private bool WallDensity(int i, Vector2 point, out float density, out Vector2 gradient)
    {
        density = 0f;
        gradient = Vector2.Zero;
        var set = colliders;
        var reach = support + ParticleRadius;
        var mayTouch = false;
        foreach (var k in NearPieces(i))
        {
            if (k >= set.SolidCount)
                break;
            mayTouch |= !ColliderSet.Outside(set.ReachBox[k], point, pushReach);
            if (ColliderSet.Outside(set.Box[k], point, reach))
                continue;
            var distance = ColliderMath.SurfaceDistance(set, k, point, out _, out var normal);
            if (distance >= reach)
                continue;
            density += GhostDensity(distance, out var slope);
            gradient += normal * slope;
        }
        return mayTouch;
    }

    // The ghost rows depend on the distance alone: tabulated once, read with linear interpolation.
    private const int GhostSamples = 256;
    // (density, slope) at each sample, so one load brings both.
    private Vector2[] ghostRows = [];
    private float ghostStart;
    private float ghostInverseStep;

    private void TabulateGhostRows()
    {
        ghostStart = -ParticleRadius;
        var end = support + ParticleRadius;
        var step = (end - ghostStart) / (GhostSamples - 1);
        ghostInverseStep = 1f / step;
        ghostRows = new Vector2[GhostSamples + 1];
        for (var i = 0; i < GhostSamples; i++)
        {
            var slope = 0f;
            var density = GhostRows(ghostStart + i * step, ref slope);
            ghostRows[i] = new Vector2(density, slope);
        }
        ghostRows[GhostSamples] = ghostRows[GhostSamples - 1];
    }

    private float GhostDensity(float distance, out float slope)
    {
        // Plain comparisons rather than MathF.Max and Min, whose NaN and signed-zero rules cost a dozen
        // instructions here; distances are finite, and for them the results are the same.
        var offset = distance - ghostStart;
        var at = (offset > 0f ? offset : 0f) * ghostInverseStep;
        at = at < GhostSamples - 1 ? at : GhostSamples - 1;
        var i = (int)at;
        var f = at - i;
        ref var row = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ghostRows), i);
        var value = row + (Unsafe.Add(ref row, 1) - row) * f;
        slope = value.Y;
        return value.X;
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
                var r2 = depth * depth + along * along;
                var t = 1f - r2 * inverseH2;
                if (t <= 0f)
                    continue;
                sum += t * t * t;
                // The same spiky gradient as the pairs', or the wall would outweigh the liquid in the multiplier.
                var r = MathF.Sqrt(r2);
                if (r > 1e-6f)
                    slope += -SpikyGradient(r) * depth / r;
            }
        }
        return sum;
    }

    // Serial, in sorted order, so the list is the same for every thread count; for each particle the nearest
    // piece of each collider within the contact range.
    private void GatherContacts()
    {
        var set = colliders;
        if (set.PieceCount == 0)
            return;
        var radius = ParticleRadius;
        var reach = radius + Settings.ContactRange;
        for (var i = 0; i < count; i++)
        {
            if (nearCount[i] == 0)
                continue;
            var slot = slotOf[i];
            var pos = x[i];
            var owner = -1;
            var best = float.MaxValue;
            var bestPoint = Vector2.Zero;
            foreach (var k in NearPieces(i))
            {
                if (set.Owner[k] != owner)
                {
                    Flush(owner, best, bestPoint, slot);
                    owner = set.Owner[k];
                    best = float.MaxValue;
                }
                if (ColliderSet.Outside(set.Box[k], pos, reach))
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
