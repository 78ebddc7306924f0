using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play;

/// <summary>The game's one tween runner and the object that steps it once per frame.</summary>
public static class Tweens
{
    public const string DriverName = "Tweens";

    private static TweenRunner runner = new();
    private static TweenDriver? driver;

    public static TweenRunner Runner => runner;

    /// <summary>Creates the driver in the current world unless one is already running there.</summary>
    public static void EnsureDriver()
    {
        var world = World.CurrentOrNull;
        if (world == null || (driver != null && !driver.IsDestroyed && driver.SceneObject.World == world))
        {
            return;
        }

        var obj = new SceneObject(DriverName);
        SceneObject.DontDestroyOnLoad(obj);
        driver = obj.AddComponent<TweenDriver>();
    }

    /// <summary>True for the one driver that may step the runner, so a stray copy never doubles the speed.</summary>
    internal static bool IsDriver(TweenDriver candidate) => ReferenceEquals(candidate, driver);

    private static readonly StaticState.Entry StaticsReset = StaticState.Register(ResetStatics);

    private static void ResetStatics()
    {
        runner = new TweenRunner();
        driver = null;
    }
}

/// <summary>Steps <see cref="Tweens.Runner"/> with the frame's game and real time.</summary>
public sealed class TweenDriver : Behaviour
{
    protected override void Update()
    {
        if (Tweens.IsDriver(this))
        {
            Tweens.Runner.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
        }
    }
}
