using System.Globalization;
using System.Text;

namespace Pinpour.Game.Framework.Persistence;

/// <summary>
/// An ordered list of integers kept as one string, the elements joined by "|" (the empty list is the empty string).
/// Reading skips blank pieces and takes pieces that are not 32-bit integers as 0, then writes the normalised form back.
/// </summary>
public sealed class IntListAttrValue
{
    private const char Separator = '|';
    private List<int> m_value = [];

    public IntListAttrValue(string name, string defaultValue)
    {
        Name = name;
        Default = defaultValue;
    }

    public event Action<List<int>>? onChanged;

    public string Name { get; }

    /// <summary>The stored form of the default list.</summary>
    public string Default { get; set; }

    /// <summary>
    /// The live list itself, not a copy. Writing replaces it and notifies but stores nothing until the next
    /// <see cref="Add"/>, <see cref="Remove"/>, <see cref="Clear"/> or <see cref="Save"/>.
    /// </summary>
    public List<int> Value
    {
        get => m_value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_value = value;
            onChanged?.Invoke(value);
        }
    }

    public void Init()
    {
        // A fresh list: anyone holding the old one keeps it untouched.
        m_value = Decode(Prefs.Store.GetString(Name, Default));
        Save();
    }

    public void Refresh() => onChanged?.Invoke(m_value);

    public void Add(int v)
    {
        m_value.Add(v);
        Save();
    }

    public void Remove(int v)
    {
        m_value.Remove(v);
        Save();
    }

    public void Clear()
    {
        m_value.Clear();
        Save();
    }

    public void Save()
    {
        Prefs.Store.SetString(Name, Encode(m_value));
        onChanged?.Invoke(m_value);
    }

    internal static string Encode(List<int> list)
    {
        var sb = new StringBuilder();
        foreach (var v in list)
        {
            sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        }

        if (sb.Length > 0)
        {
            sb.Length--;
        }

        return sb.ToString();
    }

    internal static List<int> Decode(string stored)
    {
        var list = new List<int>();
        foreach (var piece in stored.Split(Separator))
        {
            if (string.IsNullOrWhiteSpace(piece))
            {
                continue;
            }

            list.Add(int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);
        }

        return list;
    }
}
