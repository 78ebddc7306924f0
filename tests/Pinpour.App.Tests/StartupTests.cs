/*
 * Runs the whole app in the test process and checks start-up from outside: exit code, stderr, log
 * file, printed preferences and file modes. Each case gets its own temporary folder, and the first
 * run creates the data folder in it, so a test starts without a profile. PrintPrefs and
 * LoggedErrors read what a run left behind and are called after it. The collection at the end
 * keeps these classes from running side by side, which they need because they share process-wide
 * state such as Console.Error.
 */
using Pinpour.CommandLine;

namespace Pinpour.AppTests;

/// <summary>Start-up of the whole app in this process, on a data folder of its own.</summary>
[Collection("app")]
public class StartupTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-startup").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    /// <summary>The error lines of the run's log file; a run that expects none fails on any.</summary>
    private string[] LoggedErrors() =>
        File.ReadAllLines(Path.Combine(Data, "logs", "pinpour.log")).Where(l => l.Contains("[error] ", StringComparison.Ordinal)).ToArray();

    private string PrintPrefs()
    {
        var output = new StringWriter();
        Assert.Equal(0, Pinpour.App.PrintPrefs(Data, output, TextWriter.Null));
        return output.ToString();
    }

    [Theory]
    [InlineData("xx", "en", true)]
    [InlineData("de", "de", false)]
    [InlineData("pt_BR", "pt-BR", false)]
    public void Lang_shows_the_game_in_that_language_and_keeps_it_and_an_unknown_one_says_so_in_one_line_and_shows_english(string asked, string kept, bool unknown)
    {
        var err = new StringWriter();
        var before = Console.Error;
        // Replaces the stream for the whole process, so it must be restored even when the run
        // fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, Frames = 5, DataFolder = Data, Language = asked }));
        }
        finally
        {
            Console.SetError(before);
        }

        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (unknown)
        {
            Assert.Equal(["pinpour: unknown language \"xx\", showing English (known: en, es, fr, de, pt-BR, ru)"], lines);
        }
        else
        {
            Assert.Empty(lines);
        }

        // The kept value is the name in the game's own spelling: pt_BR is stored as pt-BR, and the
        // unknown xx as en.
        Assert.Contains($"Language={kept}", PrintPrefs().Split('\n'));
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    public void A_fresh_profile_is_written_with_its_defaults()
    {
        Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, Frames = 5, DataFolder = Data }));
        var prefs = PrintPrefs().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var expected in new[]
                 {
                     "LevelNum=1", "Coins=0", "SkinRewardToPlayed=-1", "ChestSkinPassed=100", "VibratorEnable=1", "SoundEnable=0",
                     "IsNeedTutorials=1", "NoAds=0", "UserName=", "CurrentSkinId=1", "UnlockedSkin=", "MusicEnable=1", "ReducedMotion=0",
                     "GameSpeed=100", "InterfaceScale=100",
                     "Controls=", "ToggleSlide=0",
                 })
        {
            // Compares whole lines, so "UserName=" matches only an empty name and "Coins=0" only a
            // balance of zero.
            Assert.Contains(expected, prefs);
        }

        // Sorts by the key alone. With the whole line the equals sign would take part in the order
        // and could place a key after a longer one that begins with it.
        Assert.Equal(prefs.OrderBy(l => l.Split('=')[0], StringComparer.Ordinal), prefs);
        Assert.Empty(LoggedErrors());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Every_file_and_folder_of_a_new_data_folder_is_the_users_alone()
    {

        Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, Frames = 5, DataFolder = Data }));
        // The enumeration leaves out its own root, so the data folder is added by hand. The three
        // checks that follow make sure the list holds the database, the log and the events before
        // the modes are compared.
        var entries = Directory.EnumerateFileSystemEntries(Data, "*", SearchOption.AllDirectories).Prepend(Data).ToList();
        Assert.Contains(Path.Combine(Data, "prefs.db"), entries);
        Assert.Contains(Path.Combine(Data, "logs", "pinpour.log"), entries);
        Assert.Contains(Path.Combine(Data, "analytics", "events.jsonl"), entries);
        Assert.All(entries, e => Assert.Equal(
            Directory.Exists(e) ? "rwx------" : "rw-------",
            Mode(File.GetUnixFileMode(e))));
    }

    /// <summary>
    /// Walks the nine bits from user read to other execute, and i % 3 picks the letter. Mode 0600
    /// sets only the first two, which gives "rw-------".
    /// </summary>
    private static string Mode(UnixFileMode m) => string.Concat(
        new[] { UnixFileMode.UserRead, UnixFileMode.UserWrite, UnixFileMode.UserExecute, UnixFileMode.GroupRead, UnixFileMode.GroupWrite, UnixFileMode.GroupExecute, UnixFileMode.OtherRead, UnixFileMode.OtherWrite, UnixFileMode.OtherExecute }
            .Select((bit, i) => m.HasFlag(bit) ? "rwx"[i % 3] : '-'));

    [Fact]
    public void Autoplay_wins_level_after_level_through_the_touch_path_pressing_next_like_a_player()
    {
        Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, Frames = 2000, DataFolder = Data, Level = 1, Autoplay = true }));
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "pinpour.log"));
        // "Pass Level :" is 12 characters long, so the slice keeps only the number after it.
        var passes = log.Where(l => l.Contains("Pass Level :", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("Pass Level :", StringComparison.Ordinal) + 12)..]).ToList();
        Assert.True(passes.Count >= 2, string.Join(", ", passes));
        // The wins must read 1, 2, 3 and so on, with no level skipped or repeated. After three of
        // them the stored LevelNum is 4, the next level to play.
        Assert.Equal(Enumerable.Range(1, passes.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), passes);
        Assert.Contains($"LevelNum={passes.Count + 1}", PrintPrefs().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(LoggedErrors());
    }

    [Theory]
    [InlineData("Table/level.0.json", "[{\"Id\": 1,,}]")]
    [InlineData("Table/skin.0.json", "{ not json")]
    [InlineData("levels/LevelConfig.json", null)]
    public void A_broken_table_stops_start_up_and_leaves_the_profile_as_it_was(string table, string? content)
    {
        // A run on the shipped assets first creates a good profile, which is the state the failed
        // run must leave.
        Assert.Equal(0, Pinpour.App.Run(new AppOptions { Headless = true, Frames = 5, DataFolder = Data }));
        var before = PrintPrefs();

        var assets = Path.Combine(dir, "assets");
        // Damages a copy, because the other tests read the shipped assets from the same output
        // folder.
        CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), assets);
        var file = Path.Combine(assets, table);
        // Null stands for a missing file, any other content for a damaged one.
        if (content == null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, content);
        }

        var exit = Pinpour.App.Run(new AppOptions { Headless = true, Frames = 5, DataFolder = Data }, assets);
        Assert.NotEqual(0, exit);
        var log = File.ReadAllText(Path.Combine(Data, "logs", "pinpour.log"));
        Assert.Contains(table, log);
        Assert.Equal(before, PrintPrefs());
    }

    /// <summary>
    /// File.Copy refuses to overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}

/// <summary>
/// Classes that name this collection run one after another and not alongside other tests. A new
/// class that runs the app in this process or swaps Console.Error should join it.
/// </summary>
[CollectionDefinition("app", DisableParallelization = true)]
public sealed class AppCollection;
