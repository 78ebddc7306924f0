namespace Pinpour.Game.Player.Levels;

/// <summary>One row of the level table; row i is level number i + 1.</summary>
public sealed record StageInfo
{
    public int StageId { get; init; }

    public int Point { get; init; }

    public int Parking { get; init; }

    public bool DoubleReward { get; init; }
}
