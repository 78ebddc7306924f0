/*
 * Keeps preferences in a single in-memory PreferenceTable, to which each getter, setter and delete
 * is handed on; setters first wrap the value in a PreferenceEntry made for its kind. World also
 * falls back to this store when it has no data folder.
 */
namespace Pinpour.Engine.Storage;

/// <summary>A preference store that lives only as long as the object; for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    public bool HasKey(string key) => _table.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public void SetInt(string key, int value) => _table.Set(key, PreferenceEntry.OfInt(value));

    public void SetString(string key, string value) => _table.Set(key, PreferenceEntry.OfString(value));

    public void SetFloat(string key, float value) => _table.Set(key, PreferenceEntry.OfFloat(value));

    /// <summary>
    /// Changes are applied one by one in the batch's order; with nothing on disk, there is no
    /// commit to make.
    /// </summary>
    public void Write(PreferenceBatch batch)
    {
        foreach (var (key, entry) in batch.Changes)
        {
            _table.Set(key, entry);
        }
    }

    public void DeleteKey(string key) => _table.Remove(key);

    public void DeleteAll() => _table.Clear();

    public IReadOnlyList<KeyValuePair<string, string>> Entries() => _table.Entries();

    /// <summary>
    /// There is nothing to release, and the entries stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
    }
}
