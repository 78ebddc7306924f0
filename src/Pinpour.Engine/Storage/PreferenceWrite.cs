namespace Pinpour.Engine.Storage;

/// <summary>One entry of a write that stores several keys together (<see cref="IPreferenceStore.SetAll"/>).</summary>
public readonly record struct PreferenceWrite
{
    private PreferenceWrite(string key, PreferenceEntry entry)
    {
        Key = key;
        Entry = entry;
    }

    public string Key { get; }

    internal PreferenceEntry Entry { get; }

    public static PreferenceWrite Int(string key, int value) => new(key, PreferenceEntry.OfInt(value));

    public static PreferenceWrite String(string key, string value) => new(key, PreferenceEntry.OfString(value));
}
