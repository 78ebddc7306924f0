using System.Diagnostics;
using System.Globalization;
using Pinpour.Bench.Level;
using Pinpour.Desktop;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Bench.Window;

/// <summary>
/// Opens the game window on one level with autoplay, frame rate uncapped, and times presented frames over a fixed
/// stretch after a warm-up: frames per second and the 95th-percentile frame time are the figures. With --editor the
/// window shows the level editor, idle, on a level of that many elements.
/// </summary>
internal static class WindowBench
{
    public static int Run(string[] args)
    {
        var options = new Options(args, "level", "particles", "warmup", "frames", "width", "height", "threads", "editor");
        var level = options.Int("level", 12, 1);
        var particles = options.Int("particles", 0, 0);
        var warmup = options.Int("warmup", 60, 0);
        var frames = options.Int("frames", 600, 2);
        var width = options.Int("width", 540, 1);
        var height = options.Int("height", 960, 1);

        // Unset, the game picks as in the app (the main thread for a liquid this size); 0 is every core.
        int? threads = options.Int("threads", -1, -1) is var t and >= 0 ? t : null;
        // With --editor N the level editor stands open on a level of N elements instead of a level being played.
        var editor = options.Int("editor", 0, 0);
        using var world = editor > 0 ? Editor.EditorBenchScene.Create(editor) : BenchLevel.Create(level, particles > 0 ? particles : null, threads);
        var times = new double[frames];
        var clock = new Stopwatch();
        var maxParticles = 0;
        var solverThreads = 0;
        // Work done, counted over every thread of the process (the software rasteriser's too): steadier than frame
        // times on a machine shared with other work.
        var cpuAtStart = TimeSpan.Zero;
        var cpu = TimeSpan.Zero;
        // Bytes the main thread (the game, the draw list, the drawing) allocates over the timed frames.
        long allocatedAtStart = 0, allocated = 0;
        var host = new DesktopHost(world, new DesktopOptions
        {
            WindowSize = new WindowSize(width, height),
            Frames = warmup + frames,
            TargetFps = 0,
            FramePresented = frame =>
            {
                if (frame > warmup)
                    times[frame - warmup - 1] = clock.Elapsed.TotalMilliseconds;
                if (frame == warmup)
                {
                    cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                }

                if (frame == warmup + frames)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
                    cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;
                }

                clock.Restart();
                maxParticles = Math.Max(maxParticles, FluidWorld.Current?.Solver.ActiveParticleCount ?? 0);
                solverThreads = Math.Max(solverThreads, FluidWorld.Current?.Solver.Threads ?? 0);
            },
        });
        var exit = host.Run();
        if (exit != 0 || host.Frame < warmup + frames)
        {
            Console.WriteLine($"the window ran {host.Frame} of {warmup + frames} frames (exit {exit})");
            return 1;
        }

        foreach (var line in world.Logger.Captured)
        {
            if (line.Level >= LogLevel.Warning)
                Console.WriteLine($"[{line.Level}] {line.Text}");
        }

        if (editor > 0)
        {
            // What stood in the editor, so an editor that never opened cannot pass for a fast one.
            var doc = Pinpour.Game.Screens.UIManager.Instance?.EditorScreen?.Document;
            Console.WriteLine($"editor elements={(doc == null ? 0 : Pinpour.Game.Screens.Editor.Model.EditorElements.Count(doc.Level))} marked={doc?.Faults.Count ?? 0} draw_commands={world.Drawing.Count}");
        }

        var total = times.Sum();
        // A slowdown that sets in after some seconds shows as the last stretch's p95 above the first's.
        var stretch = Math.Min(500, frames);
        var p95First = P95(times[..stretch]);
        var p95Last = P95(times[^stretch..]);
        Array.Sort(times);
        var p95 = P95(times);
        var median = times[frames / 2];
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"window {(editor > 0 ? $"editor={editor}" : $"level={level}")} particles={maxParticles} solver_threads={solverThreads} frames={frames} fps={frames * 1000 / total:F1} p95_ms={p95:F1} p95_first{stretch}_ms={p95First:F1} p95_last{stretch}_ms={p95Last:F1} median_ms={median:F1} cpu_ms={cpu.TotalMilliseconds / frames:F1} alloc_B={allocated / frames}"));
        return 0;
    }

    private static double P95(double[] times)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
    }
}
