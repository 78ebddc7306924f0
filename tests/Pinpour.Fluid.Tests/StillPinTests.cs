using System.Numerics;
using Pinpour.Fluid.Colliders;

namespace Pinpour.Fluid.Tests;

/// <summary>Liquid held by pins nobody touches stays held while another pin slides along its track and stops.</summary>
public class StillPinTests
{
    private const float PinY = 1f;
    private const float PinHalfThickness = 0.15f;

    // The slider's shape, and whether its track dips: a cover heading left along a dipping track faces just
    // below -pi, then just above pi, as a heading read back from a rotation does.
    public static TheoryData<string, bool, bool> Sliders => new()
    {
        { "box", false, false },
        { "box", true, false },
        { "box", true, true },
        { "capsule", false, false },
        { "capsule", true, false },
        { "capsule", true, true },
    };

    [Theory]
    [MemberData(nameof(Sliders))]
    public void Liquid_on_a_still_pin_stays_on_it_while_another_pin_slides_and_stops(string shape, bool curved, bool holderKinematic)
    {
        using var solver = TestWorld.Solver();
        TestWorld.AddBox(solver, -1f, 0f, 1f, 4f);
        var holder = new FluidCollider(ColliderShape.Box(new Vector2(1f, PinHalfThickness)), new Vector2(0f, PinY), isKinematic: holderKinematic);
        solver.AddCollider(holder);
        TestWorld.Block(solver, new Vector2(-0.95f, PinY + PinHalfThickness + 0.05f), 24, 10);
        var body = shape == "box"
            ? ColliderShape.Box(new Vector2(0.3f, 0.05f))
            : ColliderShape.Capsule(new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), 0.05f);
        // The slider runs in the empty space under the holder, right to left, facing the way it goes.
        var slider = new FluidCollider(body, Track(0f, curved, out var heading), heading, isKinematic: true);
        solver.AddCollider(slider);
        TestWorld.Run(solver, 60);

        const int slideSteps = 40;
        var step = 0;
        var lowest = float.MaxValue;
        TestWorld.Run(solver, slideSteps + 120, () =>
        {
            step++;
            if (step <= slideSteps)
            {
                var at = Track(step / (float)slideSteps, curved, out var angle);
                slider.MoveTo(at, angle);
            }
            foreach (var p in TestWorld.ActivePositions(solver))
                lowest = MathF.Min(lowest, p.Y);
        });

        Assert.Equal(-0.5f, slider.Position.X, 1e-4f);
        Assert.True(lowest > PinY + PinHalfThickness, $"a particle reached y = {lowest}");
    }

    private static Vector2 Track(float t, bool curved, out float heading)
    {
        var dip = curved ? 0.2f : 0f;
        var at = new Vector2(0.5f - t, 0.4f - dip * MathF.Sin(t * MathF.PI));
        var direction = new Vector2(-1f, -dip * MathF.PI * MathF.Cos(t * MathF.PI));
        heading = MathF.Atan2(direction.Y, direction.X);
        return at;
    }
}
