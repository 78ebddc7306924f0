using Pinpour.Game.Framework;

namespace Pinpour.Game.Player;

/// <summary>Start-up of the player data: the profile, the level table and the skin catalogue, in that order.</summary>
public static class PlayerData
{
    /// <summary>
    /// Reads and checks every table first, so that a missing or malformed one stops start-up with a
    /// <see cref="GameDataException"/> before anything of the stored profile has been written; then initialises
    /// <see cref="Game.User"/>, <see cref="Game.LevelManager"/> and <see cref="Game.SkinManager"/>.
    /// Returns the level list for the play controller.
    /// </summary>
    public static LevelConfig InitAll()
    {
        var levels = LevelManager.ReadTable();
        var skins = SkinManager.ReadTable();
        var levelList = LevelConfig.Load();

        Game.User.Init();
        Game.LevelManager.Init(levels);
        Game.SkinManager.Init(skins);
        return levelList;
    }
}
