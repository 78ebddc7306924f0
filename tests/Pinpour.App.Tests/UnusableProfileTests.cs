/*
 * Starts the app as a separate process on data folders it cannot use normally, and compares
 * stderr, exit code and the files before and after. WriteProfile makes a good profile with a real
 * run, while WriteForeignSchema and the cases of the theory build the faulty ones. Snapshots are
 * taken once the fault is in place, so the preparation itself does not count as a change. Further
 * tests cover printing the preferences, a folder already in use and a full disk.
 */
using Pinpour.TestSupport;

namespace Pinpour.AppTests;

/// <summary>The app as a player starts it, on profiles and folders it cannot write: it runs, says so once, and touches nothing.</summary>
[Collection("app")]
public sealed class UnusableProfileTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-unusable").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Data => Path.Combine(dir, "data");

    private string Prefs => Path.Combine(Data, "prefs.db");

    private async Task WriteProfile()
    {
        // Starts on level 5 so that the stored LevelNum differs from the default of 1, which a
        // later test uses to tell the two apart.
        Assert.Equal(0, (await AppProcess.RunAsync(false, Timeout, "--headless", "--frames", "3", "--data", Data, "--level", "5")).ExitCode);
        // The log and the events are the game's own; only the profile is under test here.
        Directory.Delete(Path.Combine(Data, "logs"), recursive: true);
        Directory.Delete(Path.Combine(Data, "analytics"), recursive: true);
    }

    private void WriteForeignSchema()
    {
        // The folder must exist first, as no run has created it at this point.
        Directory.CreateDirectory(Data);
        ProfileFiles.WriteForeignSchema(Prefs);
    }

    private static Dictionary<string, string> Snapshot(string root) => ProfileFiles.Snapshot(root);

    /// <summary>
    /// The first text picks the fault to build, the second is what the stderr line has to contain.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "foreign schema", "columns (key, value)" },
        { "another program's tables", "another program's tables (customers)" },
        { "read-only file", "read-only" },
        { "read-only folder", "cannot be" },
        { "prefs.db is a folder", "prefs.db" },
        { "--data names a file", "it is a file" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_game_runs_on_a_profile_in_memory_says_why_in_one_line_and_leaves_the_files_as_they_were(string fault, string cause)
    {
        var data = Data;
        // Stays null for faults that need no read-only path, and a using statement on null does
        // nothing.
        ReadOnlyPath? readOnly = null;
        switch (fault)
        {
            case "foreign schema":
                WriteForeignSchema();
                break;
            case "another program's tables":
                Directory.CreateDirectory(Data);
                ProfileFiles.WriteOtherProgramsTables(Prefs);
                break;
            case "read-only file":
                await WriteProfile();
                // Comes after WriteProfile, whose run has to be able to write the file.
                readOnly = ReadOnlyPath.Make(Prefs);
                break;
            case "read-only folder":
                await WriteProfile();
                readOnly = ReadOnlyPath.Make(Data);
                break;
            case "prefs.db is a folder":
                // Creates the data folder as well, since CreateDirectory makes missing parents.
                Directory.CreateDirectory(Prefs);
                break;
            // Serves the last case, where --data points at a file. A new case without its own
            // label would end up here too.
            default:
                data = Path.Combine(dir, "a-file");
                File.WriteAllText(data, "mine");
                break;
        }

        using (readOnly)
        {
            var before = Snapshot(dir);
            var r = await AppProcess.RunAsync(false, Timeout, "--headless", "--frames", "30", "--data", data, "--level", "3");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
            Assert.DoesNotContain("Unhandled", r.Stderr);
            var named = fault == "--data names a file" ? data : Prefs;
            // Cause and path must stand in the same line, and in one line only, so a warning given
            // twice fails.
            Assert.Single(r.Stderr.Split('\n'), l => l.Contains(cause, StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
            if (fault != "read-only folder")
            {
                // The folder itself may take the log and the events; the profile stays as it was.
                foreach (var (path, bytes) in before.Where(e => e.Key.EndsWith("prefs.db", StringComparison.Ordinal)))
                {
                    // Goes through the old entries, so new logs and events do not matter. A
                    // profile that has vanished fails on the lookup.
                    Assert.Equal(bytes, Snapshot(dir)[path]);
                }
            }
            else
            {
                // A read-only folder cannot take logs or events either, so here the whole tree
                // must be the same.
                Assert.Equal(before, Snapshot(dir));
            }
        }
    }

    [Fact]
    public async Task Print_prefs_reads_a_read_only_profile_refuses_a_foreign_one_and_changes_neither()
    {
        await WriteProfile();
        using (ReadOnlyPath.Make(Prefs))
        {
            var before = Snapshot(dir);
            var r = await AppProcess.RunAsync(false, Timeout, "--print-prefs", "--data", Data);
            Assert.Equal(0, r.ExitCode);
            // Level 5 comes from the file: a profile that could not be read would show the default
            // 1.
            Assert.Contains("LevelNum=5", r.Stdout.Split('\n'));
            Assert.Equal(before, Snapshot(dir));
        }

        // The good profile has to go before the foreign one is written to the same path.
        File.Delete(Prefs);
        WriteForeignSchema();
        var foreignBefore = Snapshot(dir);
        var foreign = await AppProcess.RunAsync(false, Timeout, "--print-prefs", "--data", Data);
        Assert.Equal(1, foreign.ExitCode);
        var line = Assert.Single(foreign.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Prefs, line);
        Assert.Equal(foreignBefore, Snapshot(dir));
    }

    [Fact]
    public async Task Print_prefs_on_a_fresh_profile_prints_the_defaults_and_creates_nothing()
    {
        var missing = Path.Combine(dir, "never-made");
        var r = await AppProcess.RunAsync(false, Timeout, "--print-prefs", "--data", missing);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var lines = r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("LevelNum=1", lines);
        Assert.Contains("Coins=0", lines);
        Assert.Contains("SkinRewardToPlayed=-1", lines);
        Assert.Equal(lines.Order(StringComparer.Ordinal), lines);
        Assert.Equal("", r.Stderr);
        // Printing must not even create the folder it was asked to read.
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public async Task A_second_game_on_a_profile_in_use_says_so_in_one_line_and_touches_nothing()
    {
        await WriteProfile();
        var before = Snapshot(dir);
        AppProcess.Result r;
        // The test holds the lock itself in place of a first game, for as long as the child runs.
        // The snapshot was taken before that and is compared after the release.
        using (var first = Pinpour.Engine.DataFolderLock.TryTake(Data))
        {
            // The pattern also fails on null, so the child is not started without the lock.
            Assert.True(first is { Held: true });
            r = await AppProcess.RunAsync(false, Timeout, "--headless", "--frames", "30", "--data", Data);
        }

        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("in use by another Pinpour game", line);
        Assert.Contains(Data, line);
        // No log line, no event, no profile write: the game that holds the profile has it to itself.
        Assert.Equal(before, Snapshot(dir));

        // With the lock released the same folder works again, which shows that the lock alone
        // caused the refusal.
        var free = await AppProcess.RunAsync(false, Timeout, "--headless", "--frames", "3", "--data", Data);
        Assert.True(free.ExitCode == 0, $"exit {free.ExitCode}\n{free.Stderr}");
    }

    [Fact]
    public async Task A_full_disk_at_start_is_named_as_such_and_the_game_plays_on()
    {
        using var disk = SmallDisk.Mount();
        // Filled before the app starts, so that its first writes already find no room.
        disk.Fill();
        var data = Path.Combine(disk.Path, "data");
        var r = await AppProcess.RunAsync(false, Timeout, "--headless", "--frames", "30", "--data", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.DoesNotContain("Unhandled", r.Stderr);
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("the disk is full", StringComparison.Ordinal) && l.Contains("as soon as there is room", StringComparison.Ordinal));
        // The star also covers the companion files that SQLite puts beside a database, such as a
        // journal.
        Assert.Empty(Directory.EnumerateFiles(disk.Path, "prefs.db*", SearchOption.AllDirectories));
    }
}
