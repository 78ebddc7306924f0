namespace Pinpour.Game.Player.UserLevels;

/// <summary>A player's level in the data folder: its name, its file, the checked level and whether its proof holds.</summary>
public sealed record UserLevel(string Name, string Path, LevelFile Level, bool Proven);
