/*
 * Checks that bad values are refused with an exception at the point of entry and that the solver
 * carries on undisturbed afterwards. The first half feeds single bad values to constructors and
 * setters through a table of cases. The rest works on whole scenes: refused moves, fills beyond
 * MaxParticles, a disposed solver and particles that leave the world or stray far off. Where a
 * refusal must leave no trace, the state is compared by count or by hash with a scene that never
 * saw the bad value.
 */
using System.Numerics;
using Pinpour.Bench.Fluid;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Solver;
using Pinpour.Fluid.Threading;

namespace Pinpour.Fluid.Tests;

/// <summary>Values that would poison or swamp the liquid are refused where they come in.</summary>
public class InputTests
{
    /// <summary>
    /// One NaN component is enough; the other is a valid number, so a check of Y alone would miss
    /// it.
    /// </summary>
    private static readonly Vector2 Bad = new(float.NaN, 0f);

    /// <summary>
    /// Pairs a case of Provoke with the ParamName its exception must carry. Constructor arguments
    /// go by their parameter name and settings by their property name, hence "emitCount" for the
    /// constructor and "EmitCount" for the setter. A new case needs a row here and an arm in
    /// Provoke.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "gravity", "Gravity" },
        { "absurd gravity", "Gravity" },
        { "gravity too strong for the step", "Gravity" },
        { "time step", "TimeStep" },
        { "absurd time step", "TimeStep" },
        { "particle radius", "ParticleRadius" },
        { "box size", "halfSize" },
        { "capsule end", "b" },
        { "polygon corner", "vertices" },
        { "collider position", "position" },
        { "collider angle", "angle" },
        { "emitter size", "size" },
        { "emitter centre", "Center" },
        { "group position", "positions" },
        { "negative emit count", "emitCount" },
        { "negative emit count later", "EmitCount" },
    };

    private static void Provoke(string what)
    {
        // Valid in itself, so in the cases that use it the exception can only come from the one
        // bad value.
        var emitter = new FluidEmitter(new SquareEmitterShape(Vector2.Zero, Vector2.One), 10);
        // The arms have different types, some of them results of assignments, so the cast in the
        // first arm gives the whole switch the type object.
        _ = what switch
        {
            "gravity" => (object)new FluidSolver(new FluidSettings { Gravity = Bad }),
            "absurd gravity" => new FluidSolver(new FluidSettings { Gravity = new Vector2(0f, -1e30f) }),
            "gravity too strong for the step" => new FluidSolver(new FluidSettings { Gravity = new Vector2(0f, -9000f), TimeStep = 1f }),
            "time step" => new FluidSolver(new FluidSettings { TimeStep = float.PositiveInfinity }),
            "absurd time step" => new FluidSolver(new FluidSettings { TimeStep = 1e30f }),
            "particle radius" => new FluidSolver(new FluidSettings { ParticleRadius = float.NaN }),
            "box size" => ColliderShape.Box(new Vector2(1f, float.PositiveInfinity)),
            "capsule end" => ColliderShape.Capsule(Vector2.Zero, Bad, 0.1f),
            "polygon corner" => ColliderShape.Polygon([Vector2.Zero, Vector2.UnitX, Bad]),
            "collider position" => new FluidCollider(ColliderShape.Circle(1f), Bad),
            "collider angle" => new FluidCollider(ColliderShape.Circle(1f), Vector2.Zero, float.NaN),
            "emitter size" => new SquareEmitterShape(Vector2.Zero, new Vector2(float.NaN, 1f)),
            "emitter centre" => emitter.Shape.Center = Bad,
            "group position" => new ParticleGroup([Vector2.Zero, Bad]),
            "negative emit count" => new FluidEmitter(emitter.Shape, -1),
            "negative emit count later" => emitter.EmitCount = -5,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Non_finite_or_negative_input_is_refused_naming_the_value(string what, string name)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, so each check is
        // free to pick the more exact type.
        var error = Assert.ThrowsAny<ArgumentException>(() => Provoke(what));
        // Also catches a key that Provoke doesn't know: its fallback arm throws an
        // ArgumentException too, but with the name "what".
        Assert.Equal(name, error.ParamName);
    }

    [Fact]
    public void A_NaN_move_of_a_pin_is_refused_and_the_liquid_goes_on_as_if_it_never_came()
    {
        // Builds the same scene on each call and runs it for 30 steps, so two results differ only
        // by what is done to them later. The caller owns the solver and must dispose it.
        FluidSolver Scene(out FluidCollider pin)
        {
            var solver = TestWorld.Solver();
            TestWorld.AddBox(solver, -1f, 0f, 1f, 3f);
            // With half size (0.1, 0.3) and its centre at y = 0.3, the pin stands on the floor and
            // reaches up to 0.6.
            pin = new FluidCollider(ColliderShape.Box(new Vector2(0.1f, 0.3f)), new Vector2(0f, 0.3f), isKinematic: true);
            solver.AddCollider(pin);
            TestWorld.Block(solver, new Vector2(-0.9f, 0.05f), 8, 6);
            TestWorld.Run(solver, 30);
            return solver;
        }
        using var refused = Scene(out var pin);
        using var untouched = Scene(out _);

        // Position and angle are tried separately, each next to a valid partner, so both have to
        // be checked.
        Assert.Throws<ArgumentException>(() => pin.MoveTo(new Vector2(float.NaN, 0.3f), 0f));
        Assert.Throws<ArgumentException>(() => pin.MoveTo(new Vector2(0f, 0.3f), float.PositiveInfinity));
        TestWorld.Run(refused, 30);
        TestWorld.Run(untouched, 30);

        Assert.Equal(new Vector2(0f, 0.3f), pin.Position);
        // Equal hashes show more than finite positions would: the refused calls had no effect on
        // the liquid's motion, not even a small one.
        Assert.Equal(TestWorld.Hash(untouched), TestWorld.Hash(refused));
        Assert.All(TestWorld.ActivePositions(refused), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void Fills_beyond_the_particle_capacity_are_refused_and_the_rest_of_the_liquid_stays()
    {
        using var solver = new FluidSolver(new FluidSettings { MaxParticles = 100 });
        var tooBig = new ParticleGroup(new Vector2[101]);
        // A group of 101 could never fit into 100, so it is refused on adding, before any step.
        var error = Assert.Throws<ArgumentException>(() => solver.AddActor(tooBig));
        Assert.Contains("capacity of 100", error.Message);

        var first = TestWorld.Block(solver, new Vector2(0f, 0f), 10, 6);
        solver.Step();
        var second = TestWorld.Block(solver, new Vector2(2f, 0f), 10, 6);
        // Each block of 60 fits alone, so adding is allowed. Only the step that loads the second
        // one finds that 60 + 60 = 120 exceeds 100, and it reports a state error rather than a bad
        // argument.
        var refused = Assert.Throws<InvalidOperationException>(solver.Step);
        Assert.Contains("capacity of 100", refused.Message);
        // The refused fill must not block the solver: this step has to pass without throwing
        // again.
        solver.Step();

        Assert.Equal(60, first.ActiveParticleCount);
        Assert.False(second.IsLoaded);
        Assert.Equal(60, solver.ActiveParticleCount);
    }

    [Fact]
    public void A_refill_beyond_the_capacity_is_refused_and_the_emitter_keeps_its_particles()
    {
        using var solver = new FluidSolver(new FluidSettings { MaxParticles = 100, Gravity = Vector2.Zero });
        var emitter = new FluidEmitter(new SquareEmitterShape(new Vector2(0f, 1f), new Vector2(0.6f, 0.6f)), 60);
        solver.AddActor(emitter);
        // 30 particles beside the emitter's 60 make 90, which still fits under the limit of 100.
        TestWorld.Block(solver, new Vector2(2f, 0f), 10, 3);
        solver.Step();

        // A new count alone does not touch the particles already there; switching the emitter off
        // and on asks for the refill. That would need 80 + 30 = 110 places.
        emitter.EmitCount = 80;
        emitter.Enabled = false;
        emitter.Enabled = true;
        var refused = Assert.Throws<InvalidOperationException>(solver.Step);

        Assert.Contains("the actor keeps the 60 particles it has", refused.Message);
        // The old fill may not be given up before the new one is known to fit, or the emitter
        // would end up empty here.
        Assert.Equal(60, emitter.ActiveParticleCount);
        Assert.Equal(90, solver.ActiveParticleCount);
    }

    [Fact]
    public void An_initial_capacity_past_the_particle_limit_allocates_only_up_to_the_limit()
    {
        // MaxParticles caps the first allocation at 200; the 100 particles then show that the
        // solver works with it.
        using var solver = new FluidSolver(new FluidSettings { InitialCapacity = int.MaxValue, MaxParticles = 200 });
        TestWorld.Block(solver, Vector2.Zero, 10, 10);
        solver.Step();
        Assert.Equal(100, solver.ActiveParticleCount);

        // With both values at the maximum nothing caps the request, so the constructor has to fail
        // with an error that names the setting. Throws wants this exact type, not just some
        // OutOfMemoryException.
        var error = Assert.Throws<InsufficientMemoryException>(() =>
            new FluidSolver(new FluidSettings { InitialCapacity = int.MaxValue, MaxParticles = int.MaxValue }));
        Assert.Contains("InitialCapacity", error.Message);
    }

    [Fact]
    public void A_disposed_solver_refuses_to_step_or_to_take_a_dispatcher()
    {
        // Declared before the solver and released at the end of the test, so the pool outlives the
        // solver that uses it.
        using var pool = new WorkerPool(2);
        var solver = TestWorld.Solver();
        solver.Dispatcher = pool;
        TestWorld.Block(solver, Vector2.Zero, 10, 10);
        solver.Step();
        solver.Dispose();

        Assert.Throws<ObjectDisposedException>(solver.Step);
        Assert.Throws<ObjectDisposedException>(() => solver.Dispatcher = SingleThreadDispatcher.Instance);
        // The count can still be read after disposal, and the refused step did not add to it.
        Assert.Equal(1, solver.StepCount);
    }

    [Fact]
    public void A_particle_that_leaves_the_world_box_leaves_the_simulation()
    {
        // The world ends at y = -5 and there is no floor, so the block, starting just 0.1 above
        // that edge, falls out of it.
        using var solver = new FluidSolver(new FluidSettings { WorldMin = new Vector2(-5f), WorldMax = new Vector2(5f), Gravity = new Vector2(0f, -10f) });
        var group = TestWorld.Block(solver, new Vector2(0f, -4.9f), 2, 1);

        TestWorld.Run(solver, 30);

        // Both counts are checked because a lost particle has to leave its group as well as the
        // solver.
        Assert.Equal(0, group.ActiveParticleCount);
        Assert.Equal(0, solver.ActiveParticleCount);
    }

    [Fact]
    public void A_stray_particle_far_away_changes_nothing_for_the_rest_of_the_liquid()
    {
        // The grid spans the scene, not the stray particle; a coarser grid would reorder the pair sums.
        using var plain = DamBreakScene.Create(600);
        using var strayed = DamBreakScene.Create(600);
        // The stray is a group of its own, so it adds a particle to the solver but none to the
        // scene's Liquid.
        strayed.Solver.AddActor(new ParticleGroup([new Vector2(1500f, -1500f)]));

        TestWorld.Run(plain.Solver, 120);
        TestWorld.Run(strayed.Solver, 120);

        // On the strayed side only the liquid is hashed, since the stray particle would otherwise
        // count in the result. The plain scene holds nothing but its liquid, so there the whole
        // solver can be taken.
        Assert.Equal(TestWorld.Hash(plain.Solver), TestWorld.Hash(strayed.Liquid));
    }
}
