using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

// In the root game namespace so that "Game.User" means this class from every game folder (inside Pinpour.Game.*
// the name would otherwise resolve to the namespace Pinpour.Game).
namespace Pinpour.Game;

/// <summary>The service locator of the plain managers: each is created on first read and kept for the run.</summary>
public static class Game
{
    private static LevelManager? levelManager;
    private static SkinManager? skinManager;
    private static User? user;
    private static EventManager? eventManager;
    private static Text.Strings? strings;

    public static bool IsAnalysisInited { get; set; }

    public static bool IsAdsInited { get; set; }

    private static readonly StaticState.Entry StaticsReset = StaticState.Register(() =>
    {
        (levelManager, skinManager, user, eventManager, strings) = (null, null, null, null, null);
        IsAnalysisInited = false;
        IsAdsInited = false;
    });

    public static bool IsAllModuleInited => IsAnalysisInited && IsAdsInited;

    public static LevelManager LevelManager => levelManager ??= Obtain<LevelManager>();

    public static SkinManager SkinManager => skinManager ??= Obtain<SkinManager>();

    public static User User => user ??= Obtain<User>();

    public static EventManager EventManager => eventManager ??= Obtain<EventManager>();

    /// <summary>The texts a player reads, in the profile's language.</summary>
    public static Text.Strings Strings => strings ??= Obtain<Text.Strings>();

    private static T Obtain<T>() where T : class
    {
        Singleton<T>.Create();
        return Singleton<T>.Instance!;
    }

}
