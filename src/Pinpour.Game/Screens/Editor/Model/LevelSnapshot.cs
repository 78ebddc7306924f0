using System.Text.Json;
using System.Text.Json.Serialization;
using Pinpour.Game.Play.Levels;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>
/// A level file as text and back. Every member the format has is public, and floats print as their shortest exact
/// form, so a state read back from its snapshot is the same state, bit for bit.
/// </summary>
public static class LevelSnapshot
{
    private static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static string Take(LevelFile level) => JsonSerializer.Serialize(level, Options);

    public static LevelFile Restore(string snapshot) =>
        JsonSerializer.Deserialize<LevelFile>(snapshot, Options) ?? throw new InvalidDataException("a snapshot holds null");

    public static LevelFile Copy(LevelFile level) => Restore(Take(level));
}
