namespace Pinpour.Game.Player.UserLevels;

/// <summary>What an import did: the level it added, or the one line saying why the file was refused.</summary>
public sealed record ImportResult(UserLevel? Level, string? Error)
{
    public bool Ok => Level != null;
}
