using System.Collections;
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play;

/// <summary>
/// Plays pin actions through the real input path: it presses on a pin's hit box, drags the pointer along the pin's
/// way out (a full pull, or a full slide to the far end of its path) at a pace the pin can follow, and releases;
/// between actions it lets the liquid settle. Without an explicit order it plays the level's recorded solution.
/// </summary>
public sealed class Autoplayer : Behaviour
{
    /// <summary>Pin indices to play; null plays the level's <see cref="LevelSolution"/>.</summary>
    public int[]? Order;

    /// <summary>Frames the liquid gets to settle before each action and after the last one.</summary>
    public int SettleFrames = 75;

    /// <summary>Pointer travel per frame along the drag, in level units; below a sliding pin's per-frame cap.</summary>
    public float StepPerFrame = 0.065f;

    /// <summary>All actions have been played (the level may still be deciding).</summary>
    public bool Finished { get; private set; }

    /// <summary>Actions played so far.</summary>
    public int ActionsPlayed { get; private set; }

    protected override void Start() => StartRoutine(PlayCo(), nameof(PlayCo));

    private IEnumerator PlayCo()
    {
        var play = GamePlay.Instance;
        if (play == null)
        {
            Log.Warning("autoplay: no play controller");
            yield break;
        }

        yield return new WaitUntil(() => play.IsStageReady && play.Level is { IsReady: true });
        var level = play.Level!;
        var pins = level.SceneObject.GetComponentsInChildren<MovablePinController>(includeInactive: true);
        var order = Order ?? level.GetComponent<LevelSolution>()?.Order ?? [];
        Log.Info($"autoplay: level {play.CurrentLevel}, pins {string.Join(",", order)}");
        foreach (var index in order)
        {
            yield return Frames(SettleFrames);
            if (play.GameState != GameState.Gaming || play.Level != level)
            {
                break;
            }

            if (index < 0 || index >= pins.Count)
            {
                Log.Warning($"autoplay: level {play.CurrentLevel} has no pin {index}");
                continue;
            }

            yield return DragCo(play, pins[index]);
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
        var steps = Math.Max(8, (int)MathF.Ceiling(way.Length() / StepPerFrame));
        var input = SceneObject.World.Input;

        input.Press(ToScreen(camera, grab));
        yield return null;
        for (var i = 1; i <= steps; i++)
        {
            input.MoveTo(ToScreen(camera, grab + new Vector3(way * (i / (float)steps), 0)));
            yield return null;
        }

        // A few still frames so the last samples reach the pin before the finger lifts.
        yield return Frames(6);
        input.Release(ToScreen(camera, grab + new Vector3(way, 0)));
        yield return null;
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

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }
}
