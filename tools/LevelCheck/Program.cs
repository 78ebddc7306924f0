using System.Diagnostics;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Player;
using Pinpour.LevelCheck;

// Plays every level of the level list headless: the recorded solution must win and, from level 3 on, some
// other order must lose. Worlds share statics, so levels run one after another.
int? only = null;
string? trace = null;
var recordings = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--replay" && i + 1 < args.Length)
    {
        recordings.Add(args[++i]);
        continue;
    }
    if (args[i] == "--level" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
    {
        only = n;
        i++;
        continue;
    }
    if (args[i] == "--trace" && i + 1 < args.Length)
    {
        trace = args[++i];
        continue;
    }
    Console.Error.WriteLine("Usage: LevelCheck [--level N] [--trace ORDER] [--replay FILE]...   (--trace 0,2,1 prints the liquid every half second; --replay checks a recorded play ends as recorded)");
    return 2;
}

if (recordings.Count > 0)
{
    var broken = false;
    foreach (var path in recordings)
    {
        var line = RecordingCase.Check(path, out var ok);
        broken |= !ok;
        Console.WriteLine(line);
    }
    return broken ? 1 : 0;
}

if (trace != null && only is { } traced)
{
    var order = trace.Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
    var result = LevelPlay.Run(traced, order, host =>
    {
        if (host.Frame % 30 == 0 && GamePlay.Instance?.Level is { } level)
            Console.WriteLine($"{host.Frame,5}  sources {string.Join(" ", level.WaterControllers.Select(w => $"{w.ColorMode}:{w._emitter?.ActiveParticleCount}"))}  cups {string.Join(" ", level.Cups.Select(c => $"{c.ColorMode}:{c.capturedWaterCount}/{c.GoalCount}"))}");
    });
    Console.WriteLine($"{result.Outcome} after {result.Frames} frames; cups {result.Cups}");
    return 0;
}

LevelConfig config;
var solutions = new Dictionary<string, int[]>();
var faults = new List<string>();
using (var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = new MemoryPreferenceStore() }))
{
    try
    {
        config = LevelConfig.Load();
    }
    catch (GameDataException e)
    {
        Console.WriteLine(e.Message);
        return 1;
    }
    // Every file first, so one run names every broken one.
    foreach (var entry in config.Levels)
    {
        var file = LevelFileReader.Read(world.Resources, GamePlay.LevelFolder + entry.LevelName, out var error);
        if (file == null)
            faults.Add($"{entry.LevelName}  FAULT {error}");
        else
            solutions[entry.LevelName] = [.. file.Solution ?? []];
    }
}
foreach (var fault in faults)
    Console.WriteLine(fault);

var failed = faults.Count > 0;
var clock = Stopwatch.StartNew();
for (var number = 1; number <= config.Levels.Count; number++)
{
    if (only is { } pick && pick != number)
        continue;
    var name = config.Levels[number - 1].LevelName;
    if (!solutions.TryGetValue(name, out var solution))
        continue;
    var line = Check(number, name, solution, out var ok);
    failed |= !ok;
    Console.WriteLine(line);
}
if (only is { } wanted && wanted > config.Levels.Count)
{
    Console.WriteLine($"no level {wanted}: the list has {config.Levels.Count}");
    failed = true;
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(failed ? "FAILED" : "all passed")} in {clock.Elapsed.TotalSeconds:F1} s"));
return failed ? 1 : 0;

static string Check(int number, string name, int[] solution, out bool ok)
{
    ok = false;
    if (solution.Length == 0)
        return $"{name}  FAIL no recorded solution";
    var win = LevelPlay.Run(number, null);
    var shown = string.Join(",", solution);
    if (win.Outcome != Outcome.Won)
    {
        var why = win.Error ?? (win.Outcome == Outcome.Failed ? "a colour ran dry" : $"no win within {win.Frames} frames");
        return $"{name}  FAIL solution {shown} does not win: {why} (cups {win.Cups})";
    }
    var head = $"{name}  solution {shown} wins in {win.Frames} frames";
    if (number < 3)
    {
        ok = true;
        return head;
    }
    foreach (var (order, isPrefix) in WrongOrders.Of(solution))
    {
        var play = LevelPlay.Run(number, order);
        var lost = play.Outcome == Outcome.Failed || (!isPrefix && play.Outcome == Outcome.Undecided && play.Error == null);
        if (!lost)
            continue;
        ok = true;
        var how = play.Outcome == Outcome.Failed ? $"fails in {play.Frames} frames" : "does not win";
        return $"{head}; {(isPrefix ? "first pin" : "order")} {string.Join(",", order)} {how}";
    }
    return $"{head}; FAIL every other order wins too";
}
