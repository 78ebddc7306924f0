using System.Diagnostics;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Bench.Level;

/// <summary>
/// Plays one level headless with its recorded solution, the way the app's autoplay does, and times every frame
/// until the pass line (or the frame budget); the median frame is the figure.
/// </summary>
internal static class LevelBench
{
    public static int Run(string[] args)
    {
        var options = new Options(args, "level", "frames");
        var level = options.Int("level", 12, 1);
        var budget = options.Int("frames", 3000, 1);

        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, level);
        using var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = store });
        world.LoadScene(FirstScene.Name, () => FirstScene.Build());
        new SceneObject("Autoplay").AddComponent<Autoplayer>();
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

        times.Sort();
        var median = times[times.Count / 2];
        if (!passed)
            Console.WriteLine($"level {level} did not pass within {budget} frames");
        perFrame.Sort();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"allocated per frame: median {perFrame[perFrame.Count / 2]} B, mean {allocated / Math.Max(1, host.Frame)} B (level build, drags and effects included)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level N={level} frames={host.Frame} ms/frame={median:F3} particles={maxParticles}"));
        return passed ? 0 : 1;
    }
}
