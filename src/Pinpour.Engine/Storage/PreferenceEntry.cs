/*
 * Holds a preference as a tagged value: each factory sets the kind and its one matching field, and
 * readers pick the field by that kind.
 */
using System.Globalization;

namespace Pinpour.Engine.Storage;

/// <summary>
/// ToText, KindName and StoredValue handle strings in their fallback arm, so a new kind needs its
/// own arm in each.
/// </summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its kind; the unused fields stay at their defaults.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceEntry OfInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceEntry OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry OfString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PreferenceKind.String, 0, 0f, value);
    }

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" where the user's locale would write "1,5".
    /// </summary>
    public string ToText() => Kind switch
    {
        PreferenceKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => StringValue!,
    };
}
