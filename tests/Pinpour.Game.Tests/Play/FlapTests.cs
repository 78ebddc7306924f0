using System.Globalization;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>The counterweighted trapdoor, played through small levels.</summary>
public class FlapTests
{
    // A funnel whose floor is a flap that tips at 50 particles, over a blue cup; the liquid waits above it in a box
    // closed by a pin. PARTICLES is filled in by each case.
    private const string Hopper = """
        { "colors": { "Type1": "Blue" },
          "goals": { "Type1": 0.5 },
          "walls": [ { "points": [[-2.4, 12.5], [-2.4, 8.6], [-1.35, 6.5]], "thickness": 0.3 },
                     { "points": [[2.4, 12.5], [2.4, 8.6], [1.35, 6.5]], "thickness": 0.3 } ],
          "flaps": [ { "hinge": [-1.35, 6.5], "length": 2.7, "shut": 0, "open": -70, "opensAt": 50 } ],
          "sources": [ { "slot": "Type1", "center": [0, 10.8], "size": [3.8, 2.6], "particles": PARTICLES } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3.5, 2.5] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 8.9], [5, 8.9]], "body": [4.6, 0.3], "hitBox": [4.6, 1] } ],
          "solution": [0] }
        """;

    // The same funnel fed by two boxes: red (30, too light alone) on the left, blue (70) on the right, over a blue cup.
    private const string TwoBoxes = """
        { "colors": { "Type1": "Blue", "Type2": "Red" },
          "goals": { "Type1": 0.5 },
          "walls": [ { "points": [[-2.4, 12.5], [-2.4, 8.6], [-1.35, 6.5]], "thickness": 0.3 },
                     { "points": [[2.4, 12.5], [2.4, 8.6], [1.35, 6.5]], "thickness": 0.3 },
                     { "points": [[0, 12.5], [0, 9.1]], "thickness": 0.3 } ],
          "flaps": [ { "hinge": [-1.35, 6.5], "length": 2.7, "shut": 0, "open": -70, "opensAt": 50 } ],
          "sources": [ { "slot": "Type2", "center": [-1.2, 10.8], "size": [1.9, 2.6], "particles": 30 },
                       { "slot": "Type1", "center": [1.2, 10.8], "size": [1.9, 2.6], "particles": 70 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3.5, 2.5] } ],
          "pins": [ { "kind": "Pullable", "path": [[-1.2, 8.9], [-5, 8.9]], "body": [2.3, 0.3], "hitBox": [2.3, 1] },
                    { "kind": "Pullable", "path": [[1.2, 8.9], [5, 8.9]], "body": [2.3, 0.3], "hitBox": [2.3, 1] } ],
          "solution": [1, 0] }
        """;

    private static LevelRun Run(int particles) =>
        TestLevels.Run(Hopper.Replace("PARTICLES", particles.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

    private static Flap FlapOf(PlayFixture f) => f.Level.SceneObject.GetComponentsInChildren<Flap>()[0];

    [Theory]
    [InlineData(30, false)]
    [InlineData(90, true)]
    public void Opens_only_under_the_weight_it_is_set_for_and_holds_the_liquid_while_shut(int particles, bool opens)
    {
        using var run = Run(particles);
        var f = run.Fixture;
        var flap = FlapOf(f);
        var cup = f.Level.Cups[0];
        f.Step(60);
        Assert.Equal(0f, flap.Openness);
        f.RunPinToEnd(f.Pin(0));
        var most = 0f;
        for (var i = 0; i < 300 && !flap.IsOpening; i++)
        {
            f.Step();
            // Nothing gets past a shut plate.
            if (flap.Openness == 0f)
                Assert.Equal(0, cup.capturedWaterCount);
        }
        for (var i = 0; i < 300; i++)
        {
            f.Step();
            most = MathF.Max(most, flap.Openness);
        }
        Assert.Equal(opens, most >= 1f);
        if (!opens)
        {
            // It carries the whole pool, weighed near its count, and sits shut under it.
            Assert.InRange(flap.Load, particles * 0.6f, 50f);
            Assert.Equal(0f, flap.Openness);
            Assert.Equal(0, cup.capturedWaterCount);
            return;
        }
        // Emptied, the counterweight swings it back shut, and what it let fall is in the cup.
        Assert.Equal(0f, flap.Openness);
        Assert.False(flap.IsOpening);
        Assert.True(cup.capturedWaterCount > particles * 0.8f, $"cup at {cup.capturedWaterCount}");
        Assert.Equal(0, f.Level.WaterControllers[0].SpilledCount);
    }

    [Fact]
    public void No_particle_gets_into_the_plate_while_it_swings_open_under_a_load_and_back_shut()
    {
        using var run = Run(90);
        var f = run.Fixture;
        var flap = FlapOf(f);
        var solver = FluidWorld.Current!.Solver;
        var hinge = new System.Numerics.Vector2(flap.Transform.Position.X, flap.Transform.Position.Y);
        f.RunPinToEnd(f.Pin(0));
        var swung = 0f;
        for (var step = 0; step < 400; step++)
        {
            f.Step();
            swung = MathF.Max(swung, flap.Openness);
            var along = new System.Numerics.Vector2(MathF.Cos(flap.Angle), MathF.Sin(flap.Angle));
            var positions = solver.Positions;
            for (var i = 0; i < positions.Length; i++)
            {
                if (!solver.IsParticleActive(i))
                    continue;
                var r = positions[i] - hinge;
                // The plate is a capsule 0.3 thick whose round ends reach the hinge and the tip: a centre nearer its
                // spine than 0.15 is inside it.
                var u = Math.Clamp(System.Numerics.Vector2.Dot(r, along), 0.15f, flap.Length - 0.15f);
                Assert.True((r - along * u).Length() >= 0.15f, $"step {step}: a particle inside the plate at {positions[i]}, openness {flap.Openness}");
            }
        }
        Assert.Equal(1f, swung);
        Assert.Equal(0f, flap.Openness);
    }

    [Theory]
    [InlineData(new[] { 1, 0 }, 0)]
    [InlineData(new[] { 0, 1 }, 25)]
    public void What_lies_on_the_flap_when_it_tips_falls_together(int[] order, int leastRedInBlue)
    {
        using var run = TestLevels.Run(TwoBoxes);
        var f = run.Fixture;
        var flap = FlapOf(f);
        var red = f.Level.WaterControllers[0];
        foreach (var pin in order)
        {
            f.RunPinToEnd(f.Pin(pin));
            f.Step(240);
        }
        Assert.Equal(0f, flap.Openness);
        if (leastRedInBlue == 0)
        {
            // Blue tipped the plate alone and it shut again under the red, which is too light to tip it.
            Assert.Equal(0, red.WrongCupCount);
            Assert.True(f.Level.Cups[0].capturedWaterCount > 55);
            Assert.InRange(flap.Load, 15f, 50f);
        }
        else
        {
            // Red waited on the plate, and the blue poured onto it took it down into the blue cup.
            Assert.True(red.WrongCupCount >= leastRedInBlue, $"red in the blue cup: {red.WrongCupCount}");
            Assert.True(f.Level.Cups[0].capturedWaterCount > 55);
            Assert.True(flap.Load < 15f, $"left on the plate: {flap.Load}");
        }
    }
}
