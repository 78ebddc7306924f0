/*
 * Turns a command line into a name-to-text table, then converts entries on request. The
 * constructor checks names and pairing only; Int and Float go through Get, which parses with the
 * invariant culture and applies the minimum. Bad input at either stage surfaces as an
 * ArgumentException whose message can be shown to the user.
 */
using System.Globalization;

namespace Pinpour.Bench;

/// <summary>Reads "--name value" pairs; every name must be known and every value must parse.</summary>
internal sealed class Options
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public Options(string[] args, params string[] known)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal) || Array.IndexOf(known, name[2..]) < 0)
                throw new ArgumentException($"Unknown option \"{name}\"; known: {string.Join(", ", known.Select(k => "--" + k))}.");
            if (i + 1 >= args.Length)
                throw new ArgumentException($"Option \"{name}\" needs a value.");
            // Stepping past the value here means "-1" is stored as text and never checked as a
            // name. A repeated option keeps its last value.
            values[name[2..]] = args[++i];
        }
    }

    public int Int(string name, int fallback, int min) =>
        Get(name, fallback, min, s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public float Float(string name, float fallback, float min) =>
        Get(name, fallback, min, s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));

    private T Get<T>(string name, T fallback, T min, Func<string, T> parse) where T : IComparable<T>
    {
        // The fallback is returned as it is, without the minimum check.
        if (!values.TryGetValue(name, out var text))
            return fallback;
        T value;
        try
        {
            value = parse(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new ArgumentException($"Option \"--{name}\" has a bad value \"{text}\".");
        }
        // NaN sorts below every number in CompareTo, so it is refused here as well.
        if (value.CompareTo(min) < 0)
            throw new ArgumentException($"Option \"--{name}\" must be at least {min}.");
        return value;
    }
}
