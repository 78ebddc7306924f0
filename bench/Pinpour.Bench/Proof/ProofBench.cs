using System.Diagnostics;
using System.Globalization;
using Pinpour.Engine;

namespace Pinpour.Bench.Proof;

/// <summary>
/// The editor's proof of a level in its full form (every order at every tempo), on worker threads as the editor runs
/// it, timed whole; a shipped level stands in for a player's. The first run is untimed, so the JIT has done its work.
/// </summary>
internal static class ProofBench
{
    public static int Run(string[] args)
    {
        var options = new Options(args, "level", "jobs", "runs");
        var number = options.Int("level", 5, 1);
        var jobs = options.Int("jobs", 4, 1);
        var runs = options.Int("runs", 3, 1);
        var file = Path.Combine(AssetLocator.FindAssetsFolder(), "levels", $"Level_{number}.json");
        var level = LevelFileReader.ReadFile(file, out var error) ?? throw new ArgumentException(error);
        var plays = LevelRules.PlayCount(new LevelSubject(0, LevelProver.PlayName, level), LevelProver.FactsAgainstShipped(level, LevelProver.PlayName), LevelProver.Full);

        var seconds = new List<double>();
        for (var i = 0; i <= runs; i++)
        {
            var clock = Stopwatch.StartNew();
            var report = LevelProver.ProveAsync(level, null, CancellationToken.None, jobs).GetAwaiter().GetResult();
            if (i == 0)
                Console.WriteLine($"warm-up: {report.Rules.Count(r => r.Kept)} of {report.Rules.Count} rules kept");
            else
                seconds.Add(clock.Elapsed.TotalSeconds);
        }
        seconds.Sort();
        var median = seconds[seconds.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"proof of Level_{number}: {plays} plays, median {median:F2} s over {runs} runs ({plays / median:F1} plays/s) on {jobs} jobs"));
        return 0;
    }
}
