using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json;
using Pinpour.Engine;

namespace Pinpour.Game.Text;

/// <summary>
/// Every text a player reads, by key, in the chosen language: one flat JSON table per language under
/// assets/strings, keyed by the English text (as gettext does), so a builder names its text as the player reads it. A key the table lacks falls back to English, with one warning per key; log lines and analytics
/// event names never come from here and stay English.
/// </summary>
public sealed class Strings
{
    public const string English = "en";

    public const string Folder = "strings";

    /// <summary>
    /// Not a language: the English stretched by half again with accented letters, for screenshots that show every
    /// text shrinking to its box. --lang takes it; the settings panel does not offer it.
    /// </summary>
    public const string PseudoLong = "xx-long";

    /// <summary>The languages shipped, in the order the settings panel offers them.</summary>
    public static readonly ImmutableArray<string> Languages = ["en", "es", "fr", "de", "pt-BR", "ru"];

    private readonly Dictionary<string, string> english;
    private readonly HashSet<string> warned = [];
    private Dictionary<string, string> chosen;

    public Strings()
    {
        english = Read(English) ?? [];
        chosen = english;
        var stored = Game.User.Language.Value;
        if (!Use(stored.Length > 0 ? stored : FromSystem()))
        {
            Log.Warning($"the stored language \"{stored}\" is not one of the game's: English is shown");
        }
    }

    /// <summary>The player's choice: used at once and kept in the profile.</summary>
    public void Choose(string code)
    {
        if (Use(code))
        {
            Game.User.Language.Value = Language;
        }
    }

    /// <summary>The language in use, one of <see cref="Languages"/>.</summary>
    public string Language { get; private set; } = English;

    /// <summary>Raised after <see cref="Use"/> changed the language, so shown texts can be set again.</summary>
    public event Action? Changed;

    public string this[string key]
    {
        get
        {
            if (chosen.TryGetValue(key, out var text))
            {
                return text;
            }

            if (warned.Add(key))
            {
                Log.Warning(english.ContainsKey(key) || chosen == english
                    ? $"text \"{key}\" is missing from the {Language} table: English is shown"
                    : $"text \"{key}\" is in no table");
            }

            return english.TryGetValue(key, out var fallback) ? fallback : key;
        }
    }

    /// <summary>The English table holds <paramref name="key"/>.</summary>
    public bool Has(string key) => english.ContainsKey(key);

    /// <summary>Every key of the English table, which every other table follows.</summary>
    public IEnumerable<string> Keys => english.Keys;

    /// <summary>The text of <paramref name="key"/> with its {0}, {1} filled in.</summary>
    public string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, this[key], args);

    /// <summary>Switches to a shipped language; an unknown code changes nothing and answers false.</summary>
    public bool Use(string code)
    {
        var known = Match(code);
        if (known == null)
        {
            return false;
        }

        if (known != Language)
        {
            chosen = known == English ? english : known == PseudoLong ? Stretched(english) : Read(known) ?? english;
            Language = known;
            warned.Clear();
            Changed?.Invoke();
        }

        return true;
    }

    /// <summary>The shipped language a code or locale name means ("de", "de-AT", "pt_BR.UTF-8", "PT"), or null.</summary>
    public static string? Match(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }

        var name = code.Split('.', '@')[0].Replace('_', '-').Trim();
        if (string.Equals(name, PseudoLong, StringComparison.OrdinalIgnoreCase))
        {
            return PseudoLong;
        }

        foreach (var l in Languages)
        {
            if (string.Equals(l, name, StringComparison.OrdinalIgnoreCase))
            {
                return l;
            }
        }

        // Portuguese is shipped as Brazil's; any other region of a shipped language is that language.
        var language = name.Split('-')[0];
        foreach (var l in Languages)
        {
            if (string.Equals(l.Split('-')[0], language, StringComparison.OrdinalIgnoreCase))
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>The system's language if it is shipped, else English.</summary>
    public static string FromSystem() => Match(CultureInfo.CurrentUICulture.Name) ?? Match(Environment.GetEnvironmentVariable("LANG")) ?? English;

    private static Dictionary<string, string> Stretched(Dictionary<string, string> table)
    {
        var stretched = new Dictionary<string, string>();
        foreach (var (key, text) in table)
        {
            var accented = new System.Text.StringBuilder();
            foreach (var c in text)
            {
                accented.Append(c switch { 'a' => 'ä', 'e' => 'ë', 'i' => 'ï', 'o' => 'ö', 'u' => 'ü', 'A' => 'Å', 'E' => 'É', 'O' => 'Ø', _ => c });
            }

            stretched[key] = "[" + accented + " " + new string('~', Math.Max(1, text.Length / 2)) + "]";
        }

        return stretched;
    }

    /// <summary>A table as written; null (said in the log) when it is missing or broken.</summary>
    private static Dictionary<string, string>? Read(string code)
    {
        var path = Folder + "/" + code;
        if (Resources.Load<TextAsset>(path) is not { } asset)
        {
            Log.Error($"the {code} text table {path}.json is missing");
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(asset.Text) ?? [];
        }
        catch (JsonException e)
        {
            Log.Error($"the {code} text table {path}.json cannot be read: {e.Message}");
            return null;
        }
    }
}
