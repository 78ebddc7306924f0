using System.Diagnostics;
using System.Globalization;

namespace Pinpour.Bench.Fluid;

/// <summary>
/// Times the dam-break scene at steady state. A whole throw-away run first lets the JIT finish its tiers
/// (the early steps of a fresh process run partly unoptimised code); then each run times every one of its
/// steps alone and keeps the median step, and the figure is the median over the runs.
/// </summary>
internal static class FluidBench
{
    private const int Runs = 3;
    private static readonly TimeSpan MinWarmUp = TimeSpan.FromSeconds(3);

    public static int Run(string[] args)
    {
        var options = new Options(args, "particles", "radius", "threads", "steps");
        var particles = options.Int("particles", 2000, 1);
        var radius = options.Float("radius", 0.05f, 0.001f);
        var threads = options.Int("threads", 1, 0);
        var steps = options.Int("steps", 600, 1);

        WarmUp(particles, radius, threads, steps);
        var medians = new double[Runs];
        var stepTimes = new double[steps];
        long worstAllocation = 0;
        var distinct = 0;
        var surface = 0f;
        var active = 0;
        for (var run = 0; run < Runs; run++)
        {
            using var scene = DamBreakScene.Create(particles, radius, threads);
            var solver = scene.Solver;
            solver.Step(); // the fill
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                var start = Stopwatch.GetTimestamp();
                solver.Step();
                stepTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            worstAllocation = Math.Max(worstAllocation, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            medians[run] = Median(stepTimes);
            distinct = scene.DistinctPositions();
            surface = scene.SurfaceOverIdeal();
            active = solver.ActiveParticleCount;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {run + 1}: median {medians[run]:F3} ms/step, mean {stepTimes.Average():F3}, active {active}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fluid N={particles} threads={threads} ms/step={Median(medians):F3} alloc/step={worstAllocation / steps} distinct={distinct}/{active} surface/ideal={surface:F2}"));
        return 0;
    }

    private static void WarmUp(int particles, float radius, int threads, int steps)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < MinWarmUp)
        {
            using var scene = DamBreakScene.Create(particles, radius, threads);
            for (var i = 0; i < steps && clock.Elapsed < MinWarmUp * 2; i++)
                scene.Solver.Step();
        }
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
