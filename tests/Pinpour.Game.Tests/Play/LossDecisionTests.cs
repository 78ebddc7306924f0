using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class LossDecisionTests
{
    /// <summary>
    /// Blue falls on the right rim of its cup, which runs on as a ledge: most pours in, a puddle stays on the
    /// ledge for good. Live particles would still cover the goal, so only the liquid coming to rest can end it.
    /// </summary>
    private const string DropsOnARim = """
        { "colors": { "Type1": "Blue" },
          "goals": { "Type1": 0.9 },
          "walls": [ { "points": [[1.5, 3.0], [2.4, 2.4], [3.3, 3.0], [3.3, 3.8]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [1.7, 5.0], "size": [1.6, 2.4], "particles": 100 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[-4.7, 14], [-4.7, 12]], "body": [1, 0.2], "hitBox": [1, 0.6] } ],
          "solution": [0] }
        """;

    /// <summary>Blue lands on a wedge that sends half of it past the cup: the goal is out of reach long before the last drop.</summary>
    private const string HalfSpilt = """
        { "colors": { "Type1": "Blue" },
          "walls": [ { "points": [[-1.0, 5.0], [0.0, 6.0], [1.0, 5.0]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [0, 8], "size": [2.4, 2.4], "particles": 140 } ],
          "cups": [ { "slot": "Type1", "position": [-2.2, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[-4.7, 14], [-4.7, 12]], "body": [1, 0.2], "hitBox": [1, 0.6] } ],
          "solution": [0] }
        """;

    /// <summary>Blue held by a pin over its cup.</summary>
    private const string HeldByAPin = """
        { "colors": { "Type1": "Blue" },
          "walls": [ { "points": [[-1.6, 10], [-1.6, 6.8]], "thickness": 0.3 }, { "points": [[1.6, 10], [1.6, 6.8]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [0, 8], "size": [2.8, 2], "particles": 140 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 6.7], [4, 6.7]], "body": [3.6, 0.3], "hitBox": [3.6, 1.0] } ],
          "solution": [0] }
        """;

    /// <summary>
    /// A tank held by the top pin over a basin held by a long lower pin, over the cup. The lower pin still closes the
    /// basin half-way out (its body is longer than its path) and opens it at the end.
    /// </summary>
    private const string TankOverABasin = """
        { "colors": { "Type1": "Blue" },
          "walls": [ { "points": [[-1.6, 11], [-1.6, 8.8]], "thickness": 0.3 }, { "points": [[1.6, 11], [1.6, 8.8]], "thickness": 0.3 },
                     { "points": [[-1.6, 7.6], [-1.6, 5.3]], "thickness": 0.3 }, { "points": [[1.6, 7.6], [1.6, 5.3]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [0, 9.7], "size": [2.8, 1.4], "particles": 100 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3, 2] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 8.7], [4, 8.7]], "body": [3.6, 0.3], "hitBox": [3.6, 1.0] },
                    { "kind": "Pullable", "path": [[0, 5.2], [4, 5.2]], "body": [7.2, 0.3], "hitBox": [7.2, 1.0] } ],
          "solution": [0, 1] }
        """;

    [Theory]
    [InlineData("half way")]
    [InlineData("out and half back")]     // once out all the way, a pin pushed back in can hold liquid again
    [InlineData("slider left at its end")] // at an end, but with the liquid against it
    public void Liquid_at_rest_on_a_pin_dragged_part_way_leaves_the_level_open_and_pulling_it_on_wins(string basinPin)
    {
        var slider = basinPin == "slider left at its end";
        using var run = TestLevels.Run(slider ? TankOverABasin.Replace("""{ "kind": "Pullable", "path": [[0, 5.2]""", """{ "kind": "Movable", "path": [[0, 5.2]""") : TankOverABasin);
        var f = run.Fixture;
        ForwardingTouchSurface.Create();
        var tank = f.Pin(0);
        var basin = f.Pin(1);
        if (basinPin == "out and half back")
        {
            Pull(f, basin, basin.PathDistance + 0.4f);
            Assert.Equal(1f, basin.Fraction);
            Pull(f, basin, -basin.PathDistance / 2f);
        }
        else if (!slider)
        {
            Pull(f, basin, basin.PathDistance / 2f);
        }
        Assert.Equal(slider ? 0f : 0.5f, basin.Fraction, 0.02f);

        Pull(f, tank, tank.PathDistance + 0.4f);
        f.Step(600);

        var cup = f.Level.Cups[0];
        Assert.False(f.Level.IsFailed, "lost while the basin's pin could still let the liquid go");
        Assert.True(MaxSpeed(FluidWorld.Current!.Solver) < LossWatch.RestSpeed, "the liquid never came to rest");
        Assert.Equal(0, cup.capturedWaterCount);

        Pull(f, basin, basin.PathDistance);

        Assert.True(f.Host.RunUntil(() => f.Logged(LogLevel.Info).Contains("Pass Level :1"), 600), $"not won; cup {cup.capturedWaterCount}/{cup.GoalCount}");
    }

    /// <summary>Through the touch path: press on the pin, move the pointer along the pull in 10 frames, hold it, let go.</summary>
    private static void Pull(PlayFixture f, MovablePinController pin, float distance)
    {
        var a = pin.PathSpline.GetControlPointWorldPosition(0);
        var b = pin.PathSpline.GetControlPointWorldPosition(1);
        var way = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y)) * distance;
        var from = f.ScreenPointOf(pin);
        var to = from + (f.ScreenPoint(way) - f.ScreenPoint(Vector2.Zero));
        f.Host.Press(from);
        f.Step();
        for (var i = 1; i <= 10; i++)
        {
            f.Host.MoveTo(Vector2.Lerp(from, to, i / 10f));
            f.Step();
        }
        f.Step(5);
        f.Host.Release(to);
        f.Step();
    }

    [Fact]
    public void A_cup_that_can_no_longer_reach_its_goal_fails_while_liquid_still_flows()
    {
        using var run = TestLevels.Run(HalfSpilt);
        var f = run.Fixture;

        Assert.True(f.Host.RunUntil(() => f.Level.IsFailed, 600), "the level never failed");
        var cup = f.Level.Cups[0];
        Assert.True(f.Level.LiveParticles(ColorModes.Type1) > 0, "the dry-source check would have caught it anyway");
        Assert.True(f.Level.LiveParticles(ColorModes.Type1) < cup.ParticlesStillNeeded);
    }

    [Fact]
    public void Liquid_at_rest_behind_a_pin_not_yet_played_is_not_a_loss()
    {
        using var run = TestLevels.Run(HeldByAPin);
        var f = run.Fixture;
        f.Step(600);

        Assert.False(f.Level.IsFailed);
        Assert.Equal(140, f.Level.LiveParticles(ColorModes.Type1));
    }

    [Fact]
    public void Drops_left_on_a_rim_fail_the_level_within_3_s_of_coming_to_rest()
    {
        using var run = TestLevels.Run(DropsOnARim);
        var f = run.Fixture;
        // The pin beside the level is all there is to play: played, only the liquid decides.
        f.Pin(0).OnMove_Pull(new System.Numerics.Vector2(0f, -100f), 1f);
        var solver = FluidWorld.Current!.Solver;
        var lastMoving = f.Host.Frame;
        while (!f.Level.IsFailed && f.Host.Frame < 1200)
        {
            f.Step();
            if (MaxSpeed(solver) > LossWatch.RestSpeed)
                lastMoving = f.Host.Frame;
        }
        var cup = f.Level.Cups[0];

        Assert.True(f.Level.IsFailed, $"not failed after {f.Host.Frame} frames; cup {cup.capturedWaterCount}/{cup.GoalCount}");
        Assert.False(cup.IsComplete);
        Assert.True(f.Level.LiveParticles(ColorModes.Type1) >= cup.ParticlesStillNeeded, $"the drops on the rim should still cover the goal: frame {f.Host.Frame}, last moving {lastMoving}, cup {cup.capturedWaterCount}/{cup.GoalCount}, live {f.Level.LiveParticles(ColorModes.Type1)}");
        Assert.InRange(f.Host.Frame - lastMoving, 1, 180);
    }

    private static float MaxSpeed(Pinpour.Fluid.Solver.FluidSolver solver)
    {
        var max = 0f;
        for (var i = 0; i < solver.ParticleTableLength; i++)
        {
            if (solver.IsParticleActive(i))
                max = MathF.Max(max, solver.Velocities[i].Length());
        }
        return max;
    }
}
