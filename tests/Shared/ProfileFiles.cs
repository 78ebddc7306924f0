using Microsoft.Data.Sqlite;

namespace Pinpour.TestSupport;

/// <summary>Profile files as the unusable-profile tests of the engine and of the app set them up and compare them.</summary>
internal static class ProfileFiles
{
    /// <summary>A prefs.db another program made: a prefs table whose columns are not the game's.</summary>
    public static void WriteForeignSchema(string dbPath)
    {
        using var c = new SqliteConnection($"Data Source={dbPath};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); INSERT INTO prefs VALUES ('LevelNum', '9');";
        command.ExecuteNonQuery();
    }

    /// <summary>A prefs.db of some other program: its own tables, and none of the game's.</summary>
    public static void WriteOtherProgramsTables(string dbPath) => Run(dbPath, "CREATE TABLE customers (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO customers VALUES (1, 'Ada');");

    /// <summary>A prefs.db with no tables yet, but marked with another program's layout number.</summary>
    public static void WriteOtherProgramsVersion(string dbPath) => Run(dbPath, "PRAGMA user_version = 42;");

    private static void Run(string dbPath, string sql)
    {
        using var c = new SqliteConnection($"Data Source={dbPath};Pooling=False");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Every file under root with its bytes (folders as "folder"), to show that nothing was touched.</summary>
    public static Dictionary<string, string> Snapshot(string root) => !Directory.Exists(root) ? [] : Directory
        .EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .ToDictionary(p => Path.GetRelativePath(root, p), p => File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "folder");
}
