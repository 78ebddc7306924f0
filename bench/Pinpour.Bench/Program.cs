/*
 * Picks a benchmark by the first command-line argument, hands it the remaining arguments and
 * returns its result as the process exit code. A missing or unknown name prints the usage list to
 * standard error and returns 2, and so does an ArgumentException that escapes the benchmark.
 */
using Pinpour.Bench.Engine;
using Pinpour.Bench.Fluid;
using Pinpour.Bench.Level;
using Pinpour.Bench.Proof;
using Pinpour.Bench.Screens;
using Pinpour.Bench.Window;

// Each benchmark is a named command; its figure goes on the last line of its output.
var commands = new Dictionary<string, (string Usage, Func<string[], int> Run)>(StringComparer.Ordinal)
{
    // Names match by ordinal comparison, so "Fluid" is unknown. The usage text is separate from
    // the option names that methods such as FluidBench.Run pass to Options, so a new option needs
    // both.
    ["fluid"] = ("fluid [--particles N] [--radius R] [--threads T] [--steps S]   dam-break scene, ms per step", FluidBench.Run),
    ["level"] = ("level [--level N] [--particles P] [--warmup W] [--frames F]   plays a level with its solution after W untimed plays, median ms per frame", LevelBench.Run),
    ["window"] = ("window [--level N] [--particles P] [--warmup W] [--frames F] [--width X] [--height Y] [--threads T] [--editor N]   autoplayed level (or the editor idle on N elements) in the window, FPS and p95 ms", WindowBench.Run),
    ["frame"] = ("frame [--shapes N] [--widgets N] [--frames F]   headless engine frames, ms and bytes per frame", FrameBench.Run),
    ["proof"] = ("proof [--level N] [--jobs J] [--runs R]   the editor's full proof of a level on J worker threads, median s", ProofBench.Run),
    ["screens"] = ("screens [--frames F]   the first scene with the home screen, then the shop, ms and bytes per frame", ScreensBench.Run),
};

if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
{
    Console.Error.WriteLine(args.Length == 0 ? "No benchmark named." : $"Unknown benchmark \"{args[0]}\".");
    Console.Error.WriteLine("Usage: Pinpour.Bench <benchmark> [options]");
    foreach (var (_, entry) in commands)
        Console.Error.WriteLine("  " + entry.Usage);
    return 2;
}

try
{
    // With only a name given, the slice is empty and the benchmark runs on its defaults.
    return command.Run(args[1..]);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
