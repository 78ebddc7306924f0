/*
 * Turns the command line into an AppOptions, or into an exit code when the run should end at once.
 * Parse declares the flags, lets System.CommandLine split the arguments, answers help and version,
 * and converts the number and size texts itself. It then fills AppOptions and passes it to Check,
 * which looks for blank paths and flags that exclude each other. Each refusal goes through Fail,
 * so the caller gets either options with code 0 or null options with the code to exit on. Nothing
 * is kept between calls; output goes only to the two writers passed in.
 */
using System.CommandLine;
using System.Globalization;
using System.Reflection;
using Pinpour.Desktop;
using Pinpour.Game.Player;

namespace Pinpour.CommandLine;

/// <summary>Parses the app's flags; bad input yields one plain line, the usage text and exit code 2.</summary>
public static class AppCommandLine
{
    /// <summary>
    /// Differs from the 1 that App.Run returns when a run fails, so a script can tell a mistyped
    /// command from a failed game.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Written by hand, not generated from the options in Parse: a new or changed flag has to be
    /// edited here as well. Goes to stdout when asked for and to stderr after a problem.
    /// </summary>
    public const string Usage = """
        Usage: Pinpour [options]

        Options:
          --headless          run without a window, frames as fast as the machine allows
          --frames N          stop after N frames (N >= 1)
          --screenshot PATH   window only: save the frame after --frames as a PNG and exit
          --data DIR          keep the profile and logs in DIR instead of the user's data folder
          --level N           start at level N (1 to 1000000)
          --window WxH        open the window at W by H pixels for this run (e.g. 900x1200), remembering nothing
          --autoplay          play the level's solution
          --level-file PATH   play this level file instead of the level list's; a win logs "Won level file NAME"
          --lang CODE         show the game in a language (en, es, fr, de, pt-BR, ru) and keep it in the profile
          --autoplay-keys     play the level's solution with the keys only (Tab, arrows, Enter), no touch
          --open SCREEN       open a screen after start: home, settings, controls, shop, shop2 (the shop's page 2), map,
                              mylevels, editor or loss
          --print-prefs       print every stored preference as key=value, sorted by key, and exit
          --demo              show the engine demo scene instead of the game
          --no-ads            turn the simulated ad networks off: no banner, no adverts
          --record FILE       write every touch and key of the play, with its level and seed, to FILE (JSON lines)
          --replay FILE       play a recording back on its frames, window or --headless, and check it ends the same
          -h, --help          show this text and exit
          --version           show the version and exit
        """;

    /// <summary>The version the build was stamped with.</summary>
    public static string Version =>
        typeof(AppCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>Options, or the exit code to stop with (0 after help or version, 2 after an error).</summary>
    public static (AppOptions? Options, int ExitCode) Parse(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var headless = new Option<bool>("--headless");
        // Number and size flags are read as text, so their parsing, range checks and messages stay
        // in this class instead of the library's type conversion.
        var frames = new Option<string?>("--frames");
        var screenshot = new Option<string?>("--screenshot");
        var data = new Option<string?>("--data");
        var level = new Option<string?>("--level");
        var window = new Option<string?>("--window");
        var autoplay = new Option<bool>("--autoplay");
        var levelFile = new Option<string?>("--level-file");
        var autoplayKeys = new Option<bool>("--autoplay-keys");
        var lang = new Option<string?>("--lang");
        var printPrefs = new Option<bool>("--print-prefs");
        var demo = new Option<bool>("--demo");
        var open = new Option<string?>("--open");
        // Any other screen name becomes a parse error, reported below with the rest.
        open.AcceptOnlyFromAmong(ScreenOpener.Screens);
        var noAds = new Option<bool>("--no-ads");
        var record = new Option<string?>("--record");
        var replay = new Option<string?>("--replay");
        var help = new Option<bool>("--help", "-h");
        var version = new Option<bool>("--version");

        var root = new RootCommand("Pinpour");
        // The library's own help and version options would take the flags over and run nothing of ours.
        root.Options.Clear();
        // A flag is recognised only once its option is in this array; declaring the variable above
        // is not enough.
        foreach (var o in new Option[] { headless, frames, screenshot, data, level, window, autoplay, levelFile, autoplayKeys, lang, printPrefs, demo, open, noAds, record, replay, help, version })
        {
            root.Options.Add(o);
        }

        var result = root.Parse(args);
        // Comes before help, so --help beside an unknown flag ends with code 2. Only the first
        // error is shown, to keep the problem to one line.
        if (result.Errors.Count > 0)
        {
            return Fail(stderr, result.Errors[0].Message);
        }

        if (result.GetValue(help))
        {
            stdout.WriteLine(Usage);
            return (null, 0);
        }

        // Help wins when both are given. Both return before the values are checked, so --version
        // --frames 0 still prints the version.
        if (result.GetValue(version))
        {
            stdout.WriteLine($"Pinpour {Version}");
            return (null, 0);
        }

        // The || stops at the first bad number, so problem holds that one's message and a second
        // call cannot clear it.
        if (!TryWholeNumber(result.GetValue(frames), "--frames", 1, int.MaxValue, out var frameCount, out var problem)
            || !TryWholeNumber(result.GetValue(level), "--level", 1, User.MaxLevel, out var levelNumber, out problem))
        {
            return Fail(stderr, problem!);
        }

        // Stays null when the flag is absent, which leaves the size to App; text that
        // WindowSize.Parse refuses is an error instead.
        WindowSize? windowSize = null;
        if (result.GetValue(window) is { } windowText && (windowSize = WindowSize.Parse(windowText)) == null)
        {
            return Fail(stderr, $"--window needs a size written WxH, each from 1 to {WindowSize.MaxEdge}, not \"{windowText}\"");
        }

        // --autoplay-keys alone also turns Autoplay on, because App adds its Autoplayer only when
        // Autoplay is set. A null Frames or Level means "not given" and lets App choose.
        var options = new AppOptions
        {
            Headless = result.GetValue(headless),
            Frames = frameCount,
            Screenshot = result.GetValue(screenshot),
            DataFolder = result.GetValue(data),
            Level = levelNumber,
            Window = windowSize,
            Autoplay = result.GetValue(autoplay) || result.GetValue(autoplayKeys),
            LevelFile = result.GetValue(levelFile),
            AutoplayByKeys = result.GetValue(autoplayKeys),
            Language = result.GetValue(lang),
            PrintPrefs = result.GetValue(printPrefs),
            Demo = result.GetValue(demo),
            Open = result.GetValue(open),
            NoAds = result.GetValue(noAds),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
        };

        problem = Check(options);
        return problem != null ? Fail(stderr, problem) : (options, 0);
    }

    private static (AppOptions?, int) Fail(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"pinpour: {problem}");
        stderr.WriteLine(Usage);
        return (null, UsageExitCode);
    }

    /// <summary>
    /// Returns the message of the first broken rule, or null when all hold. A null path means the
    /// flag was absent; a blank one was given and is refused.
    /// </summary>
    private static string? Check(AppOptions o)
    {
        if (o.Screenshot != null && o.Headless)
        {
            return "--screenshot needs the window; it cannot be combined with --headless";
        }

        if (o.Screenshot != null && string.IsNullOrWhiteSpace(o.Screenshot))
        {
            return "--screenshot needs a file path";
        }

        if (o.Window != null && o.Headless)
        {
            return "--window sizes the window; it cannot be combined with --headless";
        }

        if (o.Record != null && o.Replay != null)
        {
            return "--record and --replay cannot be combined";
        }

        if ((o.Record != null && string.IsNullOrWhiteSpace(o.Record)) || (o.Replay != null && string.IsNullOrWhiteSpace(o.Replay)))
        {
            return "--record and --replay need a file path";
        }

        // App prefers the recording's level, so a --level beside it would have no effect. Testing
        // Autoplay covers --autoplay-keys too.
        if (o.Replay != null && (o.Autoplay || o.Level != null))
        {
            return "--replay plays the recording's level with its touches; it cannot be combined with --autoplay or --level";
        }

        if (o.LevelFile != null && string.IsNullOrWhiteSpace(o.LevelFile))
        {
            return "--level-file needs a file path";
        }

        // A recording is started with the profile's level number, not a file, and the demo branch
        // in App does not load a level file.
        if (o.LevelFile != null && (o.Replay != null || o.Record != null || o.Level != null || o.Demo))
        {
            return "--level-file plays that file; it cannot be combined with --replay, --record, --level or --demo";
        }

        if (o.DataFolder != null && string.IsNullOrWhiteSpace(o.DataFolder))
        {
            return "--data needs a folder path";
        }

        return null;
    }

    /// <summary>
    /// An absent flag succeeds with a null value; only text that was given can fail. For example,
    /// --frames 0 parses but is below min 1, so the result is false with "--frames needs a whole
    /// number of 1 or more, not "0"".
    /// </summary>
    private static bool TryWholeNumber(string? text, string name, int min, int max, out int? value, out string? problem)
    {
        value = null;
        problem = null;
        if (text == null)
        {
            return true;
        }

        // A sign is the only extra allowed: "+5" gives 5, "-5" parses and then fails the range,
        // while "1,000", "5.0" and numbers too large for an int do not parse. The invariant
        // culture keeps this the same on every machine.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            value = n;
            return true;
        }

        // A max of int.MaxValue stands for "no upper limit", so the message leaves it out.
        problem = max == int.MaxValue
            ? $"{name} needs a whole number of {min} or more, not \"{text}\""
            : $"{name} needs a whole number from {min} to {max}, not \"{text}\"";
        return false;
    }
}
