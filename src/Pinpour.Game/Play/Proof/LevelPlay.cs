using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;

namespace Pinpour.Game.Play.Proof;

/// <summary>How one play of a level ended.</summary>
public enum Outcome
{
    Won,
    Failed,
    Undecided,
}

/// <summary>
/// What a play does: the solution or another order with a spacing; every pin at once, at top speed through the
/// pins' handlers or each by a finger of its own at the steady drag pace; or nothing.
/// </summary>
public enum PlayKind
{
    Order,
    AllAtOnce,
    FingersAtOnce,
    Untouched,
}

/// <summary>
/// One play to run: level number, kind, the pin order (null: the recorded solution), frames between actions and
/// frames each drag takes (null: the autoplayer's steady pace), and the game speed in percent (the hand keeps its
/// pace; the game's own waits are given the frames a slower game needs). With <see cref="File"/> the play is of that
/// level file, named <see cref="FileName"/>, instead of the list's level.
/// </summary>
public sealed record PlayRequest(int Level, PlayKind Kind, int[]? Order = null, int Spacing = 75, int? DragFrames = null, int Speed = 100)
{
    public LevelFile? File { get; init; }

    public string FileName { get; init; } = "level file";
}

/// <summary>
/// The end of one play. <see cref="Margin"/>: the smallest fill above its goal over the cups when the level was won.
/// <see cref="FailLag"/>: frames from the moment the liquid came to rest after the last action to the fail (0 when
/// the loss was decided while it still flowed). <see cref="Leak"/>: for an untouched play, what went wrong before
/// the first touch. <see cref="Pins"/>: where each pin stands at the end, as a fraction of its path.
/// <see cref="ActionsAtWin"/>: actions begun when the last cup filled.
/// </summary>
public sealed record PlayResult(Outcome Outcome, int Frames, float Margin, int FailLag, string Cups, string? Error, string? Leak, string Pins = "", int ActionsAtWin = 0);

/// <summary>
/// Plays one level in a world of its own, the way the app does (first scene, stored level number, autoplayer
/// dragging through the touch path), until the game itself decides: the pass line or the level's fail. A level file
/// is played through <see cref="GamePlay.PlayLevelFile"/>, from a copy of its own, so plays on other threads never
/// share one.
/// </summary>
public static class LevelPlay
{
    /// <summary>Frames a play may run on after its last action before it counts as never ending.</summary>
    public const int FramesAfterLastAction = 720;

    /// <summary>Frames a won play may run on for the liquid still falling to land.</summary>
    public const int AfterWinFrames = 240;

    /// <summary>Frames an untouched level is watched: 10 s.</summary>
    public const int UntouchedFrames = 600;

    /// <summary>Level-space rectangle that a 9:16 window shows below the top bar.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Screen = (new(-6.2f, -1.4f), new(6.2f, 17.3f));

    /// <summary>How far a particle may settle beyond its source's rectangle before it counts as out of its tank.</summary>
    private const float TankSlack = 0.8f;
    private const float TankDrop = 3.5f;
    private const float TankRise = 1.5f;

    /// <summary>Plays the request to its end; <paramref name="cancel"/> stops it within a frame (OperationCanceledException).</summary>
    public static PlayResult Run(PlayRequest request, Action<HeadlessHost>? everyFrame = null, CancellationToken cancel = default)
    {
        cancel.ThrowIfCancellationRequested();
        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, request.Level);
        store.SetInt(AttrName.GameSpeed, request.Speed);
        var slow = 100f / request.Speed;
        using var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = store });
        var copy = request.File == null ? null : LevelFileReader.Validate(request.File, request.FileName, out _);
        if (request.File != null && copy == null)
            return new PlayResult(Outcome.Undecided, 0, float.NaN, 0, "no level", "the level file is refused", null);
        world.LoadScene(FirstScene.Name, () =>
        {
            var game = FirstScene.Build();
            if (copy != null)
                game.PlayLevelFile(copy, request.FileName);
        });
        var host = new HeadlessHost(world);
        Autoplayer? autoplayer = null;
        if (request.Kind is PlayKind.Order or PlayKind.FingersAtOnce)
        {
            autoplayer = new SceneObject("Autoplay").AddComponent<Autoplayer>();
            autoplayer.Order = request.Order;
            autoplayer.Together = request.Kind == PlayKind.FingersAtOnce;
            autoplayer.SettleFrames = request.Spacing;
            autoplayer.DragFrames = request.DragFrames;
            // A slowed game is played by a hand that keeps its pace but watches the liquid settle, as the slower
            // liquid needs more of the hand's frames.
            autoplayer.SettleUntilStill = request.DragFrames != null || request.Speed < 100;
            autoplayer.MaxSettleFrames = (int)(autoplayer.MaxSettleFrames * slow);
        }
        var passLine = request.File != null ? "Won level file " + request.FileName : "Pass Level :" + request.Level.ToString(CultureInfo.InvariantCulture);
        var seen = 0;
        var lastActions = 0;
        var lastActionAt = 0;
        var flowingAt = 0;
        var actionsAtWin = -1;
        var allAtOnce = request.Kind == PlayKind.AllAtOnce ? new AllAtOnce() : null;
        var endAt = -1;
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            // A fault in the game's code ends the play as undecided, with the fault as its error.
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                return Ended(Outcome.Undecided, host.Frame, GamePlay.Instance?.Level, 0, e.Message);
            }
            everyFrame?.Invoke(host);
            var play = GamePlay.Instance;
            var level = play?.Level;
            var lines = world.Logger.Captured;
            for (; seen < lines.Count; seen++)
            {
                if (lines[seen].Text == passLine)
                {
                    // What is still falling lands in the cups too: the margin is taken once the liquid is done.
                    var wonAt = host.Frame;
                    for (var i = 0; i < AfterWinFrames * slow && Moving() > 0; i++)
                        host.Step();
                    return Ended(Outcome.Won, wonAt, level, 0, null) with { ActionsAtWin = actionsAtWin };
                }
                if (lines[seen].Level == LogLevel.Error)
                    return Ended(Outcome.Undecided, host.Frame, level, 0, lines[seen].Text);
            }
            if (level == null || !level.GoalsSet)
            {
                if (host.Frame > 120 * slow)
                    return Ended(Outcome.Undecided, host.Frame, level, 0, "the level never became ready");
                continue;
            }
            if (request.Kind == PlayKind.Untouched)
            {
                var leak = Leak(level);
                if (leak != null || level.IsFailed)
                    return Ended(Outcome.Undecided, host.Frame, level, 0, null, leak ?? "it failed before any touch");
                if (host.Frame >= UntouchedFrames)
                {
                    // A drop trembling on the surface is not a leak; a stream is.
                    return Ended(Outcome.Undecided, host.Frame, level, 0, null, IsResting() ? null : $"{Moving()} particles still moving after {host.Frame} frames");
                }
                continue;
            }
            if (actionsAtWin < 0 && level.AllCupsComplete)
                actionsAtWin = autoplayer?.ActionsStarted ?? 1;
            var actions = autoplayer?.ActionsPlayed ?? (allAtOnce!.Step(level) ? 1 : 0);
            if (actions != lastActions)
            {
                lastActions = actions;
                lastActionAt = host.Frame;
            }
            if (!IsResting())
                flowingAt = host.Frame;
            if (level.IsFailed)
            {
                // A loss decided while the liquid still flows has no lag; one decided at rest is timed from then.
                var restedAt = Math.Max(flowingAt, lastActionAt);
                return Ended(Outcome.Failed, host.Frame, level, flowingAt == host.Frame ? 0 : host.Frame - restedAt, null);
            }
            var finished = autoplayer?.Finished ?? allAtOnce!.Done;
            if (finished && endAt < 0)
                endAt = host.Frame + (int)(FramesAfterLastAction * slow);
            if (endAt >= 0 && host.Frame >= endAt)
                return Ended(Outcome.Undecided, host.Frame, level, 0, null);
            if (host.Frame > (600 + ((request.Order?.Length ?? 6) + 1) * (request.Spacing + 400) + FramesAfterLastAction) * slow)
                return Ended(Outcome.Undecided, host.Frame, level, 0, "the actions never finished");
        }
    }

    private static PlayResult Ended(Outcome outcome, int frames, LevelContainer? level, int failLag, string? error, string? leak = null)
    {
        var margin = float.NaN;
        var cups = "no level";
        var pins = "";
        if (level != null)
        {
            margin = level.Cups.Count == 0 ? float.NaN : level.Cups.Min(c => c.capturedWaterCount / (float)Math.Max(1, c.GoalCount) - c.GoalFillAmount);
            cups = string.Join(" ", level.Cups.Select(c => $"{c.ColorMode}:{c.capturedWaterCount}/{c.GoalCount}"));
            pins = string.Join(" ", level.SceneObject.GetComponentsInChildren<MovablePinController>().Select(p => p.Fraction.ToString("F2", CultureInfo.InvariantCulture)));
        }
        return new PlayResult(outcome, frames, margin, failLag, cups, error, leak, pins);
    }

    /// <summary>What an untouched level lost: a particle gone, counted, off screen or out of its tank.</summary>
    private static string? Leak(LevelContainer level)
    {
        foreach (var cup in level.Cups)
        {
            if (cup.capturedWaterCount > 0)
                return $"cup {cup.SceneObject.Name} caught {cup.capturedWaterCount} particles";
        }
        foreach (var source in level.WaterControllers)
        {
            var emitter = source._emitter!;
            if (emitter.ActiveParticleCount < source.EmitedCount)
                return $"{source.SceneObject.Name} lost {source.EmitedCount - emitter.ActiveParticleCount} particles";
        }
        var solver = FluidWorld.Current!.Solver;
        var world = FluidWorld.Current;
        for (var i = 0; i < solver.ParticleTableLength; i++)
        {
            if (!solver.TryGetParticleOwner(i, out var actor, out _) || actor == null)
                continue;
            var p = solver.Positions[i];
            if (p.X < Screen.Min.X || p.X > Screen.Max.X || p.Y < Screen.Min.Y || p.Y > Screen.Max.Y)
                return $"a particle left the screen at ({p.X:F2}, {p.Y:F2})";
            if (world.SourceOf(actor) is not { } source)
                continue;
            var centre = source.Transform.Position;
            var half = source._emitter!.Size * 0.5f;
            if (p.X < centre.X - half.X - TankSlack || p.X > centre.X + half.X + TankSlack
                || p.Y > centre.Y + half.Y + TankRise || p.Y < centre.Y - half.Y - TankDrop)
                return $"a particle of {source.SceneObject.Name} left its tank at ({p.X:F2}, {p.Y:F2})";
        }
        return null;
    }

    /// <summary>The liquid has come to rest, a few trembling drops aside.</summary>
    private static bool IsResting() => Moving() <= Math.Max(5, FluidWorld.Current!.Solver.ActiveParticleCount / 50);

    private static int Moving()
    {
        var solver = FluidWorld.Current!.Solver;
        var moving = 0;
        for (var i = 0; i < solver.ParticleTableLength; i++)
        {
            if (solver.IsParticleActive(i) && solver.Velocities[i].Length() > LossWatch.RestSpeed)
                moving++;
        }
        return moving;
    }

    /// <summary>Takes every pin towards the far end of its path in the same frames, as fast as each can go.</summary>
    private sealed class AllAtOnce
    {
        private int wait = 30;

        public bool Done { get; private set; }

        /// <summary>One frame; true once every pin has arrived.</summary>
        public bool Step(LevelContainer level)
        {
            if (Done)
                return true;
            if (wait-- > 0)
                return false;
            var arrived = true;
            foreach (var pin in level.SceneObject.GetComponentsInChildren<MovablePinController>())
            {
                if (pin.HasGoneAllTheWay)
                    continue;
                arrived = false;
                if (pin.PinTypes == PinTypes.Pullable)
                {
                    var a = pin.PathSpline.GetControlPointWorldPosition(0);
                    var b = pin.PathSpline.GetControlPointWorldPosition(1);
                    pin.OnMove_Pull(Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y)) * 2f, Time.DeltaTime);
                }
                else
                {
                    var forward = new Vector2(pin.Follower.Forward.X, pin.Follower.Forward.Y);
                    pin.OnMove_Move(pin.StartFraction < 0.5f ? forward : -forward, Time.DeltaTime);
                }
            }
            Done = arrived;
            return Done;
        }
    }
}
