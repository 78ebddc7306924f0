namespace Pinpour.Game.Framework.Persistence;

/// <summary>A flag kept as the integer 1 or 0 under one preference key; any non-zero stored integer reads as true.</summary>
public sealed class BoolAttrValue
{
    private bool m_value;

    public BoolAttrValue(string name, bool defaultValue)
    {
        Name = name;
        Default = defaultValue;
    }

    public event Action<bool>? onChanged;

    public string Name { get; }

    /// <summary>Used when the key is absent; may be replaced before <see cref="Init"/> (the A/B draw does).</summary>
    public bool Default { get; set; }

    public bool Value
    {
        get => m_value;
        set
        {
            m_value = value;
            Prefs.Store.SetInt(Name, value ? 1 : 0);
            onChanged?.Invoke(value);
        }
    }

    public void Init() => Value = Prefs.Store.GetInt(Name, Default ? 1 : 0) != 0;

    public void Refresh() => onChanged?.Invoke(m_value);
}
