using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Hints;

/// <summary>
/// The hint on one pin: a pulsing ring round its grip and an arrow along the way it has to go. It stays until the pin
/// is taken or its level is gone. Its object sits at the world origin, so level points are its local points.
/// </summary>
public sealed class PinHintRenderer : Renderer
{
    public const int Samples = 12;

    private static readonly Color Ring = Color.FromHex("#FFD23F");
    private static readonly Color Shadow = new(0.1f, 0.05f, 0.2f, 0.45f);

    // Filled each frame in place, so drawing allocates nothing.
    private readonly Vector2[] path = new Vector2[Samples + 1];
    private readonly Vector2[] head = new Vector2[3];

    public MovablePinController? Pin;

    public float RingRadius = 0.55f;

    private Transform? grip;

    /// <summary>Longest arrow, in level units, so its head stays on screen for a long pull.</summary>
    public float MaxArrowLength = 2.2f;

    protected override void Update()
    {
        if (Pin == null || Pin.IsDestroyed || !Pin.SceneObject.ActiveInHierarchy || SolutionHint.IsTaken(Pin))
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (Pin == null || Pin.IsDestroyed)
        {
            return;
        }

        // Found once: a lookup by name splits its path every call.
        grip ??= Pin.PhysicsObject.Find("HitBox") ?? Pin.PhysicsObject;
        var at = new Vector2(grip.Position.X, grip.Position.Y);
        var pulse = 1f + 0.18f * MathF.Sin(Time.RealSeconds * 6f);
        var r = RingRadius * pulse;
        ref var ring = ref list.Add(DrawKind.Ellipse, toScreen, this);
        ring.Min = at - new Vector2(r);
        ring.Size = new Vector2(2 * r);
        ring.Fill = Color.Clear;
        ring.Outline = Ring;
        ring.OutlineWidth = 0.12f;

        FillPath(Pin, at);
        ref var shade = ref list.Add(DrawKind.Polyline, toScreen, this);
        shade.Fill = Shadow;
        shade.LineWidth = 0.2f;
        list.AddPoints(path);
        ref var line = ref list.Add(DrawKind.Polyline, toScreen, this);
        line.Fill = Ring;
        line.LineWidth = 0.12f;
        list.AddPoints(path);

        var tip = path[^1];
        var back = path[^2];
        var dir = tip - back;
        if (dir.LengthSquared() < 1e-8f)
        {
            return;
        }

        dir = Vector2.Normalize(dir);
        var side = new Vector2(-dir.Y, dir.X);
        head[0] = tip + dir * 0.28f;
        head[1] = tip + side * 0.22f;
        head[2] = tip - side * 0.22f;
        ref var arrow = ref list.Add(DrawKind.Polygon, toScreen, this);
        arrow.Fill = Ring;
        list.AddPoints(head);
    }

    /// <summary>Fills <see cref="path"/> with the way from the grip to where the pin is taken, following the path.</summary>
    private void FillPath(MovablePinController pin, Vector2 grip)
    {
        var length = pin.PathDistance;
        var from = Math.Clamp(pin.TotalDragDistance / length, 0f, 1f);
        var far = SolutionHint.FarEnd(pin) / length;
        var reach = Math.Min(MathF.Abs(far - from), MaxArrowLength / length);
        var to = from + MathF.Sign(far - from) * reach;
        var here = pin.PathSpline.Path.Evaluate(from).Position;
        var offset = grip - new Vector2(here.X, here.Y);
        for (var i = 0; i <= Samples; i++)
        {
            var p = pin.PathSpline.Path.Evaluate(from + (to - from) * i / Samples).Position;
            path[i] = new Vector2(p.X, p.Y) + offset;
        }
    }
}
