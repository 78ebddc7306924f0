using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Play.Autoplay;

/// <summary>
/// Plays pin actions through the real input path: it presses on a pin's hit box, drags the pointer along the pin's
/// way out (a full pull, or a full slide to the far end of its path) at a pace the pin can follow, and releases;
/// between actions it lets the liquid settle. Without an explicit order it plays the level's recorded solution.
/// With <see cref="KeepPlaying"/> it goes on like a player after each win: it presses the success pop-up's next
/// button (or declines a skin reward) and plays the next level.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    /// <summary>Pin indices to play; null plays the level's <see cref="LevelSolution"/>.</summary>
    public int[]? Order;

    /// <summary>Frames the liquid gets to settle before each action and after the last one.</summary>
    public int SettleFrames = 75;

    /// <summary>Pointer travel per frame along the drag, in level units; below a sliding pin's per-frame cap.</summary>
    public float StepPerFrame = 0.065f;

    /// <summary>
    /// Frames each drag takes, as a quick hand: press, the whole way in this many frames, release one frame later.
    /// Null paces the drag by <see cref="StepPerFrame"/> and holds still a few frames before the release.
    /// </summary>
    public int? DragFrames;

    /// <summary>
    /// After <see cref="SettleFrames"/>, wait on until the liquid has stopped flowing (at most
    /// <see cref="MaxSettleFrames"/> in all), as a player who watches it would: a flicked pin lets it all go at once.
    /// </summary>
    public bool SettleUntilStill;

    /// <summary>Longest wait before an action with <see cref="SettleUntilStill"/>.</summary>
    public int MaxSettleFrames = 300;

    /// <summary>
    /// Play through the game keys only, as a player without a mouse: Tab to each pin, Confirm to pull it, an arrow
    /// held along a sliding pin's track to slide it, Confirm on the success pop-up and Back on a skin offer.
    /// </summary>
    public bool ByKeys;

    /// <summary>Longest a key-held slide may take, in frames.</summary>
    private const int MaxSlideFrames = 900;

    /// <summary>Go on through the success pop-up to the next level, for ever.</summary>
    public bool KeepPlaying;

    /// <summary>Frames a pop-up is left on screen before its button is pressed, as a player would read it.</summary>
    public int ReadFrames = 90;

    /// <summary>Frames after the last action within which a win must show, or autoplay stops.</summary>
    public int VerdictFrames = 900;

    /// <summary>
    /// Frames each frame of the hand takes: 2 plays the same hand in game time at half game speed (each wait, drag
    /// sample and tap twice as many frames), so plays at two speeds can be compared. 1 plays at the hand's own pace.
    /// </summary>
    public int FramesPerStep = 1;

    /// <summary>Drops that may still tremble while the liquid counts as settled.</summary>
    private const int StillDrops = 5;

    /// <summary>All actions have been played (the level may still be deciding).</summary>
    public bool Finished { get; private set; }

    /// <summary>Actions played so far.</summary>
    public int ActionsPlayed { get; private set; }

    /// <summary>Actions begun so far (the current drag counts).</summary>
    public int ActionsStarted { get; private set; }

    /// <summary>
    /// Drag every pin of the order in the same frames, each by a finger of its own at the steady pace. The pointer
    /// input carries one finger, so the other fingers reach their pins through the pins' own drag handlers, as the
    /// per-frame step would.
    /// </summary>
    public bool Together;

    protected override void Start() => StartRoutine(PlayCo(), nameof(PlayCo));

    private IEnumerator PlayCo()
    {
        var play = GamePlay.Instance;
        if (play == null)
        {
            Log.Warning("autoplay: no play controller");
            yield break;
        }

        do
        {
            yield return LevelCo(play);
            if (!KeepPlaying)
            {
                yield break;
            }

            var level = play.Level;
            var waited = 0;
            while (UISingletonScreen<SuccScreen>.Instance == null && waited++ < VerdictFrames)
            {
                yield return null;
            }

            if (UISingletonScreen<SuccScreen>.Instance is not { } success)
            {
                Log.Warning($"autoplay: level {play.CurrentLevel} was not won; stopping");
                yield break;
            }

            yield return Frames(ReadFrames);
            yield return ByKeys ? KeyCo(GameKey.Confirm) : TapCo(success.BtnNextLevel);
            if (play.Level == level && FindSkinReward() is { } reward)
            {
                yield return new WaitUntil(() => reward.BtnCancel is { ActiveInHierarchy: true } || reward.IsDestroyed);
                yield return ByKeys ? KeyCo(GameKey.Back) : TapCo(reward.BtnCancel);
            }

            yield return new WaitUntil(() => play.Level != level && play.GameState == GameState.Gaming);
        }
        while (true);
    }

    private static SkinReward? FindSkinReward() => UIManager.Instance?.Popup?.SceneObject.GetComponentInChildren<SkinReward>();

    /// <summary>Presses and releases on the middle of a widget through the touch path.</summary>
    private IEnumerator TapCo(SceneObject? target)
    {
        if (target?.RectTransform is not { } rt || target.IsDestroyed)
        {
            yield break;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var at = new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
        var input = SceneObject.World.Input;
        input.Press(at);
        yield return null;
        input.Release(at);
        yield return null;
    }

    private IEnumerator LevelCo(GamePlay play)
    {
        Finished = false;
        yield return new WaitUntil(() => play.IsStageReady && play.Level is { IsReady: true });
        yield return AlignToSlowerSteps();

        var level = play.Level!;
        var pins = level.SceneObject.GetComponentsInChildren<MovablePinController>(includeInactive: true);
        var order = Order ?? level.GetComponent<LevelSolution>()?.Order ?? [];
        Log.Info($"autoplay: level {play.CurrentLevel}, pins {string.Join(",", order)}{(Together ? " together" : "")}");
        if (Together)
        {
            yield return SettleCo();
            ActionsStarted = order.Length;
            yield return DragTogetherCo(play, [.. order.Where(i => i >= 0 && i < pins.Count).Select(i => pins[i])]);
            ActionsPlayed = order.Length;
            order = [];
        }

        foreach (var index in order)
        {
            yield return SettleCo();
            if (play.GameState != GameState.Gaming || play.Level != level)
            {
                break;
            }

            if (index < 0 || index >= pins.Count)
            {
                Log.Warning($"autoplay: level {play.CurrentLevel} has no pin {index}");
                continue;
            }

            ActionsStarted++;
            yield return ByKeys ? KeysCo(play, pins[index]) : DragCo(play, pins[index]);
            ActionsPlayed++;
        }

        yield return Frames(SettleFrames);
        Finished = true;
    }

    private IEnumerator DragCo(GamePlay play, MovablePinController pin)
    {
        var camera = play.GameCamera!;
        var grab = (pin.PhysicsObject.Find("HitBox") ?? pin.PhysicsObject).Position;
        var way = WayOut(pin);
        var steps = DragFrames ?? Math.Max(8, (int)MathF.Ceiling(way.Length() / StepPerFrame));
        var input = SceneObject.World.Input;

        input.Press(ToScreen(camera, grab));
        yield return Step();
        for (var i = 1; i <= steps; i++)
        {
            input.MoveTo(ToScreen(camera, grab + new Vector3(way * (i / (float)steps), 0)));
            yield return Step();
        }

        // A few still frames so the last samples reach the pin before the finger lifts.
        if (DragFrames == null)
        {
            yield return Frames(6);
        }

        input.Release(ToScreen(camera, grab + new Vector3(way, 0)));
        yield return Step();
    }

    private IEnumerator KeyCo(GameKey key)
    {
        SceneObject.World.Keys.Queue(key);
        yield return null;
        yield return null;
    }

    private IEnumerator KeysCo(GamePlay play, MovablePinController pin)
    {
        var keys = SceneObject.World.Keys;
        var focus = play.GetComponent<PinFocus>();
        for (var tries = 0; focus != null && focus.Focused != pin && tries < 64; tries++)
        {
            keys.Queue(GameKey.Next);
            yield return null;
        }

        if (focus?.Focused != pin)
        {
            Log.Warning($"autoplay: Tab never reached pin {pin.SceneObject.Name}");
            yield break;
        }

        if (pin.PinTypes == PinTypes.Pullable)
        {
            yield return KeyCo(GameKey.Confirm);
            yield break;
        }

        var target = SolutionHint.FarEnd(pin);
        GameKey? held = null;
        for (var frame = 0; frame < MaxSlideFrames && MathF.Abs(pin.TotalDragDistance - target) > 1e-3f && play.Level?.IsReady == true; frame++)
        {
            var f = pin.Follower.Forward;
            var way = new Vector2(f.X, f.Y) * MathF.Sign(target - pin.TotalDragDistance);
            var key = MathF.Abs(way.X) >= MathF.Abs(way.Y) ? (way.X >= 0 ? GameKey.Right : GameKey.Left) : (way.Y >= 0 ? GameKey.Up : GameKey.Down);
            if (key != held)
            {
                if (held is { } old)
                {
                    keys.Queue(new KeyChange(old, KeyMotion.Up));
                }

                keys.Queue(new KeyChange(key, KeyMotion.Down));
                held = key;
            }

            yield return null;
        }

        if (held is { } last)
        {
            keys.Queue(new KeyChange(last, KeyMotion.Up));
            yield return null;
        }
    }

    private IEnumerator DragTogetherCo(GamePlay play, List<MovablePinController> pins)
    {
        var camera = play.GameCamera!;
        var grabs = pins.Select(p => (p.PhysicsObject.Find("HitBox") ?? p.PhysicsObject).Position).ToArray();
        var ways = pins.Select(WayOut).ToArray();
        var steps = ways.Select(w => Math.Max(8, (int)MathF.Ceiling(w.Length() / StepPerFrame))).ToArray();
        for (var k = 0; k < pins.Count; k++)
        {
            pins[k].OnStartMove(ToScreen(camera, grabs[k]));
        }

        yield return null;
        for (var i = 1; i <= steps.Max() + 6; i++)
        {
            for (var k = 0; k < pins.Count; k++)
            {
                var at = grabs[k] + new Vector3(ways[k] * (Math.Min(i, steps[k]) / (float)steps[k]), 0);
                pins[k].OnMove(ToScreen(camera, at));
            }

            yield return null;
        }

        foreach (var pin in pins)
        {
            pin.OnEndMove();
        }

        yield return null;
    }

    private IEnumerator SettleCo()
    {
        yield return Frames(SettleFrames);
        for (var waited = SettleFrames; SettleUntilStill && waited < MaxSettleFrames && IsFlowing(); waited++)
        {
            yield return Step();
        }
    }

    /// <summary>More than a few drops of the liquid still move faster than the loss watch's rest speed.</summary>
    private static bool IsFlowing()
    {
        if (FluidWorld.Current?.Solver is not { } solver)
        {
            return false;
        }

        var limit = LossWatch.RestSpeed * LossWatch.RestSpeed;
        var moving = 0;
        for (var i = 0; i < solver.ParticleTableLength; i++)
        {
            if (solver.IsParticleActive(i) && solver.Velocities[i].LengthSquared() > limit && ++moving > StillDrops)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How far, in level units, the finger travels to take the pin all the way.</summary>
    private static Vector2 WayOut(MovablePinController pin)
    {
        var path = pin.PathSpline;
        var first = path.GetControlPointWorldPosition(0);
        var last = path.GetControlPointWorldPosition(path.ControlPointCount - 1);
        if (pin.PinTypes == PinTypes.Pullable)
        {
            var second = path.GetControlPointWorldPosition(1);
            var dir = Vector2.Normalize(new Vector2(second.X - first.X, second.Y - first.Y));
            return dir * (pin.PathDistance - pin.TotalDragDistance + 0.6f);
        }

        // A slide runs to whichever end is farther from where the pin stands.
        var here = pin.TotalDragDistance / Math.Max(pin.PathDistance, 1e-4f);
        var target = here < 0.5f ? last : first;
        var now = pin.PhysicsObject.Position;
        var offset = new Vector2(target.X - now.X, target.Y - now.Y);
        return offset + (offset.LengthSquared() > 0 ? Vector2.Normalize(offset) * 0.3f : Vector2.Zero);
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>One frame of the hand: a plain frame (no allocation) unless it is slowed.</summary>
    private IEnumerator? Step() => FramesPerStep == 1 ? null : Frames(1);

    private IEnumerator Frames(int n)
    {
        for (var i = 0; i < n * FramesPerStep; i++)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The level gets ready on its first frames whatever the speed, not at a moment of game time; waiting two frames
    /// for each added one puts the hand's frames where the full-speed hand's frames fall among the fluid's steps.
    /// </summary>
    private IEnumerator AlignToSlowerSteps()
    {
        for (var i = 0; i < 2 * (FramesPerStep - 1); i++)
        {
            yield return null;
        }
    }
}
