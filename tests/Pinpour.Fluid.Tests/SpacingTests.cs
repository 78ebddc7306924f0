using System.Numerics;
using Pinpour.Bench.Fluid;
using Pinpour.Fluid.Solver;

namespace Pinpour.Fluid.Tests;

/// <summary>Particles keep apart: none collapse onto another, however they start.</summary>
public class SpacingTests
{
    public static TheoryData<string> Scenes => ["resting block", "dam break"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void After_ten_seconds_no_two_particles_are_closer_than_a_fifth_of_the_radius(string scene)
    {
        using var solver = scene == "dam break" ? DamBreakScene.Create(1000).Solver : RestingBlock();

        TestWorld.Run(solver, 600);

        var closest = ClosestPair(solver);
        Assert.True(closest >= 0.2f * solver.ParticleRadius, $"two particles {closest / solver.ParticleRadius} radii apart");
    }

    [Fact]
    public void Two_thousand_particles_spawned_on_one_point_spread_out_within_two_seconds()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -2f, 0f, 2f, 4f);
        var points = new Vector2[2000];
        // Identical positions give no direction in which to push a pair apart, so the solver has
        // to find one itself.
        Array.Fill(points, new Vector2(0f, 1f));
        solver.AddActor(new Pinpour.Fluid.Actors.ParticleGroup(points));

        TestWorld.Run(solver, 120);

        // Distinct compares exact coordinates, so this fails if a pair still coincides or a
        // particle was lost.
        Assert.Equal(2000, TestWorld.ActivePositions(solver).Distinct().Count());
        var closest = ClosestPair(solver);
        Assert.True(closest >= 0.2f * solver.ParticleRadius, $"two particles {closest / solver.ParticleRadius} radii apart");
    }

    [Fact]
    public void Twenty_thousand_particles_of_the_dam_break_never_share_a_position_in_the_floor_corners()
    {
        // Under this much liquid the corners fill up; pushed out of the floor and the wall at once, particles
        // used to land on the one corner point (from step 46 on).
        using var scene = DamBreakScene.Create(20_000);
        var fewest = int.MaxValue;

        TestWorld.Run(scene.Solver, 150, () => fewest = Math.Min(fewest, scene.DistinctPositions()));

        Assert.Equal(20_000, fewest);
    }

    [Fact]
    public void Under_thirty_times_gravity_the_dam_break_stands_and_most_particles_keep_apart()
    {
        // Gravity used to move a particle further in a substep than the corrections could bring it back, and
        // the whole liquid ended in one layer on the floor, every particle on top of another.
        using var solver = new FluidSolver(new FluidSettings { Gravity = new Vector2(0f, -300f), InitialCapacity = 2000 });
        foreach (var wall in DamBreakScene.ClosedBox(DamBreakScene.InteriorLeft, 0f, DamBreakScene.InteriorRight, DamBreakScene.InteriorTop, 0.5f))
            solver.AddCollider(wall);
        solver.AddActor(new Pinpour.Fluid.Actors.ParticleGroup(DamBreakScene.Block(2000, TestWorld.Radius)));

        TestWorld.Run(solver, 600);

        var points = TestWorld.ActivePositions(solver).ToArray();
        var apart = points.Count(p => points.All(o => o == p || Vector2.Distance(o, p) >= 0.25f * TestWorld.Radius));
        var heights = points.Select(p => p.Y).Order().ToArray();
        var incompressible = points.Length * TestWorld.Spacing * TestWorld.Spacing / (DamBreakScene.InteriorRight - DamBreakScene.InteriorLeft);
        Assert.True(apart >= 0.75f * points.Length, $"{apart} of {points.Length} particles keep apart");
        var top = heights[(int)(heights.Length * 0.98)];
        Assert.True(top >= 0.5f * incompressible, $"the liquid stands {top} high, {incompressible} incompressible");
    }

    // 40 columns x 39 rows at the rest spacing in a box exactly as wide.
    private static FluidSolver RestingBlock()
    {
        var solver = TestWorld.Solver();
        // 39 gaps of 0.075 plus a radius at each side give 3.025, so the outer columns just touch
        // the walls.
        TestWorld.AddBox(solver, 0f, 0f, 39 * TestWorld.Spacing + 2 * TestWorld.Radius, 4f);
        TestWorld.Block(solver, new Vector2(TestWorld.Radius), 40, 39);
        return solver;
    }

    private static float ClosestPair(FluidSolver solver)
    {
        var points = TestWorld.ActivePositions(solver).ToArray();
        var best = float.MaxValue;
        // Tests each pair once, about two million for 2000 particles, comparing squares so that
        // one root at the end is enough.
        for (var i = 0; i < points.Length; i++)
        {
            for (var j = i + 1; j < points.Length; j++)
                best = MathF.Min(best, Vector2.DistanceSquared(points[i], points[j]));
        }
        return MathF.Sqrt(best);
    }
}
