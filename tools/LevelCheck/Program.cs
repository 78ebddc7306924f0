/*
 * Reads the command line and runs the first mode that applies: one level file, recordings, a
 * traced play, or the checks of the level list. The list mode first reads the levels in a
 * short-lived world on this thread, compares their layouts, then hands the plays to a pool whose
 * threads make their own worlds. Flick, speed and the full rules are alternatives there, and each
 * gives one report line per level. The exit code is 0 for a pass, 1 for a failed check or
 * unreadable data and 2 for wrong usage; a trace that has played returns 0 however it ended.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Play.Proof;
using Pinpour.Game.Player;
using Pinpour.LevelCheck;

// Plays the levels of the level list headless and checks the rules every shipped level keeps (LevelRules, in the game,
// which the editor's proof runs too).
var level = new Option<int?>("--level") { Description = "check only level N" };
var orders = new Option<bool>("--orders") { Description = "play every order of the pins and count the winners" };
var tempo = new Option<bool>("--tempo") { Description = "play the solution 10, 40, 75 and 300 frames apart (else 75 only); with --orders every order at each" };
var jobs = new Option<int?>("--jobs") { Description = "plays at once, on threads of this process (default: all cores)" };
var trace = new Option<string?>("--trace") { Description = "with --level: play this order (e.g. 0,2,1) and print the liquid every half second (with --flick N: drags of N frames)" };
var spacing = new Option<int?>("--spacing") { Description = "with --trace: frames between actions (default 75)" };
var replay = new Option<string[]>("--replay") { Description = "play this recording (may be given more than once) and check it ends as its end line says" };
var flick = new Option<int[]>("--flick") { Description = "instead: play each solution with every drag done in 5 and 8 frames (or the frames given) and require a win", Arity = ArgumentArity.ZeroOrMore, AllowMultipleArgumentsPerToken = true };
var speed = new Option<int?>("--speed") { Description = $"instead: play each solution at this game speed in percent (default {SpeedCheck.DefaultSpeed}) and require a win", Arity = ArgumentArity.ZeroOrOne };
var levelFile = new Option<string?>("--file") { Description = "check this level file instead, by the rules of every level from level 2 on, its layout against the level list's" };
var root = new RootCommand("Checks every level of the level list by playing it headless.") { level, orders, tempo, jobs, trace, spacing, replay, flick, levelFile, speed };
var parsed = root.Parse(args);
// GetResult tells whether an option was given at all, which matters for --flick and --speed since
// both may stand without a value.
var alone = parsed.GetValue(levelFile) != null && (parsed.GetValue(level) != null || parsed.GetValue(trace) != null || parsed.GetResult(replay) != null || parsed.GetResult(flick) != null || parsed.GetResult(speed) != null);
// An absent option gives null, which matches none of these ranges, so only a number really given
// can be refused: --speed 0 and --speed 101 are, 1 and 100 pass.
if (parsed.Errors.Count > 0 || parsed.GetValue(jobs) is < 1 || parsed.GetValue(level) is < 1 || parsed.GetValue(speed) is < 1 or > 100 || alone)
{
    foreach (var e in parsed.Errors)
        Console.Error.WriteLine(e.Message);
    if (alone)
        Console.Error.WriteLine("--file goes with --orders, --tempo and --jobs only");
    Console.Error.WriteLine("Usage: LevelCheck [--level N | --file PATH] [--orders] [--tempo] [--flick [FRAMES...]] [--speed [PERCENT]] [--jobs N] [--trace ORDER [--spacing F]] [--replay FILE]...");
    return 2;
}
// Parse only selects the help action; nothing is printed until it is invoked here.
if (parsed.Action is System.CommandLine.Help.HelpAction)
    return parsed.Invoke();

if (parsed.GetValue(levelFile) is { } filePath)
{
    var clock = Stopwatch.StartNew();
    var name = Path.GetFileNameWithoutExtension(filePath);
    var read = LevelFileReader.ReadFile(filePath, out var error);
    if (read == null)
    {
        Console.WriteLine($"{name}  FAIL {error}");
        return 1;
    }
    LevelReport report;
    try
    {
        report = LevelProver.Prove(read, null, CancellationToken.None, parsed.GetValue(jobs) ?? Environment.ProcessorCount, new CheckOptions(parsed.GetValue(orders), parsed.GetValue(tempo)), name);
    }
    catch (GameDataException e)
    {
        Console.WriteLine(e.Message);
        return 1;
    }
    Console.WriteLine(report.Line);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(report.Ok ? "all passed" : "FAILED")} in {clock.Elapsed.TotalSeconds:F1} s"));
    return report.Ok ? 0 : 1;
}

if (parsed.GetValue(replay) is { Length: > 0 } recordings)
{
    var broken = false;
    foreach (var path in recordings)
    {
        var line = RecordingCase.Check(path, out var ok);
        // One broken recording does not stop the loop: the rest are still checked and printed, and
        // the exit code covers them all.
        broken |= !ok;
        Console.WriteLine(line);
    }
    return broken ? 1 : 0;
}

if (parsed.GetValue(trace) is { } traced)
{
    if (parsed.GetValue(level) is not { } number)
    {
        Console.Error.WriteLine("--trace needs --level");
        return 2;
    }
    // The four words leave the order null; other text is split into pin indexes, so "0,2,1"
    // becomes [0, 2, 1].
    int[]? order = traced is "solution" or "once" or "fingers" or "none" ? null : [.. traced.Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture))];
    // "solution" falls to the last case together with the listed orders: PlayKind.Order with a
    // null order plays the recorded solution.
    var kind = traced switch { "once" => PlayKind.AllAtOnce, "fingers" => PlayKind.FingersAtOnce, "none" => PlayKind.Untouched, _ => PlayKind.Order };
    // A trace is a single play, so only the first number after --flick counts; without one the
    // drag length stays null.
    var drag = parsed.GetValue(flick) is { Length: > 0 } frames ? frames[0] : (int?)null;
    var result = LevelPlay.Run(new PlayRequest(number, kind, kind is PlayKind.Order or PlayKind.FingersAtOnce ? order : null, parsed.GetValue(spacing) ?? LevelRules.NormalTempo, drag, parsed.GetValue(speed) ?? 100), host =>
    {
        // At 60 frames a second, 30 frames are half a second. Nothing is printed while no level is
        // loaded.
        if (host.Frame % 30 == 0 && GamePlay.Instance?.Level is { } l)
            Console.WriteLine($"{host.Frame,5}  sources {string.Join(" ", l.WaterControllers.Select(w => $"{w.ColorMode}:{w._emitter?.ActiveParticleCount}"))}  cups {string.Join(" ", l.Cups.Select(c => $"{c.ColorMode}:{c.capturedWaterCount}/{c.GoalCount}"))}  pins {string.Join(" ", l.SceneObject.GetComponentsInChildren<MovablePinController>().Select(p => $"{p.Fraction:F2}"))}");
    });
    Console.WriteLine($"{result.Outcome} after {result.Frames} frames; margin {result.Margin:F3}; fail lag {result.FailLag}; cups {result.Cups}; {result.Error ?? result.Leak}");
    return 0;
}

LevelConfig config;
var facts = new Dictionary<int, LevelFacts>();
var failed = false;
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
    // Every level is read, also with --level: a layout is compared with all the others.
    for (var n = 1; n <= config.Levels.Count; n++)
    {
        var name = config.Levels[n - 1].LevelName;
        var read = LevelFacts.Read(world, name, out var error);
        if (read != null)
        {
            facts[n] = read;
        }
        else if (parsed.GetValue(level) is not { } pick || pick == n)
        {
            // Without --level every unreadable level fails the run. With --level 3 only level 3
            // does; another unreadable level is just missing from the layout comparison.
            Console.WriteLine($"{name}  FAIL {error}");
            failed = true;
        }
    }
}
// This must come before the loop below drops the levels not picked, or a single level would have
// nothing to be compared with.
var alike = LayoutSimilarity.MostAlike(facts.ToDictionary(f => f.Key, f => (config.Levels[f.Key - 1].LevelName, f.Value.Layout)), parsed.GetValue(level));
// The loop walks a copy of the keys because its body removes and replaces entries.
foreach (var n in facts.Keys.ToList())
{
    if (parsed.GetValue(level) is { } pick && pick != n)
        facts.Remove(n);
    else
        facts[n] = facts[n] with { Similar = alike.GetValueOrDefault(n) };
}
// Without this stop, a number past the end of the list would leave no facts to check, and the run
// would end as "all passed".
if (parsed.GetValue(level) is { } wanted && wanted > config.Levels.Count)
{
    Console.WriteLine($"no level {wanted}: the list has {config.Levels.Count}");
    return 1;
}

var started = Stopwatch.StartNew();
var options = new CheckOptions(parsed.GetValue(orders), parsed.GetValue(tempo));
// Null means no flick check. A bare --flick gives the default 5 and 8 frames, and --flick 3 6
// gives [3, 6].
int[]? flickFrames = parsed.GetResult(flick) == null ? null : parsed.GetValue(flick) is { Length: > 0 } given ? given : FlickCheck.DragFrames;
using (var pool = new PlayPool(parsed.GetValue(jobs) ?? Environment.ProcessorCount))
{
    int? slowed = parsed.GetResult(speed) == null ? null : parsed.GetValue(speed) ?? SpeedCheck.DefaultSpeed;
    // ToList starts every check before the first is awaited, so plays of many levels queue
    // together and keep the threads busy. If both are given, --flick wins over --speed.
    var checks = facts.OrderBy(f => f.Key).Select(f => flickFrames != null
        ? FlickCheck.Check(pool, f.Key, config.Levels[f.Key - 1].LevelName, flickFrames)
        : slowed is { } percent
        ? SpeedCheck.Check(pool, f.Key, config.Levels[f.Key - 1].LevelName, percent)
        : LevelRules.Check(pool, f.Key, config.Levels[f.Key - 1].LevelName, f.Value, options)).ToList();
    foreach (var check in checks)
    {
        // Awaiting in list order prints the reports by level number, whichever check finishes
        // first.
        var report = await check;
        // A level that could not be read has already set this, so passing checks cannot clear it.
        failed |= !report.Ok;
        Console.WriteLine(report.Line);
    }
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(failed ? "FAILED" : "all passed")} in {started.Elapsed.TotalSeconds:F1} s"));
return failed ? 1 : 0;
