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

    /// <summary>
    /// Opens the file, sets the journal up, checks its integrity and loads every entry into <paramref name="table"/>.
    /// Throws <see cref="CorruptException"/> for a file that is not a database or is damaged.
    /// </summary>
    public static SqliteConnection Open(string path, PreferenceTable table, Action<string>? warn)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose and block moving it aside.
            Pooling = false,
            // The default of 30 s would freeze the game while another process holds the file.
            DefaultTimeout = 2,
        }.ToString());
        try
        {
            connection.Open();
            Prepare(connection, path, warn);
            Load(connection, table, path, warn);
            return connection;
        }
        catch (Exception e) when (e is CorruptException || (e is SqliteException sqlite && IsCorruption(sqlite)))
        {
            // Closing would checkpoint the WAL into the damaged file and delete it; leave both as found.
            if (connection.Handle is { } handle)
            {
                raw.sqlite3_db_config(handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
            }
            connection.Dispose();
            throw e as CorruptException ?? new CorruptException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Prepare(SqliteConnection connection, string path, Action<string>? warn)
    {
        // A damaged file often opens fine and only fails on the first page read, so read them all now.
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
        {
            throw new CorruptException($"integrity check: {check}");
        }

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
