namespace Pinpour.Engine.Storage;

/// <summary>
/// Changes gathered for <see cref="IPreferenceStore.Write"/>, which commits them together: after a crash the store
/// holds all of them or none. A later change of the same key replaces an earlier one.
/// </summary>
public sealed class PreferenceBatch
{
    private readonly List<KeyValuePair<string, PreferenceEntry>> changes = [];

    public int Count => changes.Count;

    internal IReadOnlyList<KeyValuePair<string, PreferenceEntry>> Changes => changes;

    public PreferenceBatch SetInt(string key, int value) => Add(key, PreferenceEntry.OfInt(value));

    public PreferenceBatch SetString(string key, string value) => Add(key, PreferenceEntry.OfString(value));

    public PreferenceBatch SetFloat(string key, float value) => Add(key, PreferenceEntry.OfFloat(value));

    private PreferenceBatch Add(string key, PreferenceEntry entry)
    {
        PreferenceTable.Checked(key);
        changes.RemoveAll(c => c.Key == key);
        changes.Add(new(key, entry));
        return this;
    }
}
