/*
 * Checks what the SQLite store leaves on disk: values after a reopen, rows and their kinds, the
 * state after closing, and what remains when a write fails. Open and Inspect both point at DbPath,
 * so a test can write through the store, look at the file through a plain connection, or reopen it
 * and read again. Failures are provoked with triggers added over that second connection, and
 * warnings from the store collect in _warnings. A store must be disposed before a test reopens the
 * file to judge what was saved.
 */
using Microsoft.Data.Sqlite;
using Pinpour.Engine.Storage;

namespace Pinpour.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = [];

    private string DbPath => _folder.File("prefs.db");

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(DbPath, _warnings.Add);

    public void Dispose() => _folder.Dispose();

    // A second, plain connection sees only what reached the file.
    private SqliteConnection Inspect()
    {
        // Without pooling, disposing the connection really closes it; a pooled one would keep the
        // file open after the test has finished with it.
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Gives each row as its columns joined by "|". It also serves for statements without a result,
    /// such as CREATE TRIGGER, which run and give an empty list.
    /// </summary>
    private static List<string> Rows(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => reader.GetValue(i).ToString())));
        }
        return rows;
    }

    /// <summary>
    /// A key that would close a quoted literal and drop the table if it were pasted into the SQL
    /// text. It reads back unchanged only when it is passed as data.
    /// </summary>
    private const string Injection = "k'); DROP TABLE prefs; --";

    [Fact]
    public void Every_kind_survives_a_reopen()
    {
        // Values that a careless round trip loses: SQLite does not keep NaN as a REAL, -0 equals 0
        // under ==, and Epsilon is the smallest float above zero, so any rounding on the way would
        // show.
        float[] floats = [float.NaN, -0f, float.PositiveInfinity, float.MaxValue, float.Epsilon, 0.1f];
        using (var store = Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (var i = 0; i < floats.Length; i++)
            {
                store.SetFloat($"f{i}", floats[i]);
            }
            store.SetString("empty", "");
            store.SetString("text", "quote ' \"double\" \u00fc\u6f22\n");
            store.SetString(Injection, "kept");
            store.SetString("changed", "was text");
            store.SetInt("changed", 9);
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
        }

        using var reopened = Open();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // The default of 1 is not among the samples, so a lost entry fails here instead of passing
        // for its own value.
        for (var i = 0; i < floats.Length; i++)
        {
            // Bit equality: NaN and the sign of zero must come back too.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 1f)));
        }
        // The differing default tells a stored empty string from a missing key.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("quote ' \"double\" \u00fc\u6f22\n", reopened.GetString("text"));
        Assert.Equal("kept", reopened.GetString(Injection));
        Assert.Equal(9, reopened.GetInt("changed"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Each_returned_write_is_in_the_file_as_one_row_with_its_kind()
    {
        using var store = Open();
        store.SetInt("coins", 12);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ada");
        store.SetString("coins", "twelve");

        // Read while the store is still open: write-through, nothing waits for Dispose.
        using var inspect = Inspect();
        Assert.Equal(["wal"], Rows(inspect, "PRAGMA journal_mode"));
        // "coins" was written as an int and then as text, so one row must remain with both its
        // kind and its SQLite storage class changed.
        Assert.Equal(
            ["coins|string|text|twelve", "name|string|text|Ada", "volume|float|real|0.5"],
            Rows(inspect, "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key"));
    }

    [Fact]
    public void Dispose_checkpoints_so_the_database_file_stands_alone()
    {
        var store = Open();
        store.SetInt("level", 4);
        store.Dispose();
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("level"));

        // SQLite may delete the log on closing or leave it empty; in both cases no data is left
        // outside the main file.
        Assert.True(!File.Exists(DbPath + "-wal") || new FileInfo(DbPath + "-wal").Length == 0);
        using var inspect = Inspect();
        Assert.Equal(["4"], Rows(inspect, "SELECT value FROM prefs"));
    }

    [Fact]
    public void A_write_that_cannot_commit_throws_warns_and_leaves_the_committed_value()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.SetString("name", "Ada");

        // Another connection makes every change fail inside the database, as a full disk would.
        using var saboteur = Inspect();
        Rows(saboteur, "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'disk is full'); END");
        Rows(saboteur, "CREATE TRIGGER no_delete BEFORE DELETE ON prefs BEGIN SELECT RAISE(ABORT, 'disk is full'); END");

        // Both triggers fire only for rows that already exist, so this relies on "coins" having
        // been set before and on SetInt updating that row.
        var failed = Assert.Throws<PreferenceWriteException>(() => store.SetInt("coins", 2));
        Assert.Contains("\"coins\"", failed.Message);
        Assert.Contains(DbPath, failed.Message);
        Assert.Contains("disk is full", failed.Message);
        Assert.Equal([failed.Message], _warnings);
        Assert.Equal(1, store.GetInt("coins"));

        Assert.Throws<PreferenceWriteException>(() => store.DeleteKey("name"));
        Assert.Throws<PreferenceWriteException>(() => store.DeleteAll());
        // Neither refused delete may take effect, in part or in whole.
        Assert.Equal([new("coins", "1"), new("name", "Ada")], store.Entries());
        // One warning for each of the three refused calls.
        Assert.Equal(3, _warnings.Count);

        // Once the fault is gone the same store writes again.
        Rows(saboteur, "DROP TRIGGER no_update");
        // The no_delete trigger is still there, but changing an existing value does not delete its
        // row.
        store.SetInt("coins", 3);
        // Closed by hand so that the reopen reads a finished file; the using disposes it a second
        // time, which the store allows.
        store.Dispose();
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void A_batch_commits_whole_and_a_failing_one_leaves_nothing_of_itself()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 1);
            // The batch sets "coins" twice and its order counts: 5, then 6, so 6 stays.
            store.Write(new PreferenceBatch().SetInt("coins", 5).SetString("name", "Ada").SetInt("coins", 6));
            Assert.Equal(6, store.GetInt("coins"));

            using var saboteur = Inspect();
            Rows(saboteur, "CREATE TRIGGER no_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'disk is full'); END");

            // The new key goes in first; the failing update of an old one must take it back out.
            Assert.Throws<PreferenceWriteException>(() => store.Write(new PreferenceBatch().SetInt("level", 4).SetInt("coins", 7)));
            Assert.False(store.HasKey("level"));
            Assert.Equal(6, store.GetInt("coins"));
            // Asks the file itself, beside the store's own answer above.
            Assert.Empty(Rows(saboteur, "SELECT key FROM prefs WHERE key = 'level'"));

            // The store stays usable.
            Rows(saboteur, "DROP TRIGGER no_update");
            store.Write(new PreferenceBatch().SetInt("level", 4).SetInt("coins", 7));
        }

        using var reopened = Open();
        Assert.Equal([new("coins", "7"), new("level", "4"), new("name", "Ada")], reopened.Entries());
    }

    [Fact]
    public void Open_creates_missing_folders_and_reports_a_path_it_cannot_use()
    {
        var nested = _folder.File(Path.Combine("a", "b", "prefs.db"));
        using (var store = SqlitePreferenceStore.Open(nested))
        {
            Assert.Equal(nested, store.Path);
            store.SetInt("x", 1);
        }

        var folderInTheWay = _folder.File("dir.db");
        Directory.CreateDirectory(folderInTheWay);
        var failed = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(folderInTheWay, _warnings.Add));
        Assert.Contains(folderInTheWay, failed.Message);
        // The failed open must not clear away what stood at the path.
        Assert.True(Directory.Exists(folderInTheWay));
    }
}
