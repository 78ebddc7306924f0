using Microsoft.Data.Sqlite;

namespace Pinpour.Engine.Storage;

/// <summary>
/// Preferences in a SQLite file: one row per key with its kind, WAL journal, write-through. Every setter
/// is a single statement in autocommit mode, so when it returns its transaction is committed; reads come
/// from an in-memory copy that only ever holds committed values. A write that cannot be committed warns
/// and throws <see cref="PreferenceWriteException"/>; the store stays usable. Safe to call from any thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private readonly Lock _gate = new();
    private readonly PreferenceTable _table;
    private readonly Action<string>? _warn;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection, PreferenceTable table, Action<string>? warn)
    {
        Path = path;
        _connection = connection;
        _table = table;
        _warn = warn;
        _upsert = Command(PreferenceDatabase.Upsert, "$key", "$kind", "$value");
        _delete = Command(PreferenceDatabase.Delete, "$key");
        _deleteAll = Command(PreferenceDatabase.DeleteAll);
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a readable database is
    /// moved aside to <c>path.corrupt-yyyyMMdd-HHmmss</c> with one warning, and a fresh store is started.
    /// Throws <see cref="PreferenceStoreException"/> when the file cannot be opened at all.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(fullPath)!);
            return OpenOrReplace(fullPath, warn);
        }
        // A fresh file that still reads as corrupt lands here too, rather than looping.
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or PreferenceDatabase.CorruptException)
        {
            throw new PreferenceStoreException($"Cannot open preferences file \"{fullPath}\": {e.Message}", e);
        }
    }

    private static SqlitePreferenceStore OpenOrReplace(string path, Action<string>? warn)
    {
        var table = new PreferenceTable();
        try
        {
            return new SqlitePreferenceStore(path, PreferenceDatabase.Open(path, table, warn), table, warn);
        }
        catch (PreferenceDatabase.CorruptException e)
        {
            var aside = CorruptFileQuarantine.MoveAside(path, DateTime.Now);
            warn?.Invoke($"Preferences file \"{path}\" is not a readable database ({e.Message}); moved it to \"{aside}\" and started a fresh store.");
            table = new PreferenceTable();
            return new SqlitePreferenceStore(path, PreferenceDatabase.Open(path, table, warn), table, warn);
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.HasKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetInt(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetString(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetFloat(key, defaultValue);
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.Entries();
        }
    }

    public void SetInt(string key, int value) => Write(key, PreferenceEntry.OfInt(value));

    public void SetFloat(string key, float value) => Write(key, PreferenceEntry.OfFloat(value));

    public void SetString(string key, string value) => Write(key, PreferenceEntry.OfString(value));

    public void Write(PreferenceBatch batch)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var transaction = _connection.BeginTransaction();
            _upsert.Transaction = transaction;
            try
            {
                foreach (var (key, entry) in batch.Changes)
                {
                    Bind(key, entry);
                    Commit(_upsert, $"write \"{key}\"");
                }

                transaction.Commit();
            }
            catch (SqliteException e)
            {
                var message = $"Could not commit {batch.Count} changes in preferences file \"{Path}\": {e.Message}";
                _warn?.Invoke(message);
                throw new PreferenceWriteException(message, e);
            }
            finally
            {
                _upsert.Transaction = null;
            }

            // Disposing an uncommitted transaction rolls it back, so the table only learns committed values.
            foreach (var (key, entry) in batch.Changes)
            {
                _table.Set(key, entry);
            }
        }
    }

    public void DeleteKey(string key)
    {
        PreferenceTable.Checked(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _delete.Parameters["$key"].Value = key;
            Commit(_delete, $"delete \"{key}\"");
            _table.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Commit(_deleteAll, "delete all entries");
            _table.Clear();
        }
    }

    private void Write(string key, PreferenceEntry entry)
    {
        PreferenceTable.Checked(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            Bind(key, entry);
            Commit(_upsert, $"write \"{key}\"");
            // Only a committed value becomes visible to reads.
            _table.Set(key, entry);
        }
    }

    private void Bind(string key, PreferenceEntry entry)
    {
        _upsert.Parameters["$key"].Value = key;
        _upsert.Parameters["$kind"].Value = PreferenceDatabase.KindName(entry.Kind);
        _upsert.Parameters["$value"].Value = PreferenceDatabase.StoredValue(entry);
    }

    private void Commit(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            var message = $"Could not {what} in preferences file \"{Path}\": {e.Message}";
            _warn?.Invoke(message);
            throw new PreferenceWriteException(message, e);
        }
    }

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            // No fixed type: the value column takes an integer, a real or a text depending on the kind.
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        }
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Folds the WAL back into the database file and closes it.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            try
            {
                PreferenceDatabase.Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            catch (SqliteException e)
            {
                // Nothing is lost: the WAL stays beside the file and is replayed at the next open.
                _warn?.Invoke($"Preferences file \"{Path}\": checkpoint at close failed: {e.Message}");
            }
            _upsert.Dispose();
            _delete.Dispose();
            _deleteAll.Dispose();
            _connection.Dispose();
        }
    }
}
