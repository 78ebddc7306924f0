/*
 * Keeps a string in memory and writes it through to the preference store on each assignment; until
 * Init runs, Value reflects neither the stored text nor Default.
 */
namespace Pinpour.Game.Framework.Persistence;

/// <summary>A text kept unchanged under one preference key.</summary>
public sealed class StringAttrValue
{
    private string m_value = "";

    public StringAttrValue(string name, string defaultValue)
    {
        Name = name;
        Default = defaultValue;
    }

    public event Action<string>? onChanged;

    public string Name { get; }

    public string Default { get; set; }

    public string Value
    {
        get => m_value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_value = value;
            Prefs.Store.SetString(Name, value);
            onChanged?.Invoke(value);
        }
    }

    /// <summary>
    /// Loads through the setter, so an absent key gets Default stored and subscribers are notified.
    /// </summary>
    public void Init() => Value = Prefs.Store.GetString(Name, Default);

    public void Refresh() => onChanged?.Invoke(m_value);
}
