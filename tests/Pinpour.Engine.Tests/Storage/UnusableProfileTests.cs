/*
 * Puts a preference profile into states where it cannot be opened or written, and checks the
 * error, the files on disk and what can still be read. The faults come from helpers that write
 * foreign databases, make paths read-only or mount a small disk that can be filled and freed.
 * Tests of refused profiles take a snapshot of the folder before and after the call, since a
 * refusal must change nothing. Tests of a full disk go further: changes must stay readable while
 * they cannot be saved, and reach the file once there is room. What was saved is read back with
 * ReadEntries after the store has been closed.
 */
using Pinpour.Engine.Storage;
using Pinpour.TestSupport;

namespace Pinpour.Engine.Tests.Storage;

/// <summary>Profiles that cannot be opened for writing: refused in one line, and never changed.</summary>
public sealed class UnusableProfileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects what Open reports through its callback. A refusal must come as the exception alone,
    /// so the list has to stay empty there.
    /// </summary>
    private readonly List<string> _warnings = [];

    private string DbPath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes a good profile and closes the store, so that a test can make the file or folder
    /// read-only with no connection open on it.
    /// </summary>
    private void WriteProfile()
    {
        using var store = SqlitePreferenceStore.Open(DbPath);
        store.SetInt("LevelNum", 7);
        store.SetString("UserName", "Ada");
    }

    private void WriteForeignSchema() => ProfileFiles.WriteForeignSchema(DbPath);

    private Dictionary<string, string> Snapshot() => ProfileFiles.Snapshot(_folder.Path);

    /// <summary>
    /// Each row pairs a fault, which the test's switch sets up, with a piece of text the error
    /// message must contain. A new row needs its own case in the switch, or it falls into the
    /// default branch and tests a folder in the way.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "foreign schema", "columns (key, value)" },
        { "another program's tables", "another program's tables (customers)" },
        { "another program's layout number", "layout number 42" },
        { "read-only file", "read-only" },
        { "read-only folder", "cannot be opened" },
        { "folder in the way", "prefs.db" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_profile_that_cannot_be_written_is_refused_in_one_line_and_left_as_it_was(string fault, string cause)
    {
        ReadOnlyPath? readOnly = null;
        switch (fault)
        {
            case "foreign schema":
                WriteForeignSchema();
                break;
            case "another program's tables":
                ProfileFiles.WriteOtherProgramsTables(DbPath);
                break;
            case "another program's layout number":
                ProfileFiles.WriteOtherProgramsVersion(DbPath);
                break;
            case "read-only file":
                WriteProfile();
                readOnly = ReadOnlyPath.Make(DbPath);
                break;
            case "read-only folder":
                WriteProfile();
                readOnly = ReadOnlyPath.Make(_folder.Path);
                break;
            default:
                // Handles "folder in the way": a directory takes the database's own path, so no
                // file can be opened there.
                Directory.CreateDirectory(DbPath);
                break;
        }

        // The variable is null for faults that need no read-only path, and a using statement
        // accepts null. Otherwise the guard is disposed here, before Dispose clears the temporary
        // folder.
        using (readOnly)
        {
            // Taken after the fault is in place, so that only changes made by Open itself can show
            // up as a difference.
            var before = Snapshot();
            var failed = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(DbPath, _warnings.Add));
            Assert.Contains(DbPath, failed.Message);
            Assert.Contains(cause, failed.Message);
            Assert.DoesNotContain('\n', failed.Message);
            Assert.Equal(before, Snapshot());
            Assert.Empty(_warnings);
        }
    }

    [Fact]
    public void Reading_a_read_only_profile_lists_its_values_and_changes_nothing()
    {
        WriteProfile();
        // Both the file and its folder are read-only, so reading can neither write to the database
        // nor create helper files beside it.
        using (ReadOnlyPath.Make(DbPath))
        using (ReadOnlyPath.Make(_folder.Path))
        {
            var before = Snapshot();
            Assert.Equal([new("LevelNum", "7"), new("UserName", "Ada")], SqlitePreferenceStore.ReadEntries(DbPath));
            Assert.Equal(before, Snapshot());
        }
    }

    [Fact]
    public void Reading_refuses_a_foreign_schema_and_a_missing_file_without_creating_anything()
    {
        // Nothing has been written yet, so the path does not exist. The empty snapshot below shows
        // that the failed read did not create it.
        var missing = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.ReadEntries(DbPath));
        Assert.Contains("no such file", missing.Message);
        Assert.Empty(Snapshot());

        WriteForeignSchema();
        var before = Snapshot();
        var foreign = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.ReadEntries(DbPath));
        Assert.Contains("columns (key, value)", foreign.Message);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_full_disk_at_start_is_refused_and_leaves_no_file_behind()
    {
        using var disk = SmallDisk.Mount();
        disk.Fill();
        var path = Path.Combine(disk.Path, "prefs.db");
        var failed = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(path, _warnings.Add));
        Assert.Contains(path, failed.Message);
        // The file that Fill made is the only one left: a database file that Open had started
        // would show up here.
        Assert.Equal(["filler"], Directory.EnumerateFileSystemEntries(disk.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_full_disk_at_open_is_named_the_run_goes_on_from_the_stored_profile_and_its_changes_land_once_there_is_room()
    {
        using var disk = SmallDisk.Mount();
        var path = Path.Combine(disk.Path, World.PreferencesFileName);
        // The profile is stored and closed while there is still room, which gives the later steps
        // known values to fall back on.
        using (var before = SqlitePreferenceStore.Open(path))
        {
            before.SetInt("LevelNum", 3);
            before.SetString("UserName", "Ada");
        }

        disk.Fill();
        // SQLite meets the full disk setting up its shared memory and calls it a plain I/O error.
        var failed = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(path, _warnings.Add));
        Assert.True(failed.DiskFull);
        Assert.Contains("the disk is full", failed.Message);

        // Opening the store directly throws, but a world on the same folder must start anyway,
        // with the stored values readable and the trouble told in a single log line.
        using (var world = World.Create(new WorldOptions { DataFolder = disk.Path, CaptureLog = true }))
        {
            var store = world.Preferences;
            Assert.Single(world.Logger.Captured, l => l.Text.Contains("the disk is full", StringComparison.Ordinal) && l.Text.Contains("as soon as there is room", StringComparison.Ordinal));
            Assert.Equal(3, store.GetInt("LevelNum"));
            Assert.NotNull(store.SaveProblem);
            store.SetInt("LevelNum", 6);
            // The disk is still full when the retry falls due, so the problem must remain. The
            // same step after Free clears it, which shows that the world retries without being
            // asked.
            world.Step(World.PreferenceRetrySeconds);
            Assert.NotNull(store.SaveProblem);

            disk.Free();
            world.Step(World.PreferenceRetrySeconds);
            Assert.Null(store.SaveProblem);
        }

        // Read after the world is disposed, straight from the file: 6 is the value set while the
        // disk was full, and the name is the one stored before.
        var saved = SqlitePreferenceStore.ReadEntries(path);
        Assert.Contains(new("LevelNum", "6"), saved);
        Assert.Contains(new("UserName", "Ada"), saved);
    }

    [Fact]
    public void A_disk_that_fills_during_play_keeps_the_changes_and_saves_them_once_there_is_room()
    {
        using var disk = SmallDisk.Mount();
        var path = Path.Combine(disk.Path, "prefs.db");
        var store = SqlitePreferenceStore.Open(path, _warnings.Add);
        store.SetInt("LevelNum", 1);
        disk.Fill();
        // Writes 39 notes of 2000 characters each, about 78,000 in all, onto a full disk. None of
        // these calls may throw.
        for (var i = 2; i <= 40; i++)
        {
            store.SetInt("LevelNum", i);
            store.SetString($"note{i}", new string('x', 2000));
        }

        // The latest value is readable although it could not be saved. RetryPendingWrites returns
        // false as long as something is still waiting.
        Assert.Equal(40, store.GetInt("LevelNum"));
        Assert.NotNull(store.SaveProblem);
        Assert.False(store.RetryPendingWrites());

        disk.Free();
        Assert.True(store.RetryPendingWrites());
        // Closed by hand so that ReadEntries sees only what reached the disk, not what the store
        // held in memory.
        store.Dispose();
        var saved = SqlitePreferenceStore.ReadEntries(path);
        Assert.Contains(new("LevelNum", "40"), saved);
        Assert.Contains(new("note40", new string('x', 2000)), saved);
    }

    [Fact]
    public void Files_of_a_new_profile_are_readable_by_the_user_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("Unix permissions");
            return;
        }

        // The folder "new" does not exist yet, so Open has to create it, and its permissions can
        // be checked too.
        var nested = _folder.File(Path.Combine("new", "prefs.db"));
        using (var store = SqlitePreferenceStore.Open(nested))
        {
            store.SetInt("x", 1);
            // Checked while the store is open, because SQLite normally removes the WAL file when
            // the last connection closes.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(nested + "-wal"));
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(nested));
        // A directory needs the execute bit as well, or its owner could not reach the files in it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
    }
}
