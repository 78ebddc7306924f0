using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;

namespace Pinpour.Fluid.Tests;

/// <summary>Particles never get through a pin or a wall, however hard they are driven at it.</summary>
public class TunnellingTests
{
    private const float PinHalfThickness = 0.1f;

    [Fact]
    public void Stream_falling_from_the_top_of_a_16_unit_level_stays_above_a_thin_pin()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1f, 0f, 1f, 16.5f);
        // The pin spans the whole shaft a little above the floor: anything below it went through it.
        const float pinY = 0.5f;
        TestWorld.StaticBox(solver, new Vector2(0f, pinY), new Vector2(1f, PinHalfThickness));
        solver.AddActor(new FluidEmitter(new SquareEmitterShape(new Vector2(0f, 15.8f), new Vector2(0.6f, 1.2f)), 120));

        var lowest = float.MaxValue;
        var fastest = 0f;
        TestWorld.Run(solver, 150, () =>
        {
            foreach (var p in TestWorld.ActivePositions(solver))
                lowest = MathF.Min(lowest, p.Y);
            for (var i = 0; i < solver.ParticleTableLength; i++)
                fastest = MathF.Max(fastest, solver.Velocities[i].Length());
        });

        Assert.True(fastest > 12f, $"the stream only reached {fastest} units/s");
        Assert.True(lowest >= pinY + PinHalfThickness, $"a particle reached y = {lowest}");
    }

    [Fact]
    public void Pin_pulled_through_the_liquid_at_10_units_per_second_never_holds_a_particle()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -2f, 0f, 2f, 3f);
        TestWorld.Block(solver, new Vector2(-1.95f, 0.05f), 52, 14);
        var pin = new FluidCollider(ColliderShape.Box(new Vector2(PinHalfThickness, 0.6f)), new Vector2(-1.7f, 0.6f), isKinematic: true);
        solver.AddCollider(pin);
        TestWorld.Run(solver, 30);

        var worstDepth = 0f;
        const float speed = 10f;
        TestWorld.Run(solver, 20, () =>
        {
            foreach (var p in TestWorld.ActivePositions(solver))
            {
                var local = p - pin.Position;
                var depth = MathF.Min(PinHalfThickness - MathF.Abs(local.X), 0.6f - MathF.Abs(local.Y));
                worstDepth = MathF.Max(worstDepth, depth);
            }
            var next = pin.Position + new Vector2(speed * solver.Settings.TimeStep, 0f);
            if (next.X < 1.7f)
                pin.MoveTo(next, 0f);
        });

        Assert.True(pin.Position.X > 1.5f, "the pin did not cross the pool");
        Assert.True(worstDepth <= 0f, $"a particle sat {worstDepth} deep inside the pin");
    }

    [Fact]
    public void Two_thousand_particles_resting_on_a_pin_stay_on_it()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1.5f, 0f, 1.5f, 12f);
        const float pinY = 1f;
        TestWorld.StaticBox(solver, new Vector2(0f, pinY), new Vector2(1.5f, PinHalfThickness));
        TestWorld.Block(solver, new Vector2(-1.45f, pinY + PinHalfThickness + 0.05f), 40, 50);

        TestWorld.Run(solver, 240);

        var positions = TestWorld.ActivePositions(solver).ToList();
        Assert.Equal(2000, positions.Count);
        Assert.All(positions, p => Assert.True(p.Y > pinY + PinHalfThickness, $"particle at {p}"));
    }

    [Fact]
    public void Liquid_flows_through_a_gap_two_particles_wide()
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1f, 0f, 1f, 4f);
        // A shelf with a gap of two particle diameters in the middle.
        const float gap = 4f * TestWorld.Radius;
        TestWorld.StaticBox(solver, new Vector2(-0.5f - gap / 4f, 1.5f), new Vector2(0.5f - gap / 4f, 0.05f));
        TestWorld.StaticBox(solver, new Vector2(0.5f + gap / 4f, 1.5f), new Vector2(0.5f - gap / 4f, 0.05f));
        var liquid = TestWorld.Block(solver, new Vector2(-0.95f, 1.65f), 26, 8);

        TestWorld.Run(solver, 360);

        var below = TestWorld.ActivePositions(solver).Count(p => p.Y < 1.5f);
        // What stays behind is the film on the flat shelf; a gap that clogs lets almost nothing through.
        Assert.True(below > liquid.ParticleCount * 2 / 3, $"only {below} of {liquid.ParticleCount} got through");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void Particles_at_the_speed_cap_never_cross_a_box_two_hundredths_thick(float degrees)
    {
        // 100 lone particles, each started a little further from the box, so they meet it at every phase of a
        // substep; a steep gravity takes each to the speed cap before it arrives and keeps pressing it on.
        const float halfThickness = 0.01f;
        var angle = degrees * MathF.PI / 180f;
        var gravity = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 2000f;
        var crossed = 0;
        for (var run = 0; run < 100; run++)
        {
            using var solver = TestWorld.Solver(gravity: gravity);
            TestWorld.StaticBox(solver, Vector2.Zero, new Vector2(4f, halfThickness));
            TestWorld.Block(solver, new Vector2(-1f, 0.6f + run * 0.0013f), 1, 1);
            var lowest = float.MaxValue;
            TestWorld.Run(solver, 20, () => lowest = MathF.Min(lowest, TestWorld.ActivePositions(solver).Single().Y));
            if (lowest < halfThickness + TestWorld.Radius * 0.5f)
                crossed++;
        }
        Assert.Equal(0, crossed);
    }
}
