using Pinpour.Game.Framework;

namespace Pinpour.Game.Player.Levels;

/// <summary>The level table, read from "Table/level.0.json"; level numbers beyond it reuse its last row.</summary>
public sealed class LevelManager
{
    public const string TablePath = "Table/level.0.json";

    public List<StageInfo> StageList { get; private set; } = [];

    /// <summary>Reads the table; a missing, malformed or empty one throws <see cref="GameDataException"/>.</summary>
    public void Init() => Init(ReadTable());

    internal void Init(List<StageInfo> rows) => StageList = rows;

    /// <summary>The row of a 1-based level number; numbers past the end read the last row.</summary>
    public StageInfo GetStageInfo(int level)
    {
        if (level < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "level numbers start at 1");
        }

        if (StageList.Count == 0)
        {
            throw new InvalidOperationException("the level table has not been read");
        }

        return StageList[Math.Min(level - 1, StageList.Count - 1)];
    }

    internal static List<StageInfo> ReadTable()
    {
        var rows = JsonTable.LoadRows<StageInfo>(TablePath);
        JsonTable.WarnDuplicateIds(TablePath, rows, nameof(StageInfo.StageId), r => r.StageId);
        return rows;
    }
}
