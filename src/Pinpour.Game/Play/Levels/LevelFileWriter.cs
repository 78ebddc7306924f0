using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// Writes a level in the canonical form of the level format: members in the reader's order, one element of a list
/// per line, colour slots sorted, a pin's factors only when they differ from their defaults, the current format
/// version always. What the reader reads back writes the same bytes again, so a content hash of the text is stable.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelFile level) => Write(level, withProof: true);

    /// <summary>The canonical text, with or without the level's proof (the content a proof hashes).</summary>
    internal static string Write(LevelFile level, bool withProof)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        var members = new List<string> { Member("format", w => w.WriteNumberValue(LevelFileReader.CurrentFormat)) };
        if (level.Description != null)
            members.Add(Member("description", w => w.WriteStringValue(level.Description)));
        if (level.Colors != null)
            members.Add(Member("colors", w => Map(w, level.Colors, (x, v) => x.WriteStringValue(v))));
        if (level.Goals != null)
            members.Add(Member("goals", w => Map(w, level.Goals, Number)));
        if (level.Walls != null)
            members.Add(List("walls", level.Walls, WriteWall));
        if (level.Sources != null)
            members.Add(List("sources", level.Sources, WriteSource));
        if (level.Cups != null)
            members.Add(List("cups", level.Cups, WriteCup));
        if (level.Pins != null)
            members.Add(List("pins", level.Pins, WritePin));
        if (level.Solution != null)
            members.Add(Member("solution", w => Ints(w, level.Solution)));
        if (level.Mixes != null)
            members.Add(List("mixes", level.Mixes, WriteMix));
        if (level.Reactive != null)
            members.Add(Member("reactive", w => WriteReactive(w, level.Reactive)));
        if (withProof && level.Proof != null)
            members.Add(Member("proof", w => Object(w, () => { if (level.Proof.Hash != null) w.WriteString("hash", level.Proof.Hash); })));
        text.AppendJoin(",\n", members);
        text.Append("\n}\n");
        return text.ToString();
    }

    private static string Member(string name, Action<Utf8JsonWriter> value) => $"  \"{name}\": {Json(value)}";

    private static string List<T>(string name, List<T> items, Action<Utf8JsonWriter, T> item)
    {
        if (items.Count == 0)
            return $"  \"{name}\": []";
        var lines = items.Select(i => "    " + Json(w => { if (i == null) w.WriteNullValue(); else item(w, i); }));
        return $"  \"{name}\": [\n{string.Join(",\n", lines)}\n  ]";
    }

    private static string Json(Action<Utf8JsonWriter> value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
            value(w);
        // The compact form, opened up a little after separators to read like the shipped files.
        return Spaced(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>A space after every comma and colon outside strings.</summary>
    private static string Spaced(string json)
    {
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

    private static void Object(Utf8JsonWriter w, Action members)
    {
        w.WriteStartObject();
        members();
        w.WriteEndObject();
    }

    private static void Map<T>(Utf8JsonWriter w, Dictionary<string, T> map, Action<Utf8JsonWriter, T> value) => Object(w, () =>
    {
        foreach (var key in map.Keys.Order(StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            value(w, map[key]);
        }
    });

    private static void Point(Utf8JsonWriter w, string name, float[]? point)
    {
        if (point == null)
            return;
        w.WritePropertyName(name);
        Floats(w, point);
    }

    private static void Floats(Utf8JsonWriter w, float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values)
            Number(w, v);
        w.WriteEndArray();
    }

    /// <summary>A float; one that is not a number is written as text, so the reader refuses it by its member.</summary>
    private static void Number(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v))
            w.WriteNumberValue(v);
        else
            w.WriteStringValue(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Number(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        Number(w, v);
    }

    private static void Points(Utf8JsonWriter w, string name, float[][]? points)
    {
        if (points == null)
            return;
        w.WritePropertyName(name);
        w.WriteStartArray();
        foreach (var p in points)
        {
            if (p == null)
                w.WriteNullValue();
            else
                Floats(w, p);
        }
        w.WriteEndArray();
    }

    private static void Ints(Utf8JsonWriter w, List<int> values)
    {
        w.WriteStartArray();
        foreach (var v in values)
            w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static void WriteWall(Utf8JsonWriter w, WallData wall) => Object(w, () =>
    {
        Points(w, "points", wall.Points);
        Number(w, "thickness", wall.Thickness);
    });

    private static void WriteSource(Utf8JsonWriter w, SourceData source) => Object(w, () =>
    {
        if (source.Slot != null)
            w.WriteString("slot", source.Slot);
        Point(w, "center", source.Center);
        Point(w, "size", source.Size);
        if (source.Particles is { } particles)
            w.WriteNumber("particles", particles);
    });

    private static void WriteCup(Utf8JsonWriter w, CupData cup) => Object(w, () =>
    {
        if (cup.Slot != null)
            w.WriteString("slot", cup.Slot);
        Point(w, "position", cup.Position);
        Point(w, "size", cup.Size);
    });

    // The defaults the reader fills in, taken from a fresh pin so the two never disagree.
    private static readonly float DefaultMoveFactor = new PinData().MoveFactor;
    private static readonly float DefaultMaxMoveSpeed = new PinData().MaxMoveSpeed;
    private static readonly float DefaultRotationCoeff = new PinData().RotationCoeff;

    private static void WritePin(Utf8JsonWriter w, PinData pin) => Object(w, () =>
    {
        if (pin.Kind != null)
            w.WriteString("kind", pin.Kind);
        Points(w, "path", pin.Path);
        Number(w, "start", pin.Start);
        Point(w, "body", pin.Body);
        Point(w, "hitBox", pin.HitBox);
        // Bit patterns, not ==, so a NaN the reader would refuse is still written rather than dropped.
        if (BitConverter.SingleToInt32Bits(pin.MoveFactor) != BitConverter.SingleToInt32Bits(DefaultMoveFactor))
            Number(w, "moveFactor", pin.MoveFactor);
        if (BitConverter.SingleToInt32Bits(pin.MaxMoveSpeed) != BitConverter.SingleToInt32Bits(DefaultMaxMoveSpeed))
            Number(w, "maxMoveSpeed", pin.MaxMoveSpeed);
        if (BitConverter.SingleToInt32Bits(pin.RotationCoeff) != BitConverter.SingleToInt32Bits(DefaultRotationCoeff))
            Number(w, "rotationCoeff", pin.RotationCoeff);
    });

    private static void WriteMix(Utf8JsonWriter w, MixData mix) => Object(w, () =>
    {
        if (mix.Of != null)
        {
            w.WritePropertyName("of");
            w.WriteStartArray();
            foreach (var slot in mix.Of)
                w.WriteStringValue(slot);
            w.WriteEndArray();
        }
        if (mix.Makes != null)
            w.WriteString("makes", mix.Makes);
        Number(w, "seconds", mix.Seconds);
    });

    private static void WriteReactive(Utf8JsonWriter w, ReactiveData reactive) => Object(w, () =>
    {
        if (reactive.Slot != null)
            w.WriteString("slot", reactive.Slot);
        Number(w, "seconds", reactive.Seconds);
    });
}
