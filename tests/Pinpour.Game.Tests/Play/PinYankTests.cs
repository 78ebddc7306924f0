using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>
/// A pull pin yanked at its top speed (the pointer covers the whole way in one frame) through deep liquid: no
/// particle may get through the pin. Watched once a frame in the pin's own frame, against the pose the liquid last
/// saw: a particle that changes sides over the straight part of the rod went through it.
/// </summary>
public sealed class PinYankTests
{
    private const float RodHalfThickness = 0.15f;
    private const float RodHalfLength = 1.6f;

    /// <summary>A tube of liquid 8 units deep standing on the pin, which closes its bottom.</summary>
    private const string ColumnOnAPin = """
        { "colors": { "Type1": "Blue" },
          "walls": [ { "points": [[-1.35, 17.5], [-1.35, 8.3]], "thickness": 0.3 }, { "points": [[1.35, 17.5], [1.35, 8.3]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [0, 12.6], "size": [2.3, 8.4], "particles": 800 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 7.95], [4.6, 7.95]], "body": [3.2, 0.3], "hitBox": [3.2, 1.2] } ],
          "solution": [0] }
        """;

    /// <summary>A tank of liquid with the pin in the middle of it, liquid above and below, pulled across it.</summary>
    private const string PinThroughATank = """
        { "colors": { "Type1": "Blue" },
          "walls": [ { "points": [[-4.5, 13], [-4.5, 2], [4.5, 2], [4.5, 13]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [0, 6.4], "size": [8.6, 8.4], "particles": 2400 } ],
          "cups": [ { "slot": "Type1", "position": [0, 0.2], "size": [1, 0.5] } ],
          "pins": [ { "kind": "Pullable", "path": [[FROM], [TO]], "body": [3.2, 0.3], "hitBox": [3.2, 1.2] } ],
          "solution": [0] }
        """;

    public static TheoryData<string, float, bool> Yanks => new()
    {
        { "column", 0f, true },
        { "tank", 0f, true },
        { "tank", 26f, true },
        // The watch itself: with the rod's collider off the liquid falls through where it stands, and is counted.
        { "tank", 0f, false },
    };

    [Theory]
    [MemberData(nameof(Yanks))]
    public void A_pin_yanked_through_deep_liquid_at_its_top_speed_lets_no_particle_through(string scene, float degrees, bool solid)
    {
        var angle = degrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        using var run = TestLevels.Run(scene == "column" ? ColumnOnAPin : PinThroughATank
            .Replace("FROM", Point(new Vector2(0f, 6.5f) - along * 2.6f))
            .Replace("TO", Point(new Vector2(0f, 6.5f) + along * 2.6f)));
        var f = run.Fixture;
        ForwardingTouchSurface.Create();
        f.Step(120);
        var pin = f.Pin(0);
        Assert.Equal(MovablePinController.MaxPullSpeed, pin.maxMoveSpeed);
        var collider = pin._physicsRB!.Collider!;
        var watch = new CrossingWatch(FluidWorld.Current!.Solver, RodHalfLength - RodHalfThickness);
        pin._physicsRB.Enabled = solid;
        watch.Look(collider.Position, angle);
        var around = watch.Beside;
        var from = f.ScreenPointOf(pin);
        var to = from + (f.ScreenPoint(along * (pin.PathDistance + 0.4f)) - f.ScreenPoint(Vector2.Zero));

        f.Host.Press(from);
        f.Step();
        f.Host.MoveTo(to);
        var frames = 0;
        for (; frames < 60; frames++)
        {
            f.Step();
            // Without its collider the rod still moves; the watch then follows the body the liquid would have seen.
            var at = solid ? collider.Position : new Vector2(pin.PhysicsObject.Position.X, pin.PhysicsObject.Position.Y);
            watch.Look(at, angle);
        }
        f.Host.Release(to);
        f.Step();

        Assert.Equal(1f, pin.Fraction);
        Assert.True(around > 30, $"only {around} particles lay against the rod before the yank");
        if (solid)
        {
            Assert.Equal(0, watch.Crossed);
            Assert.Equal(0, watch.Inside);
        }
        else
        {
            Assert.True(watch.Crossed > 10, $"the watch saw only {watch.Crossed} particles fall through a rod without a collider");
        }
    }

    [Fact]
    public void A_pointer_that_covers_the_whole_way_in_one_frame_takes_the_pin_out_in_that_frame()
    {
        using var run = TestLevels.Run(ColumnOnAPin);
        var f = run.Fixture;
        ForwardingTouchSurface.Create();
        f.Step(30);
        var pin = f.Pin(0);
        var from = f.ScreenPointOf(pin);

        f.Host.Press(from);
        f.Step();
        f.Host.MoveTo(from + (f.ScreenPoint(new Vector2(5f, 0f)) - f.ScreenPoint(Vector2.Zero)));
        f.Step();

        Assert.Equal(1f, pin.Fraction);
    }

    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:F3}, {p.Y:F3}");

    /// <summary>Counts particles that pass through a capsule rod between two looks, or sit inside it.</summary>
    private sealed class CrossingWatch(Pinpour.Fluid.Solver.FluidSolver solver, float straightHalfLength)
    {
        private readonly Dictionary<int, int> side = [];
        private readonly HashSet<int> crossed = [];
        private readonly HashSet<int> inside = [];

        public int Crossed => crossed.Count;

        public int Inside => inside.Count;

        /// <summary>Particles over the straight part of the rod, within two diameters of it, at the last look.</summary>
        public int Beside { get; private set; }

        public void Look(Vector2 centre, float angle)
        {
            var (sin, cos) = MathF.SinCos(-angle);
            Beside = 0;
            for (var i = 0; i < solver.ParticleTableLength; i++)
            {
                if (!solver.IsParticleActive(i))
                    continue;
                var d = solver.Positions[i] - centre;
                var x = d.X * cos - d.Y * sin;
                var y = d.X * sin + d.Y * cos;
                var past = MathF.Max(0f, MathF.Abs(x) - straightHalfLength);
                if (past * past + y * y < RodHalfThickness * RodHalfThickness)
                    inside.Add(i);
                if (MathF.Abs(x) >= straightHalfLength)
                {
                    // Round the ends is the way around the rod, not through it.
                    side.Remove(i);
                    continue;
                }
                if (MathF.Abs(y) < RodHalfThickness + 4f * FluidWorld.DefaultParticleRadius)
                    Beside++;
                var now = y >= 0f ? 1 : -1;
                if (side.TryGetValue(i, out var was) && was != now)
                    crossed.Add(i);
                side[i] = now;
            }
        }
    }
}
