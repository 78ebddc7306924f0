using System.Diagnostics;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Bench.Level;

/// <summary>
/// Plays one level headless with its recorded solution, the way the app's autoplay does, and times every frame
/// until the pass line (or the frame budget); the median frame is the figure. Untimed plays come first (three by
/// default), so the figure is the steady state rather than code on its way through the JIT's tiers.
/// </summary>
internal static class LevelBench
{
    public static int Run(string[] args)
    {
        var options = new Options(args, "level", "frames", "particles", "warmup");
        var level = options.Int("level", 12, 1);
        var budget = options.Int("frames", 3000, 1);
        var particles = options.Int("particles", 0, 0);
        var warmups = options.Int("warmup", 3, 0);

        // Whole plays before the timed one, so the figure is of code the JIT has finished promoting (three reach what
        // the same play gives with tiered compilation off).
        for (var i = 0; i < warmups; i++)
            Play(level, particles, budget, timed: false);
        return Play(level, particles, budget, timed: true);
    }

    private static int Play(int level, int particles, int budget, bool timed)
    {
        using var world = BenchLevel.Create(level, particles > 0 ? particles : null);
        var host = new HeadlessHost(world);
        var passLine = "Pass Level :" + level.ToString(CultureInfo.InvariantCulture);

        var times = new List<double>(budget);
        var maxParticles = 0;
        var passed = false;
        var seen = 0;
        var clock = new Stopwatch();
        long allocated = 0;
        var perFrame = new List<long>(budget);
        while (!passed && host.Frame < budget)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            perFrame.Add(bytes);
            maxParticles = Math.Max(maxParticles, FluidWorld.Current?.Solver.ActiveParticleCount ?? 0);
            var lines = world.Logger.Captured;
            for (; seen < lines.Count && !passed; seen++)
                passed = lines[seen].Text == passLine;
        }

        if (!timed)
            return passed ? 0 : 1;
        times.Sort();
        var median = times[times.Count / 2];
        var p95 = times[(int)Math.Ceiling(times.Count * 0.95) - 1];
        if (!passed)
            Console.WriteLine($"level {level} did not pass within {budget} frames");
        perFrame.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"allocated per frame: median {perFrame[perFrame.Count / 2]} B, mean {allocated / Math.Max(1, host.Frame)} B (level build, drags and effects included)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level N={level} frames={host.Frame} ms/frame={median:F3} p95={p95:F3} particles={maxParticles}"));
        return passed ? 0 : 1;
    }
}
