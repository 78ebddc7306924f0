/*
 * Checks what the solver reports through Contacts after a step: which particle is near which
 * collider, and how far its edge is from the surface, negative when it reaches inside. Tests read
 * the list between steps, often in the callback that TestWorld.Run invokes after each one. From a
 * contact, TryGetParticleOwner leads to the actor and the particle's index in it, which
 * DeactivateParticle needs, while TryGetColliderOwner leads from a collider id to its owner. Each
 * step replaces the list, so a contact has to be handled before the next step.
 */
using System.Numerics;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Contacts;
using Pinpour.Fluid.Solver;

namespace Pinpour.Fluid.Tests;

/// <summary>The per-step contact list, triggers, the id map and deactivation through the particle table.</summary>
public class ContactTests
{
    /// <summary>
    /// Each name needs a case in Make, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Shapes => ["box", "capsule", "polygon", "polyline"];

    // Each shape has its top surface at y = 0 around x = 0.
    private static FluidCollider Make(string shape, bool isTrigger = false) => shape switch
    {
        "box" => new FluidCollider(ColliderShape.Box(new Vector2(1f, 0.25f)), new Vector2(0f, -0.25f), isTrigger: isTrigger),
        "capsule" => new FluidCollider(ColliderShape.Capsule(new Vector2(-1f, 0f), new Vector2(1f, 0f), 0.1f), new Vector2(0f, -0.1f), isTrigger: isTrigger),
        "polygon" => new FluidCollider(ColliderShape.Polygon([new(-1f, -0.5f), new(1f, -0.5f), new(0.5f, 0f), new(-0.5f, 0f)]), Vector2.Zero, isTrigger: isTrigger),
        "polyline" => new FluidCollider(ColliderShape.Polyline([new(-1f, -0.5f), new(-0.3f, -0.05f), new(0.3f, -0.05f), new(1f, -0.5f)], 0.1f), Vector2.Zero, isTrigger: isTrigger),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Contact_distance_is_below_001_exactly_when_the_particle_touches(string shape)
    {
        // A particle that fell onto the shape touches it; one held still just above it does not.
        using var falling = TestWorld.Solver();
        var a = Make(shape);
        falling.AddCollider(a);
        // Starts at y = 0.4, which is 0.35 above the height where its edge meets the surface, and
        // has 60 steps to fall and settle.
        TestWorld.Block(falling, new Vector2(0f, 0.4f), 1, 1);
        TestWorld.Run(falling, 60);

        using var hovering = TestWorld.Solver(gravity: Vector2.Zero);
        var b = Make(shape);
        hovering.AddCollider(b);
        // Distance is measured from the particle's edge: the centre is at 0.05 + 0.03 = 0.08, so
        // the expected value is 0.08 - 0.05 = 0.03. A particle this near is listed although it
        // does not touch.
        TestWorld.Block(hovering, new Vector2(0f, TestWorld.Radius + 0.03f), 1, 1);
        TestWorld.Run(hovering, 1);

        var touching = Assert.Single(falling.Contacts.ToArray());
        Assert.Equal(a.Id, touching.ColliderId);
        Assert.True(touching.Distance < 0.01f && touching.Distance > -0.001f, $"touching: {touching.Distance}");
        var near = Assert.Single(hovering.Contacts.ToArray());
        Assert.InRange(near.Distance, 0.025f, 0.035f);
        Assert.InRange(near.Point.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Trigger_reports_particles_inside_it_and_pushes_nothing()
    {
        // Builds the same scene with or without the trigger, so that any difference between the
        // two runs can only come from the trigger.
        FluidSolver Scene(bool withTrigger, out FluidCollider? trigger)
        {
            var solver = TestWorld.Solver();
            TestWorld.AddBox(solver, -1f, 0f, 1f, 3f);
            trigger = null;
            if (withTrigger)
            {
                // Covers the whole floor from y = 0 to 0.6, so the falling block has to enter it.
                trigger = new FluidCollider(ColliderShape.Box(new Vector2(1f, 0.3f)), new Vector2(0f, 0.3f), isTrigger: true);
                solver.AddCollider(trigger);
            }
            TestWorld.Block(solver, new Vector2(-0.9f, 1f), 20, 6);
            return solver;
        }

        using var plain = Scene(false, out _);
        using var triggered = Scene(true, out var trigger);
        var inside = 0;
        TestWorld.Run(plain, 90);
        TestWorld.Run(triggered, 90, () =>
        {
            foreach (var c in triggered.Contacts)
            {
                // Distance counts from the particle's edge, so a value below -0.05 means that its
                // centre, too, is inside the trigger.
                if (c.ColliderId == trigger!.Id && c.Distance < -TestWorld.Radius)
                    inside++;
            }
        });

        Assert.True(inside > 0, "the trigger never reported a particle inside it");
        // The hash covers the exact bits of the positions, so even the slightest push by the
        // trigger would make the two differ.
        Assert.Equal(TestWorld.Hash(plain), TestWorld.Hash(triggered));
    }

    [Fact]
    public void Collider_ids_map_to_their_owners()
    {
        using var solver = TestWorld.Solver();
        var owner = new object();
        var first = new FluidCollider(ColliderShape.Circle(0.5f), Vector2.Zero) { Owner = owner };
        var second = new FluidCollider(ColliderShape.Circle(0.5f), Vector2.One);
        var firstId = solver.AddCollider(first);
        var secondId = solver.AddCollider(second);

        Assert.NotEqual(firstId, secondId);
        Assert.True(solver.TryGetColliderOwner(firstId, out var found));
        Assert.Same(owner, found);
        // The second collider is registered but has no Owner, and the lookup reports that as
        // false, just as it does for a removed id.
        Assert.False(solver.TryGetColliderOwner(secondId, out _));
        Assert.True(solver.RemoveCollider(first));
        Assert.False(solver.TryGetColliderOwner(firstId, out _));
        Assert.Null(solver.FindCollider(12345));
        // Only the first collider was removed; the second is still in the solver, and adding it
        // twice must throw.
        Assert.Throws<InvalidOperationException>(() => solver.AddCollider(second));
    }

    [Fact]
    public void Deactivated_particle_leaves_at_once_and_is_never_reported_again()
    {
        // Every particle that reaches the floor detector is taken out after the step, the way the game's
        // cups absorb liquid.
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1f, 0f, 1f, 3f);
        // Lies on the floor from y = 0 to 0.2, so a falling particle meets it before it reaches
        // the floor itself.
        var detector = new FluidCollider(ColliderShape.Box(new Vector2(1f, 0.1f)), new Vector2(0f, 0.1f), isTrigger: true);
        solver.AddCollider(detector);
        var liquid = TestWorld.Block(solver, new Vector2(-0.9f, 1f), 20, 4);
        var removed = new HashSet<int>();
        var reportedAgain = 0;
        var secondCalls = 0;
        var s = solver;
        TestWorld.Run(solver, 120, () =>
        {
            foreach (var c in s.Contacts)
            {
                // Counts a contact only if its index was removed and its slot is still inactive,
                // since an active slot would hold a live particle.
                if (removed.Contains(c.ParticleIndex) && !s.IsParticleActive(c.ParticleIndex))
                    reportedAgain++;
                // The list also holds particles that are merely near, so touching has to be tested
                // with the 0.01 limit.
                if (c.ColliderId != detector.Id || c.Distance >= 0.01f)
                    continue;
                // Contacts carry the solver index, while DeactivateParticle takes the index within
                // the actor; this call translates between them.
                if (!s.TryGetParticleOwner(c.ParticleIndex, out var actor, out var index))
                    continue;
                Assert.Same(liquid, actor);
                Assert.True(actor!.DeactivateParticle(index));
                // A second call on the same particle must return false. Each removal therefore
                // adds one to secondCalls, and the two totals have to match at the end.
                if (!actor.DeactivateParticle(index))
                    secondCalls++;
                Assert.False(s.IsParticleActive(c.ParticleIndex));
                removed.Add(c.ParticleIndex);
            }
        });

        Assert.True(removed.Count > 40, $"only {removed.Count} particles reached the detector");
        Assert.Equal(removed.Count, secondCalls);
        Assert.Equal(0, reportedAgain);
        // The block began with 20 x 4 = 80 particles. The actor's count, the solver's count and a
        // walk through the table must agree on what is left.
        Assert.Equal(80 - removed.Count, liquid.ActiveParticleCount);
        Assert.Equal(liquid.ActiveParticleCount, solver.ActiveParticleCount);
        Assert.Equal(liquid.ActiveParticleCount, TestWorld.ActivePositions(solver).Count());
    }

    [Fact]
    public void Contacts_belong_to_the_last_step_only()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1f, 0f, 1f, 3f);
        // The lower row starts at y = 0.05, one radius above the floor, so its 10 particles
        // already touch and give at least 10 contacts.
        var liquid = TestWorld.Block(solver, new Vector2(-0.9f, 0.05f), 10, 2);
        TestWorld.Run(solver, 3);
        Assert.True(solver.Contacts.Length >= 10, $"{solver.Contacts.Length} contacts on the floor");

        liquid.KillAll();
        // The list is rebuilt here with no particle left, which is what empties it.
        solver.Step();

        Assert.Equal(0, solver.Contacts.Length);
    }
}
