using System.Collections.Immutable;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Play.Pins;

/// <summary>
/// Pins played from the keys (routed here by <see cref="KeyboardShortcuts"/>): Next and Previous (or an arrow) pick a
/// pin, Confirm or Pull pulls a pulling pin all the way, and an arrow along a sliding pin's track moves it a drag's
/// step a frame, while held, or with <see cref="PlayerControls.ToggleSlide"/> from one press to the next (or to the
/// track's end). Only in play with no pop-up up; a touch takes the focus away, so the ring shows only for a player on
/// the keys. Sits on the play controller's object.
/// </summary>
public sealed class PinFocus : Behaviour
{
    /// <summary>How well an arrow must line up with a sliding pin's track to move it rather than pick another pin.</summary>
    private const float AlongTrack = 0.45f;

    private readonly List<MovablePinController> pins = [];
    private LevelContainer? pinsOf;
    private KeyInput? keys;

    protected override void Awake() => keys = SceneObject.World.Keys;

    private MovablePinController? focused;

    // The way a toggled slide runs (+1 or -1 along the track), 0 while it stands.
    private int running;

    /// <summary>The pin the keys act on; null until a key picks one.</summary>
    public MovablePinController? Focused
    {
        get => focused;
        private set
        {
            if (value != focused)
            {
                (focused, running) = (value, 0);
            }
        }
    }

    /// <summary>A toggled slide is under way.</summary>
    public bool IsRunning => running != 0;

    /// <summary>Whether the level is in play with nothing over it, so that the keys act on its pins.</summary>
    public static bool Playable(out GamePlay play)
    {
        play = GamePlay.Instance!;
        return play is { GameState: GameState.Gaming, IsStageReady: true, Level.IsReady: true }
            && UIManager.Instance is { } ui && KeyboardShortcuts.InPlay(ui) && Ads.Ads.InputFree;
    }

    /// <summary>Where a player grabs the pin, its head, in level units.</summary>
    public static Vector2 Grip(MovablePinController pin)
    {
        var t = pin.PivotSphere ?? pin.PhysicsObject.Find("HitBox") ?? pin.PhysicsObject;
        return new Vector2(t.Position.X, t.Position.Y);
    }

    public void Clear() => Focused = null;

    /// <summary>
    /// Focus the next (+1) or previous (-1) pin in reading order, or the first or last one when none is focused;
    /// false, with the focus cleared, on stepping past either end (the screen's buttons come next).
    /// </summary>
    public bool Step(int step)
    {
        if (!Gather(out _))
        {
            return false;
        }

        var at = Focused != null ? pins.IndexOf(Focused) + step : (step > 0 ? 0 : pins.Count - 1);
        Focused = at >= 0 && at < pins.Count ? pins[at] : null;
        return Focused != null;
    }

    /// <summary>Confirm: a focused pulling pin goes all the way out.</summary>
    public void Confirm()
    {
        if (Gather(out var play) && Focused is { PinTypes: PinTypes.Pullable } pin && !play.IsPressed)
        {
            pin.PullAllTheWay();
        }
    }

    /// <summary>An arrow goes down: one along the focused sliding pin's track moves it while held; any other picks the pin that way.</summary>
    public void Arrow(GameKey key)
    {
        if (!Gather(out _))
        {
            return;
        }

        var sign = TrackSign(key);
        if (sign == 0)
        {
            Pick(Direction(key));
        }
        else if (PlayerControls.Current.ToggleSlide)
        {
            running = running != 0 ? 0 : sign;
        }
    }

    private bool Gather(out GamePlay play)
    {
        if (!Playable(out play))
        {
            return false;
        }

        Collect(play.Level!);
        if (Focused != null && !pins.Contains(Focused))
        {
            Focused = null;
        }

        return pins.Count > 0;
    }

    protected override void Update()
    {
        if (Input.PointerWentDown || pinsOf != GamePlay.Instance?.Level)
        {
            Focused = null;
            pinsOf = GamePlay.Instance?.Level;
        }

        if (Focused is not { PinTypes: PinTypes.Movable } pin || pin.IsDestroyed || keys == null || !Playable(out var play) || play.IsPressed)
        {
            return;
        }

        var sign = 0;
        if (!PlayerControls.Current.ToggleSlide)
        {
            running = 0;
            foreach (var key in ArrowKeys)
            {
                if (keys.IsHeld(key))
                {
                    sign += TrackSign(key);
                }
            }
        }
        else if (running != 0 && AtEnd(pin, running))
        {
            running = 0;
        }
        else
        {
            sign = running;
        }

        if (sign != 0)
        {
            pin.SlideStep(MathF.Sign(sign));
        }
    }

    private static bool AtEnd(MovablePinController pin, int sign) =>
        sign > 0 ? pin.TotalDragDistance >= pin.PathDistance - 1e-4f : pin.TotalDragDistance <= 1e-4f;

    private static readonly ImmutableArray<GameKey> ArrowKeys = [GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right];

    /// <summary>The way an arrow points, x right and y up, in level and screen space alike.</summary>
    internal static Vector2 Direction(GameKey key) => key switch
    {
        GameKey.Up => Vector2.UnitY,
        GameKey.Down => -Vector2.UnitY,
        GameKey.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>+1 or -1 when the arrow runs along the focused sliding pin's track (forwards or back), else 0.</summary>
    private int TrackSign(GameKey key)
    {
        if (Focused is not { PinTypes: PinTypes.Movable } pin || pin.IsDestroyed)
        {
            return 0;
        }

        var f = pin.Follower.Forward;
        var forward = new Vector2(f.X, f.Y);
        if (forward.LengthSquared() < 1e-8f)
        {
            return 0;
        }

        var dot = Vector2.Dot(Vector2.Normalize(forward), Direction(key));
        return dot >= AlongTrack ? 1 : dot <= -AlongTrack ? -1 : 0;
    }

    /// <summary>The level's pins still in play, in reading order (top to bottom, left to right).</summary>
    private void Collect(LevelContainer level)
    {
        pins.Clear();
        foreach (var pin in level.SceneObject.GetComponentsInChildren<MovablePinController>())
        {
            if (pin.SceneObject.ActiveInHierarchy && !(pin.PinTypes == PinTypes.Pullable && pin.IsPlayedOut(false)))
            {
                pins.Add(pin);
            }
        }

        pins.Sort(static (a, b) =>
        {
            var (ga, gb) = (Grip(a), Grip(b));
            var row = MathF.Abs(ga.Y - gb.Y) > 0.5f ? gb.Y.CompareTo(ga.Y) : 0;
            return row != 0 ? row : ga.X.CompareTo(gb.X);
        });
        pinsOf = level;
    }

    /// <summary>The nearest pin that lies that way (within 60 degrees); the first one in reading order when none is focused.</summary>
    private void Pick(Vector2 way)
    {
        if (Focused == null)
        {
            Focused = pins[0];
            return;
        }

        var from = Grip(Focused);
        MovablePinController? best = null;
        var bestScore = float.MaxValue;
        foreach (var pin in pins)
        {
            var d = Grip(pin) - from;
            var length = d.Length();
            if (pin == Focused || length < 1e-4f || Vector2.Dot(d / length, way) < 0.5f)
            {
                continue;
            }

            // Straight ahead beats nearer but off to the side.
            var score = length * (2f - Vector2.Dot(d / length, way));
            if (score < bestScore)
            {
                (best, bestScore) = (pin, score);
            }
        }

        if (best != null)
        {
            Focused = best;
        }
    }
}
