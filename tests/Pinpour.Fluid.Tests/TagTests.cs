/*
 * Small scenes built with TestWorld check how the solver changes or holds particles by their byte
 * tag. The usual path is to add colliders and blocks, set each block's FillTag, register rules or
 * fix a tag, run a set number of steps, then compare tag counts or particle positions. Waiting
 * times are counted in solver steps, so the run lengths are chosen around each rule's own step
 * count. The last tests run no steps, because bad rules must be refused as they are added.
 */
using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Solver;
using Pinpour.Fluid.Tags;

namespace Pinpour.Fluid.Tests;

/// <summary>Per-particle tags: contact and settle rules, fixed tags that hold the liquid back.</summary>
public class TagTests
{
    private static int CountTag(ParticleActor actor, byte tag) => actor.CountActive(tag);

    [Fact]
    public void Two_blocks_that_meet_change_where_they_touch_and_only_after_the_contact_lasts()
    {
        // Two blocks side by side in a box: each rule names one side, so both sides of the seam change.
        using var solver = TestWorld.Solver();
        // The left block's last column is at -0.9 + 11 × 0.075 = -0.075 and the right block starts
        // at 0.02, so they begin 0.095 apart, a little over the lattice spacing.
        TestWorld.AddBox(solver, -1f, 0f, 1f, 2f);
        var left = TestWorld.Block(solver, new Vector2(-0.9f, 0.06f), 12, 6);
        var right = TestWorld.Block(solver, new Vector2(0.02f, 0.06f), 12, 6);
        left.FillTag = 1;
        right.FillTag = 2;
        solver.AddContactRule(new ContactRule(1, 2, 3, 20));
        solver.AddContactRule(new ContactRule(2, 1, 3, 20));

        // One step short of the 20 that the rules ask for, so even a pair touching from the first
        // step must not have changed.
        TestWorld.Run(solver, 19);
        Assert.Equal(0, solver.CountTag(3));
        TestWorld.Run(solver, 40);
        Assert.True(CountTag(left, 3) > 0 && CountTag(right, 3) > 0, $"mixed: {CountTag(left, 3)} + {CountTag(right, 3)}");
        // Only the seam: particles far from the other block keep their tag.
        Assert.True(CountTag(left, 1) > left.ActiveParticleCount / 2);
        // The three tags must add up to all 144 particles, which shows that a change swaps one tag
        // for another and neither loses a particle nor gives it an unexpected tag.
        Assert.Equal(left.ActiveParticleCount + right.ActiveParticleCount, solver.CountTag(1) + solver.CountTag(2) + solver.CountTag(3));
    }

    [Fact]
    public void A_fixed_plug_holds_a_column_above_it_and_does_not_move()
    {
        // A gap in a floor, closed by a fixed block: the liquid poured over it stays above the floor.
        using var solver = TestWorld.Solver();
        // The two floor pieces end at x = -0.3 and x = 0.3, leaving a gap 0.6 wide that the plug's
        // eight columns, from -0.28 to 0.245, fill.
        TestWorld.StaticBox(solver, new Vector2(-1.1f, 1f), new Vector2(0.8f, 0.1f));
        TestWorld.StaticBox(solver, new Vector2(1.1f, 1f), new Vector2(0.8f, 0.1f));
        TestWorld.StaticBox(solver, new Vector2(-1.9f, 2f), new Vector2(0.1f, 1f));
        TestWorld.StaticBox(solver, new Vector2(1.9f, 2f), new Vector2(0.1f, 1f));
        var plug = TestWorld.Block(solver, new Vector2(-0.28f, 0.9f), 8, 3);
        plug.FillTag = 9;
        solver.SetFixed(9, true);
        var liquid = TestWorld.Block(solver, new Vector2(-0.5f, 1.3f), 14, 10);
        // The baseline is read after one step, so whatever the first step does to the plug is not
        // counted as movement.
        solver.Step();
        var before = new Vector2[plug.ActiveParticleCount];
        plug.CopyActivePositions(before);

        TestWorld.Run(solver, 240);

        var after = new Vector2[plug.ActiveParticleCount];
        plug.CopyActivePositions(after);
        // Exact equality, with no tolerance: a fixed particle must keep the very same coordinates
        // through 240 steps under load.
        Assert.Equal(before, after);
        // The plug's lowest row sits at y = 0.9, so the 0.85 limit leaves the plug out and counts
        // only particles that got past it.
        var below = TestWorld.ActivePositions(solver).Count(p => p.Y < 0.85f);
        Assert.Equal(0, below);
        Assert.Equal(140, liquid.ActiveParticleCount);
    }

    [Fact]
    public void The_same_plug_not_fixed_lets_the_liquid_through()
    {
        // The control for the test above: without SetFixed the same plug must fail, which shows
        // that fixing the tag is what holds the liquid.
        using var solver = TestWorld.Solver();
        TestWorld.StaticBox(solver, new Vector2(-1.1f, 1f), new Vector2(0.8f, 0.1f));
        TestWorld.StaticBox(solver, new Vector2(1.1f, 1f), new Vector2(0.8f, 0.1f));
        var plug = TestWorld.Block(solver, new Vector2(-0.28f, 0.9f), 8, 3);
        plug.FillTag = 9;
        TestWorld.Block(solver, new Vector2(-0.5f, 1.3f), 14, 10);

        TestWorld.Run(solver, 240);

        // The plug has only 24 particles, so more than 100 below the floor means at least 77 came
        // from the 140 poured on top.
        Assert.True(TestWorld.ActivePositions(solver).Count(p => p.Y < 0.85f) > 100);
    }

    [Fact]
    public void A_settle_rule_changes_a_particle_only_once_it_has_been_calm_long_enough()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1f, 0f, 1f, 3f);
        var block = TestWorld.Block(solver, new Vector2(-0.3f, 2f), 8, 4);
        block.FillTag = 4;
        solver.AddSettleRule(new SettleRule(4, 0.3f, 5, 30));

        // Falling for the first half second: nothing has settled yet.
        TestWorld.Run(solver, 25);
        Assert.Equal(0, solver.CountTag(5));
        TestWorld.Run(solver, 400);
        // With 32 particles the limit is 32 × 3 / 4 = 24, so at least 25 must have changed; the
        // rest may still be stirring.
        Assert.True(solver.CountTag(5) > block.ActiveParticleCount * 3 / 4, $"settled: {solver.CountTag(5)}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_supported_settle_rule_sets_nothing_that_rests_on_a_moving_collider(bool kinematicFloor, bool sets)
    {
        // A block resting on a floor: a wall holds what sets on it, a pin-like kinematic floor does not.
        using var solver = TestWorld.Solver();
        // The floor's top face is at y = 0 in both cases and it is never moved, so the kinematic
        // flag alone decides the outcome.
        var floor = new FluidCollider(ColliderShape.Box(new Vector2(1f, 0.1f)), new Vector2(0f, -0.1f), isKinematic: kinematicFloor);
        solver.AddCollider(floor);
        var block = TestWorld.Block(solver, new Vector2(-0.15f, 0.06f), 4, 1);
        block.FillTag = 4;
        solver.AddSettleRule(new SettleRule(4, 0.6f, 5, 6, Supported: true));

        TestWorld.Run(solver, 120);

        Assert.Equal(sets, solver.CountTag(5) == block.ActiveParticleCount);
        // A false result above would also fit one to three of the four particles having set, so
        // this demands that none did.
        if (!sets)
            Assert.Equal(0, solver.CountTag(5));
    }

    [Theory]
    [InlineData(1, 1, 30, "must change")]
    [InlineData(1, 2, 0, "greater than or equal")]
    public void Rules_that_cannot_work_are_refused(byte tag, byte becomes, int steps, string message)
    {
        using var solver = TestWorld.Solver();
        // ThrowsAny also accepts types derived from ArgumentException, so the message is what
        // tells the two refusals apart: a tag that becomes itself, and a step count of zero.
        var e = Assert.ThrowsAny<ArgumentException>(() => solver.AddContactRule(new ContactRule(tag, 3, becomes, steps)));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tag_counts_contacts_or_calm_steps_not_both()
    {
        using var solver = TestWorld.Solver();
        solver.AddSettleRule(new SettleRule(4, 0.3f, 5, 30));
        // Tag 4 already has a settle rule, so a contact rule that starts from tag 4 must be
        // refused, even though its target and step count are valid.
        Assert.Throws<ArgumentException>(() => solver.AddContactRule(new ContactRule(4, 1, 6, 3)));
    }
}
