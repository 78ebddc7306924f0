/*
 * Builds the solvers, walls and particle blocks that the fluid tests share, and reads positions
 * back from them. A test creates a solver, adds colliders and blocks to it, then calls Run, whose
 * callback can measure or move things between steps. Nothing is kept here between calls; all state
 * lives in the solver, which the caller must dispose.
 */
using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;
using Pinpour.Bench.Fluid;
using Pinpour.Fluid.Solver;

namespace Pinpour.Fluid.Tests;

/// <summary>Small scenes and measurements shared by the fluid tests.</summary>
internal static class TestWorld
{
    /// <summary>
    /// Solver() does not pass this to the settings, so changing it moves the tests' blocks and
    /// limits but not the solver's own configuration.
    /// </summary>
    public const float Radius = 0.05f;
    public const float Spacing = 1.5f * Radius;

    public static FluidSolver Solver(Vector2? gravity = null) =>
        new(new FluidSettings { Gravity = gravity ?? new Vector2(0f, -9.81f) });

    public static void AddBox(FluidSolver solver, float left, float bottom, float right, float top)
    {
        // The coordinates bound the space inside, and the walls are 0.5 thick.
        foreach (var wall in DamBreakScene.ClosedBox(left, bottom, right, top, 0.5f))
            solver.AddCollider(wall);
    }

    /// <summary>A lattice block at the rest spacing with its bottom-left particle at <paramref name="corner"/>.</summary>
    public static ParticleGroup Block(FluidSolver solver, Vector2 corner, int columns, int rows)
    {
        var points = new Vector2[columns * rows];
        // Rows fill from the bottom, left to right: with 12 columns, index 13 is column 1 of row
        // 1, offset (0.075, 0.075).
        for (var i = 0; i < points.Length; i++)
            points[i] = corner + new Vector2(i % columns, i / columns) * Spacing;
        var group = new ParticleGroup(points);
        solver.AddActor(group);
        return group;
    }

    public static void Run(FluidSolver solver, int steps, Action? afterEachStep = null)
    {
        for (var i = 0; i < steps; i++)
        {
            // The callback sees the finished step, so a collider moved in it affects the next one.
            solver.Step();
            afterEachStep?.Invoke();
        }
    }

    public static IEnumerable<Vector2> ActivePositions(FluidSolver solver)
    {
        // Evaluated lazily: each enumeration reads the solver as it is then, so copy the result to
        // keep a snapshot. The table can hold inactive slots, which are skipped.
        for (var i = 0; i < solver.ParticleTableLength; i++)
        {
            if (solver.IsParticleActive(i))
                yield return solver.Positions[i];
        }
    }

    /// <summary>FNV-1a over the bits of every active particle's position, in solver index order.</summary>
    public static ulong Hash(FluidSolver solver) => Hash(ActivePositions(solver));

    /// <summary>The same hash over one actor's particles only.</summary>
    public static ulong Hash(ParticleActor actor)
    {
        var positions = new Vector2[actor.ActiveParticleCount];
        actor.CopyActivePositions(positions);
        return Hash(positions);
    }

    private static ulong Hash(IEnumerable<Vector2> positions)
    {
        var hash = 14695981039346656037UL;
        foreach (var p in positions)
        {
            // Each coordinate goes in as one 32-bit word, so a difference in the last bit, or in
            // particle order, changes the hash. The uint cast keeps a negative value's sign from
            // spreading into the upper half.
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(p.X)) * 1099511628211UL;
            hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(p.Y)) * 1099511628211UL;
        }
        return hash;
    }

    public static FluidCollider StaticBox(FluidSolver solver, Vector2 center, Vector2 halfSize, float angle = 0f)
    {
        var box = new FluidCollider(ColliderShape.Box(halfSize), center, angle);
        solver.AddCollider(box);
        return box;
    }
}
