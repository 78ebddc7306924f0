using System.Numerics;
using Pinpour.Bench.Fluid;
using Pinpour.Fluid.Threading;

namespace Pinpour.Fluid.Tests;

/// <summary>Whole-scene checks on the reference dam break: determinism, conservation, volume.</summary>
public class SolverStateTests
{
    // Pinned after the solver was tuned; any change to the step's arithmetic shows up here.
    private const ulong PinnedHash = 13524345720599555974UL;

    [Fact]
    public void Dam_break_hash_after_300_steps_is_pinned_and_independent_of_threads()
    {
        // 600 particles: enough for every pass to be split between the threads. The last run changes its
        // dispatcher every 25 steps, the way the game moves a growing liquid onto the worker pool.
        using var everyCore = new WorkerPool(0);
        var hashes = new[] { 1, 2, 0, -1 }.Select(threads =>
        {
            using var scene = DamBreakScene.Create(600, threads: Math.Max(threads, 1));
            var solver = scene.Solver;
            TestWorld.Run(solver, 300, () =>
            {
                if (threads < 0 && solver.StepCount % 25 == 0)
                    solver.Dispatcher = solver.Threads == 1 ? everyCore : SingleThreadDispatcher.Instance;
            });
            return TestWorld.Hash(solver);
        }).ToList();

        Assert.Equal([PinnedHash, PinnedHash, PinnedHash, PinnedHash], hashes);
    }

    [Fact]
    public void Dam_break_keeps_every_particle_inside_the_box()
    {
        using var scene = DamBreakScene.Create(600);
        TestWorld.Run(scene.Solver, 600);

        var positions = TestWorld.ActivePositions(scene.Solver).ToList();
        Assert.Equal(600, positions.Count);
        Assert.Equal(600, scene.Liquid.ActiveParticleCount);
        Assert.All(positions, p =>
        {
            Assert.InRange(p.X, DamBreakScene.InteriorLeft, DamBreakScene.InteriorRight);
            Assert.InRange(p.Y, 0f, DamBreakScene.InteriorTop);
        });
    }

    [Fact]
    public void Column_across_the_box_settles_to_at_least_90_percent_of_its_height()
    {
        // 40 columns x 30 rows in a box exactly as wide: deep enough for its weight to matter.
        using var solver = TestWorld.Solver();
        const int columns = 40;
        const int rows = 30;
        var width = (columns - 1) * TestWorld.Spacing + 2 * TestWorld.Radius;
        TestWorld.AddBox(solver, 0f, 0f, width, 10f);
        TestWorld.Block(solver, new Vector2(TestWorld.Radius), columns, rows);
        var startHeight = (rows - 1) * TestWorld.Spacing + 2 * TestWorld.Radius;

        TestWorld.Run(solver, 240);

        var tops = TestWorld.ActivePositions(solver).Select(p => p.Y).Order().ToList();
        var settledHeight = tops[(int)(tops.Count * 0.98)] + TestWorld.Radius;
        Assert.InRange(settledHeight / startHeight, 0.9f, 1.1f);
    }

    [Fact]
    public void Liquid_dropped_into_a_cup_stays_in_it_and_calms_down()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -3f, 0f, 3f, 6f);
        var cup = new Pinpour.Fluid.Colliders.FluidCollider(
            // The rim stands 0.6 above the block's top: the landing splashes about 0.35 up the walls.
            Pinpour.Fluid.Colliders.ColliderShape.Polyline([new(-1f, 2.6f), new(-1f, 0.5f), new(1f, 0.5f), new(1f, 2.6f)], 0.1f),
            Vector2.Zero);
        solver.AddCollider(cup);
        TestWorld.Block(solver, new Vector2(-0.9f, 1.2f), 20, 12);

        TestWorld.Run(solver, 120);
        var afterTwoSeconds = MeanSpeed(solver);
        TestWorld.Run(solver, 120);
        var afterFourSeconds = MeanSpeed(solver);

        // From about 3 m/s at impact.
        Assert.True(afterTwoSeconds < 0.5f, $"mean speed after 2 s: {afterTwoSeconds}");
        Assert.True(afterFourSeconds < 0.2f, $"mean speed after 4 s: {afterFourSeconds}");
        Assert.All(TestWorld.ActivePositions(solver), p =>
        {
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, 0.5f, 2.6f);
        });
    }

    private static float MeanSpeed(Pinpour.Fluid.Solver.FluidSolver solver) =>
        Enumerable.Range(0, solver.ParticleTableLength).Where(solver.IsParticleActive)
            .Average(i => solver.Velocities[i].Length());
}
