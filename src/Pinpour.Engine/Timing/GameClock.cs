namespace Pinpour.Engine;

/// <summary>
/// Game time and real time of one world. Game time runs at <see cref="TimeScale"/>; real time does not.
/// Inside a fixed step <see cref="Time.DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed simulation step (physics, fluid) in game seconds.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>
    /// Most fixed steps one frame runs. A frame slower than that advances game time by only this many steps: the game
    /// slows down on a slow machine instead of spending ever longer frames catching up.
    /// </summary>
    public const int MaxFixedStepsPerFrame = 2;

    private float timeScale = 1f;
    private double fixedAccumulator;

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public float FrameDelta { get; private set; }

    public float RealDelta { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public double FixedTime { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more") : value;
    }

    internal void BeginFrame(float realDelta)
    {
        RealDelta = Math.Max(0f, realDelta);
        RealTime += RealDelta;
        var room = MaxFixedStepsPerFrame * FixedStep - fixedAccumulator;
        FrameDelta = (float)Math.Min(RealDelta * timeScale, Math.Max(room, 0.0));
        GameTime += FrameDelta;
        FrameCount++;
        fixedAccumulator += FrameDelta;
    }

    /// <summary>Takes one fixed step out of the accumulated game time, if a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 60 fps frames from drifting into a skipped step through float rounding.
        if (fixedAccumulator + 1e-6 < FixedStep)
        {
            return false;
        }

        fixedAccumulator -= FixedStep;
        FixedTime += FixedStep;
        return true;
    }
}

/// <summary>Time of the current world, in the terms game code uses.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Clock;

    /// <summary>Game seconds since the world started; stops while the time scale is 0.</summary>
    public static float GameSeconds => (float)Clock.GameTime;

    public static float RealSeconds => (float)Clock.RealTime;

    /// <summary>Game seconds of this frame, or the fixed step inside a fixed step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? GameClock.FixedStep : Clock.FrameDelta;

    public static float UnscaledDeltaTime => Clock.RealDelta;

    public static float FixedDeltaTime => GameClock.FixedStep;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
