namespace Pinpour.Engine;

/// <summary>
/// Game time and real time of one world. Game time runs at <see cref="TimeScale"/> times <see cref="Speed"/>; real
/// time does not. Inside a fixed step <see cref="Time.DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
/// <remarks>
/// A slower speed slows everything that reads game time at once: fixed steps, updates' deltas, routines, delayed
/// calls, tweens and animators. The fixed step itself never changes: a slower game runs it on fewer frames (every
/// other frame at half speed), so the liquid takes exactly the steps it takes at full speed and plays out the same.
/// </remarks>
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
    private float speed = 1f;

    // Game time not yet simulated; negative while the simulation is up to half a step ahead of game time.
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

    /// <summary>
    /// The player's game speed, a factor on game time beside <see cref="TimeScale"/>: the pause and the result
    /// screens set the time scale and leave the speed alone.
    /// </summary>
    public float Speed
    {
        get => speed;
        set => speed = value is > 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), "speed must be above 0 and at most 1");
    }

    internal void BeginFrame(float realDelta)
    {
        RealDelta = Math.Max(0f, realDelta);
        RealTime += RealDelta;
        var room = MaxFixedStepsPerFrame * FixedStep - fixedAccumulator;
        FrameDelta = (float)Math.Min(RealDelta * timeScale * speed, Math.Max(room, 0.0));
        GameTime += FrameDelta;
        FrameCount++;
        fixedAccumulator += FrameDelta;
    }

    /// <summary>
    /// Takes one fixed step when game time has gone at least half a step past the simulation, so the simulation
    /// keeps to the step nearest game time. At half speed that is the first frame of every pair: the step sees what
    /// the frames before it did, as the one frame before it does at full speed.
    /// </summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps frames of exactly half a step (and 60 fps ones) from drifting through float rounding.
        if (fixedAccumulator + 1e-6 < FixedStep * 0.5)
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

    /// <summary>Game seconds as the clock keeps them, for differences that must not lose the float's last bits.</summary>
    public static double GameTime => Clock.GameTime;

    public static float RealSeconds => (float)Clock.RealTime;

    /// <summary>Game seconds of this frame, or the fixed step inside a fixed step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? GameClock.FixedStep : Clock.FrameDelta;

    public static float UnscaledDeltaTime => Clock.RealDelta;

    public static float FixedDeltaTime => GameClock.FixedStep;

    /// <summary>The player's game speed (1 is full speed); see <see cref="GameClock.Speed"/>.</summary>
    public static float GameSpeed
    {
        get => Clock.Speed;
        set => Clock.Speed = value;
    }

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
