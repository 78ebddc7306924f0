namespace Pinpour.Engine.Storage;

/// <summary>Integer, float and string entries by key, written through on every change.</summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    string GetString(string key, string defaultValue = "");

    float GetFloat(string key, float defaultValue = 0f);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    void DeleteAll();

    IReadOnlyList<KeyValuePair<string, string>> Entries();
}
