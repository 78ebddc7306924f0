using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Audio;
using Pinpour.Game.Player;

namespace Pinpour.Game.Boot;

/// <summary>The long-lived objects of the first scene, made before anything else of the game.</summary>
public static class FirstScene
{
    public const string Name = "Main";

    /// <summary>
    /// Starts the player data (a broken table throws <see cref="Framework.GameDataException"/> before the profile is
    /// touched), then the sound and haptics objects and the analytics facade with its bootstrap.
    /// </summary>
    public static LevelConfig Build()
    {
        var levels = PlayerData.InitAll();
        AudioSetup.CreateInScene();
        AnalyticsSetup.CreateInScene();
        return levels;
    }
}
