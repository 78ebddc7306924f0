using System.Globalization;

namespace Pinpour.Engine.Storage;

/// <summary>A store that lives in memory only, for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => entries.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetInt(string key, int value) => entries[key] = value;

    public void SetString(string key, string value) => entries[key] = value;

    public void SetFloat(string key, float value) => entries[key] = value;

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    public IReadOnlyList<KeyValuePair<string, string>> Entries() =>
        entries.OrderBy(e => e.Key, StringComparer.Ordinal)
            .Select(e => new KeyValuePair<string, string>(e.Key, Convert.ToString(e.Value, CultureInfo.InvariantCulture) ?? ""))
            .ToList();

    public void Dispose()
    {
    }
}
