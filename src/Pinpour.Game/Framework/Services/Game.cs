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

    public static bool IsAnalysisInited { get; set; }

    public static bool IsAdsInited { get; set; }

    public static bool IsAllModuleInited => IsAnalysisInited && IsAdsInited;

    public static LevelManager LevelManager => levelManager ??= Obtain<LevelManager>();

    public static SkinManager SkinManager => skinManager ??= Obtain<SkinManager>();

    public static User User => user ??= Obtain<User>();

    public static EventManager EventManager => eventManager ??= Obtain<EventManager>();

    private static T Obtain<T>() where T : class
    {
        Singleton<T>.Create();
        return Singleton<T>.Instance!;
    }

    /// <summary>Forgets every cached manager and flag, for tests that start from a fresh run.</summary>
    internal static void Reset()
    {
        levelManager = null;
        skinManager = null;
        user = null;
        eventManager = null;
        IsAnalysisInited = false;
        IsAdsInited = false;
        Singleton<LevelManager>.Destroy();
        Singleton<SkinManager>.Destroy();
        Singleton<User>.Destroy();
        Singleton<EventManager>.Destroy();
        EventManager.ResetShared();
    }
}
