/*
 * Plays levels with their pins pulled in a given order and writes the outcome to the test output:
 * state, cup counts, frame time, log lines and leftover particles. It asserts nothing about them,
 * so a lost level still passes.
 */
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class LevelPlayScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 2, 1 })]
    [InlineData(2, new[] { 1, 0, 2 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(3, new[] { 1, 0, 2 })]
    public void Report(int level, int[] order)
    {
        using var f = new PlayFixture(level);
        f.Step();
        f.RunUntilReady();
        f.Step(60);
        var frames = 0;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        foreach (var pin in order)
        {
            f.RunPinToEnd(f.Pin(pin));
            // Each pull gets up to 240 frames, or 4 s, for the liquid to run before the next one;
            // a win cuts the wait short.
            for (var i = 0; i < 240 && f.Play.GameState != GameState.Result; i++) { f.Step(); frames++; }
        }
        f.Step(200);
        frames += 200;
        var cups = string.Join(", ", f.Level.Cups.Select(c => $"{c.ColorMode}:{c.capturedWaterCount}/{c.GoalCount} {(c.IsComplete ? "done" : "")}"));
        output.WriteLine($"level {level} order {string.Join(",", order)}: state {f.Play.GameState} failed {f.Level.IsFailed} cups {cups} alive {FluidWorld.Current!.Solver.ActiveParticleCount} ms/frame {sw.Elapsed.TotalMilliseconds / frames:F2}");
        foreach (var l in f.World.Logger.Captured) output.WriteLine(l.Text);
        var solver = FluidWorld.Current!.Solver;
        var pos = solver.Positions;
        // The position table also has slots for inactive particles, which are skipped.
        for (var i = 0; i < pos.Length; i++) if (solver.IsParticleActive(i)) output.WriteLine($" alive at {pos[i].X:F2},{pos[i].Y:F2}");
    }
}
