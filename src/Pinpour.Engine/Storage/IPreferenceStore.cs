namespace Pinpour.Engine.Storage;

/// <summary>
/// Integer, float and string entries by key. Each key holds one entry of one kind; a getter of another
/// kind reads the default value, and a setter of another kind replaces the entry and its kind.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);

    /// <summary>The int stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is of another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The string stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is of another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>The float stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is of another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void SetFloat(string key, float value);

    /// <summary>Commits every change of <paramref name="batch"/> at once: a crash leaves all of them or none.</summary>
    void Write(PreferenceBatch batch);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Every entry with its value as text (numbers in invariant culture, floats in round-trip form),
    /// sorted by key in ordinal order.
    /// </summary>
    IReadOnlyList<KeyValuePair<string, string>> Entries();
}
