using System.Diagnostics;
using System.Globalization;
using Pinpour.Fluid.Scenes;

namespace Pinpour.Bench.Fluid;

/// <summary>Times the dam-break scene: 60 warm-up steps, then the timed steps, three runs, median reported.</summary>
internal static class FluidBench
{
    private const int WarmUpSteps = 60;
    private const int Runs = 3;

    public static int Run(string[] args)
    {
        var options = new Options(args, "particles", "radius", "threads", "steps");
        var particles = options.Int("particles", 2000, 1);
        var radius = options.Float("radius", 0.05f, 0.001f);
        var threads = options.Int("threads", 1, 0);
        var steps = options.Int("steps", 600, 1);

        var msPerStep = new double[Runs];
        var contactsPerStep = new double[Runs];
        long worstAllocation = 0;
        for (var run = 0; run < Runs; run++)
        {
            using var scene = DamBreakScene.Create(particles, radius, threads);
            var solver = scene.Solver;
            for (var i = 0; i < WarmUpSteps; i++)
                solver.Step();
            long contacts = 0;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++)
            {
                solver.Step();
                contacts += solver.Contacts.Length;
            }
            clock.Stop();
            worstAllocation = Math.Max(worstAllocation, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            msPerStep[run] = clock.Elapsed.TotalMilliseconds / steps;
            contactsPerStep[run] = (double)contacts / steps;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {run + 1}: {msPerStep[run]:F3} ms/step, {contactsPerStep[run]:F0} contacts/step, active {solver.ActiveParticleCount}"));
        }
        var median = Median(msPerStep);
        var medianContacts = Median(contactsPerStep);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fluid N={particles} ms/step={median:F3} contacts/step={medianContacts:F0} alloc/step={worstAllocation / steps}"));
        return 0;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
