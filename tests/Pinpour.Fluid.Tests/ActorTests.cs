/*
 * Covers the life of a particle actor in the solver: filling, emptying, refilling, removal and
 * what its renderer reports. Adding or enabling an actor only asks for a fill; the particles
 * appear in the next Step, so the tests step before they count. Most scenes have no gravity, which
 * keeps the fresh particles where the shape put them. Only the last test uses a box and the
 * default test solver, to judge how a fill behaves against a wall.
 */
using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Rendering;

namespace Pinpour.Fluid.Tests;

/// <summary>Emitters, their readiness and their renderers.</summary>
public class ActorTests
{
    /// <summary>
    /// The shape takes a centre and a full size, so the rectangle spans x -0.3 to 0.3 and y 0.8 to
    /// 1.2.
    /// </summary>
    private static FluidEmitter Emitter(bool enabled) =>
        new(new SquareEmitterShape(new Vector2(0f, 1f), new Vector2(0.6f, 0.4f)), 37, enabled);

    [Fact]
    public void Emitter_fills_its_rectangle_on_the_step_after_it_is_enabled()
    {
        using var solver = TestWorld.Solver(gravity: Vector2.Zero);
        var emitter = Emitter(enabled: false);
        solver.AddActor(emitter);
        solver.Step();
        Assert.False(emitter.IsLoaded);
        Assert.Equal(0, emitter.ActiveParticleCount);

        emitter.Enabled = true;
        // Setting Enabled doesn't fill at once; the load waits for the step below.
        Assert.False(emitter.IsLoaded);
        solver.Step();

        Assert.True(emitter.IsLoaded);
        Assert.Equal(37, emitter.ActiveParticleCount);
        Assert.All(TestWorld.ActivePositions(solver), p =>
        {
            Assert.InRange(p.X, -0.3f, 0.3f);
            Assert.InRange(p.Y, 0.8f, 1.2f);
        });
        // Checks the mapping in both directions: the actor's index leads to a solver slot, and the
        // slot leads back to the same actor and index.
        for (var i = 0; i < 37; i++)
        {
            Assert.True(solver.TryGetParticleOwner(emitter.GetSolverIndex(i), out var owner, out var index));
            Assert.Same(emitter, owner);
            Assert.Equal(i, index);
        }
    }

    [Fact]
    public void Kill_all_empties_the_emitter_and_frees_its_particles_for_a_refill()
    {
        using var solver = TestWorld.Solver(gravity: Vector2.Zero);
        var emitter = Emitter(enabled: true);
        solver.AddActor(emitter);
        solver.Step();

        emitter.KillAll();
        // Disabled before the step, so that the empty state can be seen before a refill is asked
        // for.
        emitter.Enabled = false;
        solver.Step();
        Assert.Equal(0, emitter.ActiveParticleCount);
        Assert.Equal(0, solver.ActiveParticleCount);
        // Loaded doesn't mean holding particles: an emptied emitter still belongs to the solver.
        Assert.True(emitter.IsLoaded);

        emitter.Enabled = true;
        solver.Step();
        Assert.Equal(37, emitter.ActiveParticleCount);
        // The table is no longer than one fill, so the refill took the freed slots; fresh ones
        // would have made it 74.
        Assert.Equal(37, solver.ParticleTableLength);
    }

    public static TheoryData<string> Actors => ["group", "emitter"];

    [Theory]
    [MemberData(nameof(Actors))]
    public void An_actor_removed_and_added_again_fills_anew(string kind)
    {
        using var solver = TestWorld.Solver(gravity: Vector2.Zero);
        ParticleActor actor = kind == "group"
            ? new ParticleGroup([new Vector2(0f, 1f), new Vector2(0.2f, 1f), new Vector2(0.4f, 1f)])
            : Emitter(enabled: true);
        var count = kind == "group" ? 3 : 37;
        solver.AddActor(actor);
        solver.Step();

        Assert.True(solver.RemoveActor(actor));
        // Removal unloads at once, without a step, unlike loading.
        Assert.False(actor.IsLoaded);
        solver.AddActor(actor);
        solver.Step();

        Assert.True(actor.IsLoaded);
        Assert.Equal(count, actor.ActiveParticleCount);
        Assert.Equal(count, solver.ActiveParticleCount);
        // Adding the actor again must leave one entry for it, not two.
        Assert.Same(actor, Assert.Single(solver.Actors));
    }

    [Fact]
    public void Particle_renderer_exposes_the_active_positions_of_its_emitter()
    {
        using var solver = TestWorld.Solver(gravity: Vector2.Zero);
        var emitter = Emitter(enabled: true);
        solver.AddActor(emitter);
        solver.Step();
        // Opens a gap at the first index, so that active particles and emitted ones differ: 36
        // against 37.
        emitter.DeactivateParticle(0);
        var renderer = new ParticleRenderer(emitter, new Vector4(0f, 0.4f, 1f, 1f));
        var fluid = new FluidRenderer();
        fluid.SetParticleRenderers([renderer]);

        var buffer = new Vector2[64];
        // The buffer is larger than needed, and the return value tells how much of it is filled.
        var written = renderer.CopyPositions(buffer);

        Assert.Same(renderer, Assert.Single(fluid.ParticleRenderers));
        Assert.Equal(36, renderer.ParticleCount);
        Assert.Equal(36, written);
        Assert.Equal(TestWorld.Radius, renderer.Radius);
        // The copy closes the gap: particle 1 comes first now that particle 0 is inactive.
        Assert.Equal(solver.Positions[emitter.GetSolverIndex(1)], buffer[0]);
    }

    [Fact]
    public void A_fill_laid_over_a_wall_starts_on_its_surface_and_does_not_spray()
    {
        // A source rectangle that reaches 0.2 into the floor of its box, as sources over funnels do.
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1f, 0f, 1f, 3f);
        var emitter = new FluidEmitter(new SquareEmitterShape(new Vector2(0f, 0.4f), new Vector2(1.8f, 1.2f)), 300);
        solver.AddActor(emitter);
        var fastest = 0f;
        solver.Step();
        // Taken after the very first step, before the liquid has had time to settle, so it shows
        // where the fill placed its particles.
        var lowest = TestWorld.ActivePositions(solver).Min(p => p.Y);
        TestWorld.Run(solver, 30, () =>
        {
            // Goes over the whole particle table after each of the 30 steps, so a short burst of
            // speed is caught even if it has died down by the end.
            for (var i = 0; i < solver.ParticleTableLength; i++)
                fastest = MathF.Max(fastest, solver.Velocities[i].Length());
        });

        // A particle resting on the floor at y = 0 has its centre one radius up; the 1 percent
        // leaves room for rounding and slight overlap.
        Assert.True(lowest >= TestWorld.Radius * 0.99f, $"a particle started at y = {lowest}");
        Assert.True(fastest < 3f, $"the fill sprayed at {fastest} units/s");
    }
}
