/*
 * Records a play to a file, replays it, and checks that the end is the same and the profile is
 * untouched. The app runs inside the test process, so results are read from its exit code, its log
 * file and the printed preferences. Recording and replay share one data folder, which is why the
 * profile is printed before and after. A second test replays a stored recording made of key input
 * only, and a third feeds in a recording with a bad line.
 */
using Pinpour.CommandLine;

namespace Pinpour.AppTests;

/// <summary>--record and --replay through the whole app, on a data folder of its own.</summary>
[Collection("app")]
public class RecordedPlayRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-recorded").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    /// <summary>
    /// Read from disk on each use, so a later check sees the lines of the latest run.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(Data, "logs", "pinpour.log"));

    private string[] LoggedErrors() => Log.Split('\n').Where(l => l.Contains("[error] ", StringComparison.Ordinal)).ToArray();

    private string PrintPrefs()
    {
        var output = new StringWriter();
        Assert.Equal(0, Pinpour.App.PrintPrefs(Data, output));
        return output.ToString();
    }

    [Fact]
    public void A_play_recorded_with_record_replays_with_replay_to_the_same_end_and_leaves_the_profile_alone()
    {
        var file = Path.Combine(dir, "play.jsonl");
        Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, Frames = 800, DataFolder = Data, Level = 5, Autoplay = true, Record = file }));
        var lines = File.ReadAllLines(file);
        // The recording opens with a header holding level and seed, goes on with the inputs, and
        // closes with an end line. That end line carries the last frame, 800 here as asked for in
        // Frames.
        Assert.StartsWith("{\"level\":5,\"seed\":", lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("\"phase\":\"down\"", StringComparison.Ordinal));
        Assert.StartsWith("{\"frame\":800,\"phase\":\"end\"", lines[^1], StringComparison.Ordinal);
        var profile = PrintPrefs();

        Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, DataFolder = Data, Replay = file }));
        Assert.Contains("replay matches the recording", Log);
        Assert.Equal(profile, PrintPrefs());
        // Has to come before the altered replay below, which logs an error on purpose.
        Assert.Empty(LoggedErrors());

        // A recording whose end line was tampered with is caught.
        File.WriteAllLines(file, [.. lines[..^1], lines[^1].Replace("\"cups\":[", "\"cups\":[9", StringComparison.Ordinal)]);
        // The edit puts a 9 in front of the first entry, so "cups":[3 would become "cups":[93, an
        // end that the replay does not reach.
        Assert.Equal(1, Pinpour.App.Run(new AppOptions { Headless = true, DataFolder = Data, Replay = file }));
        Assert.Contains("replay differs from the recording", LoggedErrors().Last());
    }

    /// <summary>
    /// Made with <c>--autoplay-keys --level 1 --frames 3340 --record</c>: Tab, Enter and held arrows only, through the
    /// success pop-ups, to the win of level 5. Remake it the same way when those levels change.
    /// </summary>
    private static readonly string KeysOnlyWin = Path.Combine(AppContext.BaseDirectory, "Fixtures", "keys-levels-1-to-5.jsonl");

    [Fact]
    public void A_play_of_levels_1_to_5_with_the_keys_only_replays_to_the_same_win()
    {
        var recording = Pinpour.Engine.Recording.PlayRecording.Read(KeysOnlyWin);
        Assert.Equal(1, recording.Start.Level);
        Assert.All(recording.Inputs, i => Assert.True(
            i.Phase is Pinpour.Engine.Recording.RecordedPhase.Key or Pinpour.Engine.Recording.RecordedPhase.KeyDown or Pinpour.Engine.Recording.RecordedPhase.KeyUp,
            $"frame {i.Frame} is a {i.Phase}, not a key"));
        // The check above would also pass on an empty list. This one shows that inputs exist and
        // that held keys are among them.
        Assert.Contains(recording.Inputs, i => i.Phase == Pinpour.Engine.Recording.RecordedPhase.KeyDown);

        Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, DataFolder = Data, Replay = KeysOnlyWin }));

        Assert.Contains($"replay matches the recording: won at frame {recording.End!.Frame}", Log);
        foreach (var level in Enumerable.Range(1, 5))
        {
            // The newline ends the number, so "Pass Level :1" cannot be satisfied by a line for
            // level 10.
            Assert.Contains($"Pass Level :{level}\n", Log);
        }

        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public void A_broken_recording_stops_the_replay_with_the_line_named()
    {
        var file = Path.Combine(dir, "broken.jsonl");
        File.WriteAllText(file, "{\"level\":5,\"seed\":1,\"width\":540,\"height\":960}\n{\"frame\":3}\n");
        var err = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // the assertion fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(1, Pinpour.App.Run(new AppOptions { Headless = true, DataFolder = Data, Replay = file }));
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Contains("line 2: \"phase\" must be a text", err.ToString());
    }
}
