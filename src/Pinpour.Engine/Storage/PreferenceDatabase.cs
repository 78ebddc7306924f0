using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Pinpour.Engine.Storage;

/// <summary>Opening, checking and loading the SQLite file behind <see cref="SqlitePreferenceStore"/>.</summary>
internal static class PreferenceDatabase
{
    private const int SchemaVersion = 1;

    // The checks keep every row decodable by its kind; NaN has no SQLite REAL, so a float may be NULL.
    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS prefs (
            key TEXT PRIMARY KEY NOT NULL,
            kind TEXT NOT NULL,
            value ANY,
            CHECK ((kind = 'int' AND typeof(value) = 'integer')
                OR (kind = 'float' AND typeof(value) IN ('real', 'null'))
                OR (kind = 'string' AND typeof(value) = 'text'))
        ) STRICT, WITHOUT ROWID
        """;

    public const string Upsert = """
        INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value)
        ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
        """;

    public const string Delete = "DELETE FROM prefs WHERE key = $key";

    public const string DeleteAll = "DELETE FROM prefs";

    /// <summary>Raised when the file is not a usable database, so the caller moves it aside.</summary>
    public sealed class CorruptException(string reason, Exception? inner = null) : Exception(reason, inner);

    /// <summary>Raised for a sound database of some other program or version: it is the user's, so it is left alone.</summary>
    public sealed class ForeignException(string reason) : Exception(reason);

    /// <summary>
    /// Opens the file, checks its integrity and layout, sets the journal up and loads every entry into
    /// <paramref name="table"/>. Throws <see cref="CorruptException"/> for a file that is not a database or is damaged,
    /// <see cref="ForeignException"/> for another layout, and <see cref="SqliteException"/> when it cannot be written.
    /// Nothing is changed in a file before it has passed the checks; a file this call created is removed again.
    /// </summary>
    public static SqliteConnection Open(string path, PreferenceTable table, Action<string>? warn)
    {
        var created = CreatePrivate(path);
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            CheckReadable(connection);
            Prepare(connection, path, warn);
            Load(connection, table, path, warn);
            return connection;
        }
        catch (Exception e) when (e is CorruptException || (e is SqliteException sqlite && IsCorruption(sqlite)))
        {
            KeepWalOnClose(connection);
            connection.Dispose();
            throw e as CorruptException ?? new CorruptException(e.Message, e);
        }
        catch
        {
            KeepWalOnClose(connection);
            connection.Dispose();
            if (created)
            {
                RemoveCreated(path);
            }

            throw;
        }
    }

    /// <summary>
    /// Loads every entry without writing anything: no journal set-up, no table made, no file created. A database
    /// without a WAL beside it (or with an empty one) is opened as immutable, so not even SQLite's shared-memory file
    /// appears.
    /// </summary>
    public static void ReadOnly(string path, PreferenceTable table, Action<string>? warn)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("there is no such file", path);
        }

        // An empty WAL holds nothing the file lacks; opening it would need room for the shared memory.
        var wal = new FileInfo(path + "-wal");
        var immutable = !wal.Exists || wal.Length == 0;
        using var connection = new SqliteConnection(ConnectionString(immutable ? ImmutableUri(path) : path, SqliteOpenMode.ReadOnly));
        connection.Open();
        CheckReadable(connection);
        if (HasTable(connection))
        {
            Load(connection, table, path, warn);
        }
    }

    private static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose and block moving it aside.
        Pooling = false,
        // The default of 30 s would freeze the game while another process holds the file.
        DefaultTimeout = 2,
    }.ToString();

    private static string ImmutableUri(string path) => new Uri(path).AbsoluteUri + "?immutable=1";

    /// <summary>
    /// Creates a missing file empty and private (SQLite treats it as a new database); true when it did. An existing
    /// file must open for writing: SQLite would quietly open a read-only one and leave its journal files beside it.
    /// </summary>
    private static bool CreatePrivate(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder, not a file");
        }

        if (File.Exists(path))
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
            }

            return false;
        }

        using (PrivateFiles.Open(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
        }

        return true;
    }

    private static void RemoveCreated(string path)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // It was empty and ours; a leftover is opened as a new database next time.
            }
        }
    }

    // Closing would checkpoint the WAL into the file and delete it; a file that failed its checks stays as found.
    private static void KeepWalOnClose(SqliteConnection connection)
    {
        if (connection.Handle is { } handle)
        {
            raw.sqlite3_db_config(handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        }
    }

    /// <summary>Reads every page and the layout; changes nothing.</summary>
    private static void CheckReadable(SqliteConnection connection)
    {
        // A damaged file often opens fine and only fails on the first page read, so read them all now.
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new CorruptException($"integrity check: {check}");
        }

        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), System.Globalization.CultureInfo.InvariantCulture);
        if (!HasTable(connection))
        {
            // Only an empty file becomes the game's; tables of any other program are that program's.
            if (OtherTables(connection) is { Count: > 0 } others)
            {
                throw new ForeignException($"it holds another program's tables ({string.Join(", ", others)}) and not the game's");
            }

            if (version != 0)
            {
                throw new ForeignException($"it holds no tables but carries another program's layout number {version}");
            }

            return;
        }

        if (version > SchemaVersion)
        {
            throw new ForeignException($"it was written by a newer version of the game (layout {version})");
        }

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (!columns.SequenceEqual(["key", "kind", "value"]))
        {
            throw new ForeignException($"its prefs table has the columns ({string.Join(", ", columns)}) instead of (key, kind, value)");
        }
    }

    private static List<string> OtherTables(SqliteConnection connection)
    {
        var names = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE name NOT LIKE 'sqlite_%' ORDER BY name";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }

        return names;
    }

    private static bool HasTable(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long n && n > 0;

    private static void Prepare(SqliteConnection connection, string path, Action<string>? warn)
    {
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            warn?.Invoke($"Preferences file \"{path}\" runs in journal mode '{mode}' instead of WAL.");
        }

        // With WAL, NORMAL writes each commit into the WAL before returning: the operating system holds it
        // even if the process is killed. Only power loss could roll back the last commits, never corrupt.
        Execute(connection, "PRAGMA synchronous = NORMAL");
        Execute(connection, CreateTable);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
    }

    private static void Load(SqliteConnection connection, PreferenceTable table, string path, Action<string>? warn)
    {
        var skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (Decode(reader) is { } entry)
            {
                table.Set(reader.GetString(0), entry);
            }
            else
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            warn?.Invoke($"Preferences file \"{path}\": ignored {skipped} entries of unknown kind or value.");
        }
    }

    private static PreferenceEntry? Decode(SqliteDataReader reader)
    {
        var value = reader.GetValue(2);
        return (reader.GetString(1), value) switch
        {
            ("int", long v) when v is >= int.MinValue and <= int.MaxValue => PreferenceEntry.OfInt((int)v),
            ("float", double v) => PreferenceEntry.OfFloat((float)v),
            ("float", DBNull) => PreferenceEntry.OfFloat(float.NaN),
            ("string", string v) => PreferenceEntry.OfString(v),
            _ => null,
        };
    }

    public static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    public static object StoredValue(PreferenceEntry entry) => entry.Kind switch
    {
        PreferenceKind.Int => (long)entry.IntValue,
        PreferenceKind.Float => float.IsNaN(entry.FloatValue) ? DBNull.Value : (double)entry.FloatValue,
        _ => entry.StringValue!,
    };

    private static bool IsCorruption(SqliteException e) =>
        e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
