using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Pinpour.Engine.Storage;

/// <summary>
/// Preferences in a SQLite file: one row per key with its kind, WAL journal, write-through. Every setter
/// is a single statement in autocommit mode, so when it returns its transaction is committed. A change that
/// cannot be committed (full disk, file made read-only) is still accepted: reads see it at once, it waits in
/// a pending set with every later change, and the whole set is committed in one transaction by the next write
/// or <see cref="RetryPendingWrites"/>, so the game goes on and nothing it was told is lost while the process
/// lives. Safe to call from any thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    private readonly Lock _gate = new();
    private readonly PreferenceTable _table;
    private readonly Action<string>? _warn;
    // Null while a full disk keeps the file from being opened; the first retry with room opens it.
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    // Latest change per key not yet committed: an entry to write, or null for a delete.
    private readonly Dictionary<string, PreferenceEntry?> _pending = new(StringComparer.Ordinal);
    private bool _pendingDeleteAll;
    private string? _saveProblem;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection? connection, PreferenceTable table, Action<string>? warn)
    {
        Path = path;
        _table = table;
        _warn = warn;
        if (connection != null)
        {
            Attach(connection);
        }
    }

    private void Attach(SqliteConnection connection)
    {
        _connection = connection;
        _upsert = Command(PreferenceDatabase.Upsert, "$key", "$kind", "$value");
        _delete = Command(PreferenceDatabase.Delete, "$key");
        _deleteAll = Command(PreferenceDatabase.DeleteAll);
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a readable database is
    /// moved aside to <c>path.corrupt-yyyyMMdd-HHmmss</c> with one warning, and a fresh store is started.
    /// Throws <see cref="PreferenceStoreException"/>, with the file and the cause in one line, when the file cannot
    /// be opened for writing or holds another program's data; such a file is left exactly as it was.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        try
        {
            PrivateFiles.CreateFolder(System.IO.Path.GetDirectoryName(fullPath)!);
            return OpenOrReplace(fullPath, warn);
        }
        // A fresh file that still reads as corrupt lands here too, rather than looping.
        catch (Exception e) when (IsOpenFailure(e))
        {
            throw Failure(fullPath, e);
        }
    }

    /// <summary>
    /// For a file a full disk kept <see cref="Open"/> from opening: a store that starts from the entries the file
    /// holds (read without writing), keeps every change, and opens the file and saves them all at the first
    /// <see cref="RetryPendingWrites"/> that finds room. Throws <see cref="PreferenceStoreException"/> when the
    /// file cannot even be read: starting from nothing would overwrite the player's progress once there is room.
    /// </summary>
    public static SqlitePreferenceStore OpenWhenThereIsRoom(string path, Action<string>? warn = null)
    {
        var fullPath = System.IO.Path.GetFullPath(path);
        var table = new PreferenceTable();
        if (File.Exists(fullPath))
        {
            try
            {
                PreferenceDatabase.ReadOnly(fullPath, table, warn);
            }
            catch (Exception e) when (IsOpenFailure(e))
            {
                throw Failure(fullPath, e);
            }
        }

        return new SqlitePreferenceStore(fullPath, null, table, warn) { _saveProblem = $"progress is not being saved: {FullDisk}" };
    }

    /// <summary>
    /// Every entry of the file at <paramref name="path"/>, sorted by key, read without creating or changing any file.
    /// Throws <see cref="PreferenceStoreException"/> (one line: the file and the cause) when it cannot be read.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> ReadEntries(string path, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        var table = new PreferenceTable();
        try
        {
            PreferenceDatabase.ReadOnly(fullPath, table, warn);
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            throw Failure(fullPath, e);
        }

        return table.Entries();
    }

    private static bool IsOpenFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or PreferenceDatabase.CorruptException or PreferenceDatabase.ForeignException;

    private static PreferenceStoreException Failure(string path, Exception e) =>
        new($"Cannot open preferences file \"{path}\": {Reason(e, path)}", e, IsDiskFull(e, path));

    private const string FullDisk = "the disk is full";

    /// <summary>
    /// Whether <paramref name="e"/> came of a full disk. SQLite says so only for its database pages; a full disk met
    /// while it sets up its journal or shared memory reads as a plain I/O error, so the disk is asked then.
    /// </summary>
    private static bool IsDiskFull(Exception e, string path) => e switch
    {
        SqliteException { SqliteErrorCode: raw.SQLITE_FULL } => true,
        SqliteException { SqliteErrorCode: raw.SQLITE_IOERR } or IOException => FreeBytes(path) is < 64 * 1024,
        _ => false,
    };

    private static long? FreeBytes(string path)
    {
        try
        {
            return new DriveInfo(System.IO.Path.GetDirectoryName(path)!).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static string Reason(Exception e, string path) => IsDiskFull(e, path) ? FullDisk : e switch
    {
        SqliteException { SqliteErrorCode: raw.SQLITE_READONLY } => "it is read-only",
        SqliteException { SqliteErrorCode: raw.SQLITE_CANTOPEN } => "it cannot be opened (is its folder read-only, or is it a folder?)",
        SqliteException { SqliteErrorCode: raw.SQLITE_NOTADB } => "it is not a database",
        SqliteException s => s.Message.ReplaceLineEndings(" "),
        FileNotFoundException => "there is no such file",
        UnauthorizedAccessException => "it is read-only or belongs to someone else",
        _ => e.Message.ReplaceLineEndings(" "),
    };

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

    /// <summary>The batch's changes become visible at once and reach the file in one transaction, or wait together.</summary>
    public void Write(PreferenceBatch batch)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            foreach (var (key, entry) in batch.Changes)
            {
                _table.Set(key, entry);
                _pending[key] = entry;
            }

            TryCommitPending();
        }
    }

    public void DeleteKey(string key)
    {
        PreferenceTable.Checked(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _table.Remove(key);
            _pending[key] = null;
            TryCommitPending();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _table.Clear();
            _pending.Clear();
            _pendingDeleteAll = true;
            TryCommitPending();
        }
    }

    /// <summary>Null while every change is on disk; else why not, for the player's notice.</summary>
    public string? SaveProblem
    {
        get
        {
            lock (_gate)
            {
                return _saveProblem;
            }
        }
    }

    /// <summary>Changes accepted but not yet on disk.</summary>
    public int PendingWrites
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count + (_pendingDeleteAll ? 1 : 0);
            }
        }
    }

    public bool RetryPendingWrites()
    {
        lock (_gate)
        {
            return _disposed || (TryOpenLate() && TryCommitPending());
        }
    }

    /// <summary>Opens the file a full disk kept closed; true once it is open. Under the gate.</summary>
    private bool TryOpenLate()
    {
        if (_connection != null)
        {
            return true;
        }

        try
        {
            // What the file holds was read at the start, and the lock on the data folder kept it so: only the
            // run's own changes, pending, need writing.
            Attach(PreferenceDatabase.Open(Path, new PreferenceTable(), _warn));
        }
        catch (Exception e) when (IsOpenFailure(e))
        {
            return false;
        }

        if (_pending.Count == 0 && !_pendingDeleteAll)
        {
            _saveProblem = null;
            _warn?.Invoke($"Preferences file \"{Path}\" is open again; nothing was lost");
        }

        return true;
    }

    private void Write(string key, PreferenceEntry entry)
    {
        PreferenceTable.Checked(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _table.Set(key, entry);
            _pending[key] = entry;
            TryCommitPending();
        }
    }

    /// <summary>Commits every pending change in one transaction; on failure they all stay pending. Under the gate.</summary>
    private bool TryCommitPending()
    {
        if (_pending.Count == 0 && !_pendingDeleteAll)
        {
            return _connection != null;
        }

        if (_connection == null)
        {
            return false;
        }

        try
        {
            if (_pending.Count == 1 && !_pendingDeleteAll)
            {
                // The common case: one statement in autocommit mode, no transaction round trip.
                var (key, entry) = _pending.First();
                Execute(key, entry, null);
            }
            else
            {
                using var transaction = _connection.BeginTransaction();
                if (_pendingDeleteAll)
                {
                    _deleteAll!.Transaction = transaction;
                    _deleteAll.ExecuteNonQuery();
                }

                foreach (var (key, entry) in _pending)
                {
                    Execute(key, entry, transaction);
                }

                transaction.Commit();
            }
        }
        catch (SqliteException e)
        {
            if (_saveProblem == null)
            {
                _saveProblem = $"progress is not being saved: {Reason(e, Path)}";
                _warn?.Invoke($"Could not write preferences file \"{Path}\": {Reason(e, Path)}; the game goes on and keeps trying");
            }

            return false;
        }
        finally
        {
            _upsert!.Transaction = null;
            _delete!.Transaction = null;
            _deleteAll!.Transaction = null;
        }

        _pending.Clear();
        _pendingDeleteAll = false;
        if (_saveProblem != null)
        {
            _saveProblem = null;
            _warn?.Invoke($"Preferences file \"{Path}\" is written again; nothing was lost");
        }

        return true;
    }

    private void Execute(string key, PreferenceEntry? entry, SqliteTransaction? transaction)
    {
        if (entry is { } e)
        {
            _upsert!.Transaction = transaction;
            _upsert.Parameters["$key"].Value = key;
            _upsert.Parameters["$kind"].Value = PreferenceDatabase.KindName(e.Kind);
            _upsert.Parameters["$value"].Value = PreferenceDatabase.StoredValue(e);
            _upsert.ExecuteNonQuery();
        }
        else
        {
            _delete!.Transaction = transaction;
            _delete.Parameters["$key"].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = _connection!.CreateCommand();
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
            if (!(TryOpenLate() && TryCommitPending()) && PendingWrites > 0)
            {
                _warn?.Invoke($"Preferences file \"{Path}\": {PendingWrites} changes could not be saved before closing");
            }

            _disposed = true;
            if (_connection == null)
            {
                return;
            }

            try
            {
                PreferenceDatabase.Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            catch (SqliteException e)
            {
                // Nothing is lost: the WAL stays beside the file and is replayed at the next open.
                _warn?.Invoke($"Preferences file \"{Path}\": checkpoint at close failed: {e.Message}");
            }
            _upsert!.Dispose();
            _delete!.Dispose();
            _deleteAll!.Dispose();
            _connection.Dispose();
        }
    }
}
