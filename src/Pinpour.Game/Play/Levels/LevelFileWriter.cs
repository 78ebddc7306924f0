using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// Writes a level in the canonical form of the level format: the current format version first, then the members in
/// the order <see cref="LevelFile"/> declares them, one element of a list per line, the keys of a map (colour slots)
/// sorted, and a member left out when it is null or equal to its default. What the reader reads back writes the same
/// bytes again, so a hash of the text is a hash of the content. The proof, which hashes the rest, comes last. Every public member of the format's classes is
/// written, so a member added to them is written with no change here.
/// </summary>
public static class LevelFileWriter
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // A NaN the reader refuses is written as text rather than thrown on, so the reader can name its member.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // The file is no web page: a quote or an accent reads as itself.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { LeaveOutDefaults, SortMaps } },
    };

    public static string Write(LevelFile level) => Write(level, withProof: true);

    /// <summary>The canonical text, with or without the level's proof (the content a proof hashes).</summary>
    internal static string Write(LevelFile level, bool withProof)
    {
        var node = JsonSerializer.SerializeToNode(level, Options)!.AsObject();
        var members = new List<string> { $"  \"format\": {LevelFileReader.CurrentFormat}" };
        foreach (var (name, value) in node)
        {
            if (name is not ("format" or "proof"))
                members.Add($"  \"{name}\": {Layout(value)}");
        }
        if (withProof && node["proof"] is { } proof)
            members.Add($"  \"proof\": {Layout(proof)}");
        return "{\n" + string.Join(",\n", members) + "\n}\n";
    }

    /// <summary>A list of objects or lists one element a line; anything else on one line.</summary>
    private static string Layout(JsonNode? value)
    {
        if (value is JsonArray { Count: > 0 } list && list.Any(e => e is JsonObject or JsonArray))
            return "[\n" + string.Join(",\n", list.Select(e => "    " + Compact(e))) + "\n  ]";
        return Compact(value);
    }

    /// <summary>The compact form, opened up with a space after every comma and colon outside strings.</summary>
    private static string Compact(JsonNode? value)
    {
        var json = value?.ToJsonString(Options) ?? "null";
        var text = new StringBuilder(json.Length + json.Length / 4);
        var inString = false;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            text.Append(c);
            if (inString)
            {
                if (c == '\\')
                    text.Append(json[++i]);
                else if (c == '"')
                    inString = false;
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c is ',' or ':')
            {
                text.Append(' ');
            }
        }
        return text.ToString();
    }

    /// <summary>A member equal to what a fresh element holds reads back the same when left out.</summary>
    private static void LeaveOutDefaults(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object || type.Type.GetConstructor(Type.EmptyTypes) == null)
            return;
        var fresh = Activator.CreateInstance(type.Type);
        foreach (var property in type.Properties)
        {
            if (property.AttributeProvider is not PropertyInfo info || info.PropertyType.IsClass || Nullable.GetUnderlyingType(info.PropertyType) != null)
                continue;
            var start = info.GetValue(fresh);
            property.ShouldSerialize = (_, value) => !Equals(value, start);
        }
    }

    /// <summary>A map's keys in ordinal order, whatever order the file or the editor gave them.</summary>
    private static void SortMaps(JsonTypeInfo type)
    {
        foreach (var property in type.Properties)
        {
            if (property.Get is not { } get || !typeof(IDictionary).IsAssignableFrom(property.PropertyType))
                continue;
            var mapType = property.PropertyType;
            property.Get = owner => get(owner) is IDictionary map ? Sorted(map, mapType) : null;
        }
    }

    /// <summary>A copy of the map filled in key order, which is the order a dictionary that was never cut from enumerates.</summary>
    private static IDictionary Sorted(IDictionary map, Type mapType)
    {
        var sorted = (IDictionary)Activator.CreateInstance(mapType)!;
        foreach (var key in map.Keys.Cast<string>().Order(StringComparer.Ordinal))
            sorted[key] = map[key];
        return sorted;
    }
}
