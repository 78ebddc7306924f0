using System.Numerics;
using Pinpour.Bench.Fluid;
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

    // How a closed box with walls 0.02 thick is moved, and the top speed of its walls (units per second): far
    // past the particles' own speed cap of 13.5.
    public static TheoryData<string, string, float> FastBoxes => new()
    {
        { "boxes", "lifted", 20f },
        { "boxes", "lifted", 400f },
        { "boxes", "shaken", 15f },
        { "boxes", "shaken", 100f },
        { "boxes", "spun", 120f },
        { "capsules", "lifted", 20f },
        { "capsules", "lifted", 400f },
        { "capsules", "shaken", 100f },
        { "capsules", "spun", 120f },
    };

    [Theory]
    [MemberData(nameof(FastBoxes))]
    public void A_closed_box_with_walls_two_hundredths_thick_keeps_its_liquid_however_fast_it_moves(string walls, string motion, float speed)
    {
        const float halfWidth = 1.25f;
        const float height = 3f;
        const float thickness = 0.02f;
        var centre = new Vector2(0f, height / 2f);
        using var solver = TestWorld.Solver();
        var pieces = walls == "boxes"
            ? DamBreakScene.ClosedBox(-halfWidth, 0f, halfWidth, height, thickness)
            :
            [
                new FluidCollider(ColliderShape.Polyline(
                [
                    new(-halfWidth - thickness / 2, -thickness / 2), new(halfWidth + thickness / 2, -thickness / 2),
                    new(halfWidth + thickness / 2, height + thickness / 2), new(-halfWidth - thickness / 2, height + thickness / 2),
                    new(-halfWidth - thickness / 2, -thickness / 2),
                ], thickness), Vector2.Zero),
            ];
        var box = pieces.Select(w => new FluidCollider(w.Shape, w.Position, 0f, isKinematic: true)).ToArray();
        foreach (var wall in box)
            solver.AddCollider(wall);
        TestWorld.Block(solver, new Vector2(-halfWidth + TestWorld.Radius, TestWorld.Radius), 32, 31);
        TestWorld.Run(solver, 60);

        var dt = solver.Settings.TimeStep;
        var escaped = 0;
        for (var step = 1; step <= 240; step++)
        {
            // The box's pose after this step: an offset and a turn about its centre.
            var (offset, angle) = motion switch
            {
                "lifted" => (new Vector2(0f, speed * dt * step), 0f),
                // Half a unit up and down; the walls are fastest as they pass the middle.
                "shaken" => (new Vector2(0f, 0.5f * MathF.Sin(step * dt * speed / 0.5f)), 0f),
                // About the centre, the corners (1.95 from it) at the given speed.
                "spun" => (Vector2.Zero, step * dt * speed / 1.95f),
                _ => throw new ArgumentOutOfRangeException(nameof(motion)),
            };
            var (sin, cos) = MathF.SinCos(angle);
            for (var i = 0; i < box.Length; i++)
            {
                var d = pieces[i].Position - centre;
                box[i].MoveTo(centre + offset + new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y), angle);
            }
            solver.Step();
            escaped = Math.Max(escaped, TestWorld.ActivePositions(solver).Count(p =>
            {
                var d = p - centre - offset;
                var local = new Vector2(cos * d.X + sin * d.Y, -sin * d.X + cos * d.Y) + centre;
                return MathF.Abs(local.X) > halfWidth || local.Y < 0f || local.Y > height;
            }));
            if (motion == "lifted" && step == 30)
                break;
        }

        Assert.Equal(992, solver.ActiveParticleCount);
        Assert.Equal(0, escaped);
    }
}
