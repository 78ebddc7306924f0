using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play.Look;

/// <summary>The game's one tween runner and the object that steps it once per frame.</summary>
public static class Tweens
{
    public const string DriverName = "Tweens";

    private sealed class Run
    {
        public readonly TweenRunner Runner = new();
        public TweenDriver? Driver;
    }

    private static Run State => World.Current.RunState<Run>();

    public static TweenRunner Runner => State.Runner;

    /// <summary>Creates the driver in the current world unless one is already running there.</summary>
    public static void EnsureDriver()
    {
        var world = World.CurrentOrNull;
        if (world == null)
        {
            return;
        }

        var run = world.RunState<Run>();
        if (run.Driver != null && !run.Driver.IsDestroyed)
        {
            return;
        }

        var obj = new SceneObject(DriverName);
        SceneObject.DontDestroyOnLoad(obj);
        run.Driver = obj.AddComponent<TweenDriver>();
    }

    /// <summary>True for the one driver that may step the runner, so a stray copy never doubles the speed.</summary>
    internal static bool IsDriver(TweenDriver candidate) => ReferenceEquals(candidate, State.Driver);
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
