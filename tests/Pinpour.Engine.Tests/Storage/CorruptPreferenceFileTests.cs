/*
 * Checks that opening a damaged preference database moves it aside under a dated name, warns once
 * and starts an empty store that works. The tests first put a damaged or empty file at DbPath,
 * then open the store there and inspect both the folder and the warnings passed to the callback. A
 * last test calls the quarantine step directly with a fixed time to force a name clash. Each test
 * case has its own temporary folder.
 */
using System.Text.RegularExpressions;
using Pinpour.Engine.Storage;

namespace Pinpour.Engine.Tests.Storage;

public sealed partial class CorruptPreferenceFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    private string DbPath => _folder.File("prefs.db");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Anchored at both ends, so a name with anything after the time stamp does not match.
    /// </summary>
    [GeneratedRegex(@"^prefs\.db\.corrupt-\d{8}-\d{6}$")]
    private static partial Regex AsideName();

    private void WriteGarbage(int length)
    {
        var bytes = new byte[length];
        // Seeded with the length, so a given case writes the same bytes in each run.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(DbPath, bytes);
        // A stale WAL from the same broken run must travel with its database.
        File.WriteAllBytes(DbPath + "-wal", [1, 2, 3]);
    }

    private void WriteTruncatedDatabase()
    {
        // The store is closed before the file is cut, or it could still write to it. 500 values of
        // 60 characters make at least 30,000 bytes, so halving the file loses real data.
        using (var store = SqlitePreferenceStore.Open(DbPath))
        {
            for (var i = 0; i < 500; i++)
            {
                store.SetString($"key{i}", new string('x', 60));
            }
        }
        using var file = new FileStream(DbPath, FileMode.Open);
        file.SetLength(file.Length / 2);
    }

    /// <summary>
    /// 50 bytes is less than SQLite's 100-byte header, while the longer files have room for a full
    /// header of wrong content. The truncated case ignores the length.
    /// </summary>
    [Theory]
    [InlineData("garbage", 50)]
    [InlineData("garbage", 4096)]
    [InlineData("garbage", 70_000)]
    [InlineData("truncated", 0)]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_works(string damage, int length)
    {
        if (damage == "garbage")
        {
            WriteGarbage(length);
        }
        else
        {
            WriteTruncatedDatabase();
        }
        // Read before Open, which moves these files away. The truncated case may have no WAL,
        // hence the null.
        var original = File.ReadAllBytes(DbPath);
        var originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;

        using (var store = SqlitePreferenceStore.Open(DbPath, _warnings.Add))
        {
            Assert.Empty(store.Entries());
            store.SetInt("coins", 5);
        }

        // The side files match the search pattern too, so they are filtered out to leave one
        // database file.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(AsideName(), Path.GetFileName(aside));
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (originalWal is not null)
        {
            Assert.Equal(originalWal, File.ReadAllBytes(aside + "-wal"));
        }

        var warning = Assert.Single(_warnings);
        Assert.Contains($"\"{DbPath}\"", warning);
        Assert.Contains($"\"{aside}\"", warning);

        // Emptied so that the check below sees warnings of the second opening alone; the
        // replacement file must open as a sound database.
        _warnings.Clear();
        using var reopened = SqlitePreferenceStore.Open(DbPath, _warnings.Add);
        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_zero_length_file_is_an_empty_store()
    {
        // SQLite takes an empty file for a new database, so it must be used in place, with no
        // warning and no file moved aside.
        File.WriteAllBytes(DbPath, []);
        using (var store = SqlitePreferenceStore.Open(DbPath, _warnings.Add))
        {
            store.SetString("name", "Ada");
        }
        using var reopened = SqlitePreferenceStore.Open(DbPath, _warnings.Add);
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.Empty(_warnings);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void Files_moved_aside_within_one_second_keep_apart()
    {
        // A fixed time makes both moves ask for the same name, so the second must find another and
        // leave the first file and its WAL untouched.
        var now = new DateTime(2024, 5, 6, 7, 8, 9);
        File.WriteAllText(DbPath, "first");
        File.WriteAllText(DbPath + "-wal", "first wal");
        var first = CorruptFileQuarantine.MoveAside(DbPath, now);
        File.WriteAllText(DbPath, "second");
        var second = CorruptFileQuarantine.MoveAside(DbPath, now);

        Assert.Equal(DbPath + ".corrupt-20240506-070809", first);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("first wal", File.ReadAllText(first + "-wal"));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(DbPath));
    }
}
