namespace Pinpour.Engine.Storage;

// Placeholder until the SQLite store lands.
public sealed class SqlitePreferenceStore
{
    public static IPreferenceStore Open(string path, Action<string>? warn = null) => new MemoryPreferenceStore();
}
