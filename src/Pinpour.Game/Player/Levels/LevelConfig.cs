using System.Globalization;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Levels;

/// <summary>The level templates in play order, read from "levels/LevelConfig.json"; the level number wraps around it.</summary>
public sealed class LevelConfig
{
    public const string AssetPath = "levels/LevelConfig.json";

    public List<LevelData> Levels { get; init; } = [];

    /// <summary>Reads and checks the list: it must name at least one template, every name of the form "Level_" and a number.</summary>
    public static LevelConfig Load()
    {
        var config = JsonTable.Load<LevelConfig>(AssetPath);
        if (config.Levels.Count == 0)
        {
            throw new GameDataException(AssetPath, "the level list is empty");
        }

        for (var i = 0; i < config.Levels.Count; i++)
        {
            if (config.Levels[i] is not { } level || !LevelData.TryParseId(level.LevelName, out _))
            {
                throw new GameDataException(AssetPath, $"entry {i} does not name a level of the form Level_<number>");
            }
        }

        return config;
    }
}

/// <summary>A level template's name, "Level_" followed by its number.</summary>
public sealed record LevelData
{
    private const string Prefix = "Level_";

    public string LevelName { get; init; } = "";

    /// <summary>The number in the name: every "Level_" removed, the rest read as a decimal integer.</summary>
    public int Id => TryParseId(LevelName, out var id) ? id : throw new FormatException($"'{LevelName}' is not of the form Level_<number>");

    internal static bool TryParseId(string? name, out int id)
    {
        id = 0;
        return name != null && name.Contains(Prefix, StringComparison.Ordinal)
            && int.TryParse(name.Replace(Prefix, "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }
}
