using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Pinpour.Fluid.Solver;

namespace Pinpour.Bench.Fluid;

/// <summary>
/// Times the dam-break scene at steady state. Throw-away runs first let the JIT finish its tiers (the early
/// steps of a fresh process run partly unoptimised code); then each run times every one of its steps alone
/// and keeps the median step, and the figure is the median over the runs.
/// </summary>
internal static class FluidBench
{
    private const int Runs = 3;
    private static readonly TimeSpan MinWarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(30);

    public static int Run(string[] args)
    {
        var options = new Options(args, "particles", "radius", "threads", "steps");
        var particles = options.Int("particles", 2000, 1);
        var radius = options.Float("radius", 0.05f, 0.001f);
        var threads = options.Int("threads", 1, 0);
        var steps = options.Int("steps", 600, 1);

        var stepTimes = new double[steps];
        WarmUp(particles, radius, threads, stepTimes);
        var medians = new double[Runs];
        long worstAllocation = 0;
        var distinct = 0;
        var surface = 0f;
        var active = 0;
        long compiledDuringRuns = 0;
        for (var run = 0; run < Runs; run++)
        {
            using var scene = DamBreakScene.Create(particles, radius, threads);
            var solver = scene.Solver;
            solver.Step(); // the fill
            // The setup's garbage is collected now rather than by a collection in the middle of the timed
            // steps (which also made this thread's allocation count jump by a few kilobytes for a while).
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var compiledBefore = JitInfo.GetCompiledMethodCount();
            worstAllocation = Math.Max(worstAllocation, TimeSteps(solver, stepTimes));
            compiledDuringRuns += JitInfo.GetCompiledMethodCount() - compiledBefore;
            medians[run] = Median(stepTimes);
            distinct = scene.DistinctPositions();
            surface = scene.SurfaceOverIdeal();
            active = solver.ActiveParticleCount;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {run + 1}: median {medians[run]:F3} ms/step, mean {stepTimes.Average():F3}, active {active}"));
        }
        Console.WriteLine($"methods compiled while timed: {compiledDuringRuns}");
        var fewest = FewestDistinct(particles, radius, threads, steps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fluid N={particles} threads={threads} ms/step={Median(medians):F3} alloc/step={worstAllocation / steps} distinct={distinct}/{active} fewest-distinct={fewest} surface/ideal={surface:F2}"));
        return 0;
    }

    // Particles that share a spot may part again a few steps later; an untimed run counts after every step.
    private static int FewestDistinct(int particles, float radius, int threads, int steps)
    {
        using var scene = DamBreakScene.Create(particles, radius, threads);
        var fewest = int.MaxValue;
        for (var i = 0; i <= steps; i++)
        {
            scene.Solver.Step();
            fewest = Math.Min(fewest, scene.DistinctPositions());
        }
        return fewest;
    }

    // Whole throw-away runs, through the same timing loop, until one of them compiled no method at all (and
    // the minimum time has passed): a run that still compiles is still partly running unoptimised code, or
    // will be replaced under the timer.
    private static void WarmUp(int particles, float radius, int threads, double[] stepTimes)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var compiledBefore = JitInfo.GetCompiledMethodCount();
            using (var scene = DamBreakScene.Create(particles, radius, threads))
            {
                scene.Solver.Step();
                TimeSteps(scene.Solver, stepTimes);
            }
            var settled = JitInfo.GetCompiledMethodCount() == compiledBefore;
            if ((settled && clock.Elapsed >= MinWarmUp) || clock.Elapsed >= MaxWarmUp)
                return;
        }
    }

    // Times each step alone; returns the bytes this thread allocated meanwhile.
    private static long TimeSteps(FluidSolver solver, double[] stepTimes)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < stepTimes.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            solver.Step();
            stepTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
