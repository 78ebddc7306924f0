/*
 * Maps each key to one typed entry, so Set replaces both the value and the kind held before. The
 * getters do not convert: after Set with the int 5, GetInt returns 5 while GetFloat returns its
 * default, just as for a missing key. Nothing here locks, so SqlitePreferenceStore calls it under
 * its own gate.
 */
namespace Pinpour.Engine.Storage;

/// <summary>
/// The in-memory view both stores read from: the kind rules live here once, so the memory store used in
/// tests behaves exactly like the file-backed one.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(Checked(key));

    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(Checked(key), out var e) && e.Kind == PreferenceKind.Int ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(Checked(key), out var e) && e.Kind == PreferenceKind.Float ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(Checked(key), out var e) && e.Kind == PreferenceKind.String ? e.StringValue! : defaultValue;

    public void Set(string key, PreferenceEntry entry) => _entries[Checked(key)] = entry;

    public void Remove(string key) => _entries.Remove(Checked(key));

    public void Clear() => _entries.Clear();

    /// <summary>
    /// Builds a new list, so later changes to the table do not reach the caller, and sorts it
    /// ordinally: "B" comes before "a".
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        var list = new List<KeyValuePair<string, string>>(_entries.Count);
        foreach (var (key, entry) in _entries)
        {
            list.Add(new KeyValuePair<string, string>(key, entry.ToText()));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Hands the key back so that a lookup can wrap it inline; null throws, an empty key passes.
    /// </summary>
    public static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
