namespace Pinpour.Game.Framework.Persistence;

/// <summary>A 32-bit integer kept under one preference key, written through on every change.</summary>
public sealed class IntAttrValue
{
    private int m_value;

    public IntAttrValue(string name, int defaultValue)
    {
        Name = name;
        Default = defaultValue;
    }

    /// <summary>Called with the new value after every write, in subscription order.</summary>
    public event Action<int>? onChanged;

    public string Name { get; }

    /// <summary>Used when the key is absent; may be replaced before <see cref="Init"/>.</summary>
    public int Default { get; set; }

    /// <summary>Writing stores the value at once and notifies, even when it is unchanged.</summary>
    public int Value
    {
        get => m_value;
        set
        {
            m_value = value;
            Prefs.Store.SetInt(Name, value);
            onChanged?.Invoke(value);
        }
    }

    public void Init() => Value = Prefs.Store.GetInt(Name, Default);

    /// <summary>Adds the write of <paramref name="value"/> to <paramref name="batch"/>; <see cref="Committed"/> follows once it is stored.</summary>
    public void Stage(Engine.Storage.PreferenceBatch batch, int value) => batch.SetInt(Name, value);

    /// <summary>Takes a value that a batch has just stored, and notifies.</summary>
    public void Committed(int value)
    {
        m_value = value;
        onChanged?.Invoke(value);
    }

    public void Refresh() => onChanged?.Invoke(m_value);
}
