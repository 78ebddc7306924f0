using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

// In the root game namespace so that "Game.User" means this class from every game folder (inside Pinpour.Game.*
// the name would otherwise resolve to the namespace Pinpour.Game).
namespace Pinpour.Game;

/// <summary>The service locator of the plain managers: each is created on first read and kept for the run.</summary>
/// <remarks>The managers and flags belong to the current world.</remarks>
public static class Game
{
    private sealed class Run
    {
        public LevelManager? LevelManager;
        public SkinManager? SkinManager;
        public User? User;
        public EventManager? EventManager;
        public bool IsAnalysisInited;
        public bool IsAdsInited;
    }

    private static Run State => World.Current.RunState<Run>();

    public static bool IsAnalysisInited
    {
        get => State.IsAnalysisInited;
        set => State.IsAnalysisInited = value;
    }

    public static bool IsAdsInited
    {
        get => State.IsAdsInited;
        set => State.IsAdsInited = value;
    }

    public static bool IsAllModuleInited => IsAnalysisInited && IsAdsInited;

    public static LevelManager LevelManager => State.LevelManager ??= Obtain<LevelManager>();

    public static SkinManager SkinManager => State.SkinManager ??= Obtain<SkinManager>();

    public static User User => State.User ??= Obtain<User>();

    public static EventManager EventManager => State.EventManager ??= Obtain<EventManager>();

    private static T Obtain<T>() where T : class
    {
        Singleton<T>.Create();
        return Singleton<T>.Instance!;
    }

}
