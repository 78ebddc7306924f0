using System.Text.Json;
using System.Text.Json.Serialization;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Data;

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA"; anything else is a JSON error with its place.</summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        try
        {
            return Color.FromHex(text ?? throw new FormatException($"a colour must be a string like \"#FF8800\", not {reader.TokenType}"));
        }
        catch (FormatException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
