using System.Text.Json;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Data;

/// <summary>Reads game data written as JSON from the resources, strictly: a fault anywhere stops with its place.</summary>
public static class JsonTable
{
    private static readonly JsonSerializerOptions Strict = new()
    {
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>The JSON array of <paramref name="resourcePath"/> as rows; missing, malformed, empty or with a null row is an error.</summary>
    public static List<T> LoadRows<T>(string resourcePath) where T : class
    {
        var rows = Load<List<T?>>(resourcePath);
        if (rows.Count == 0)
        {
            throw new GameDataException(resourcePath, "the table holds no rows");
        }

        var index = rows.IndexOf(null);
        if (index >= 0)
        {
            throw new GameDataException(resourcePath, $"row {index} is null");
        }

        return rows!;
    }

    /// <summary>
    /// Warns once per repeated id, naming the table, the key and the value: lookups by id take the first such row,
    /// so a copied row would otherwise shadow an edit silently.
    /// </summary>
    public static void WarnDuplicateIds<T>(string resourcePath, List<T> rows, string key, Func<T, int> id)
    {
        var seen = new Dictionary<int, int>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (!seen.TryAdd(id(rows[i]), i))
            {
                Log.Warning($"game data {resourcePath}: row {i} repeats {key} {id(rows[i])} of row {seen[id(rows[i])]}");
            }
        }
    }

    /// <summary>The JSON document of <paramref name="resourcePath"/> as a <typeparamref name="T"/>.</summary>
    public static T Load<T>(string resourcePath) where T : class
    {
        var text = Resources.Load<TextAsset>(resourcePath)
            ?? throw new GameDataException(resourcePath, $"the file is missing (looked under {World.Current.Resources.AssetsFolder})");
        return Parse<T>(resourcePath, text.Text);
    }

    public static T Parse<T>(string resourcePath, string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Strict) ?? throw new GameDataException(resourcePath, "the document is null");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}: " : "";
            throw new GameDataException(resourcePath, where + Reason(e), e);
        }
    }

    // The serializer appends its own 0-based place ("Path: $[3] | LineNumber: ..."); keep the reason and the JSON path.
    private static string Reason(JsonException e)
    {
        var msg = e.Message;
        var cut = msg.IndexOf(" Path: ", StringComparison.Ordinal);
        var reason = cut >= 0 ? msg[..cut] : msg;
        return e.Path is { Length: > 0 } path ? $"{reason.TrimEnd('.')} (at {path})" : reason;
    }
}
