using System.CommandLine;

namespace Pinpour.CommandLine;

/// <summary>Parses the app's flags; bad input yields the usage text and exit code 2.</summary>
public static class AppCommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage = """
        Usage: Pinpour [options]

        Options:
          --headless          run without a window, frames as fast as the machine allows
          --frames N          stop after N frames (N >= 1)
          --screenshot PATH   window only: save the frame after --frames as a PNG and exit
          --data DIR          keep the profile and logs in DIR instead of the user's data folder
          --level N           start at level N (N >= 1)
          --autoplay          play the level's solution
          --open SCREEN       open a screen after start: home, settings, shop or shop2 (the shop's second page)
          --print-prefs       print every stored preference as key=value, sorted by key, and exit
          --demo              show the engine demo scene instead of the game
          --no-ads            turn the simulated ad networks off: no banner, no adverts
          --record FILE       write every touch and key of the play, with its level and seed, to FILE (JSON lines)
          --replay FILE       play a recording back on its frames, window or --headless, and check it ends the same
          -h, --help          show this text
        """;

    /// <summary>Options, or the exit code to stop with (0 after help, 2 after an error).</summary>
    public static (AppOptions? Options, int ExitCode) Parse(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var headless = new Option<bool>("--headless");
        var frames = PositiveInt("--frames");
        var screenshot = new Option<string?>("--screenshot");
        var data = new Option<string?>("--data");
        var level = PositiveInt("--level");
        var autoplay = new Option<bool>("--autoplay");
        var printPrefs = new Option<bool>("--print-prefs");
        var demo = new Option<bool>("--demo");
        var open = new Option<string?>("--open");
        open.AcceptOnlyFromAmong(ScreenOpener.Screens);
        var noAds = new Option<bool>("--no-ads");
        var record = new Option<string?>("--record");
        var replay = new Option<string?>("--replay");
        var help = new Option<bool>("--help", "-h");

        var root = new RootCommand("Pinpour") { headless, frames, screenshot, data, level, autoplay, printPrefs, demo, open, noAds, record, replay, help };
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                stderr.WriteLine($"pinpour: {e.Message}");
            }

            stderr.WriteLine(Usage);
            return (null, UsageExitCode);
        }

        if (result.GetValue(help))
        {
            stdout.WriteLine(Usage);
            return (null, 0);
        }

        var options = new AppOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            DataFolder = result.GetValue(data),
            Level = result.GetValue(level),
            Autoplay = result.GetValue(autoplay),
            PrintPrefs = result.GetValue(printPrefs),
            Demo = result.GetValue(demo),
            Open = result.GetValue(open),
            NoAds = result.GetValue(noAds),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
        };

        var problem = Check(options);
        if (problem != null)
        {
            stderr.WriteLine($"pinpour: {problem}");
            stderr.WriteLine(Usage);
            return (null, UsageExitCode);
        }

        return (options, 0);
    }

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

        if (o.Record != null && o.Replay != null)
        {
            return "--record and --replay cannot be combined";
        }

        if ((o.Record != null && string.IsNullOrWhiteSpace(o.Record)) || (o.Replay != null && string.IsNullOrWhiteSpace(o.Replay)))
        {
            return "--record and --replay need a file path";
        }

        if (o.Replay != null && (o.Autoplay || o.Level != null))
        {
            return "--replay plays the recording's level with its touches; it cannot be combined with --autoplay or --level";
        }

        if (o.DataFolder != null && string.IsNullOrWhiteSpace(o.DataFolder))
        {
            return "--data needs a folder path";
        }

        return null;
    }

    private static Option<int?> PositiveInt(string name)
    {
        var o = new Option<int?>(name);
        o.Validators.Add(r =>
        {
            // A value that is not a number is reported by the parser itself.
            if (r.Tokens.Count > 0 && int.TryParse(r.Tokens[^1].Value, out var v) && v < 1)
            {
                r.AddError($"{name} must be a whole number of 1 or more");
            }
        });
        return o;
    }
}
