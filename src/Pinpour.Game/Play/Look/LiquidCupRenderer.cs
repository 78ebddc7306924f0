using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// Draws the liquid inside a cup: the cup's inner shape (local units) cut by the plane that the material carries in
/// world space ("_PlanePosition", "_PlaneNormal"). The part below the plane is the body ("_Color"); a band in
/// "_CrossColor" runs along the cut. The cup is treated as <see cref="Depth"/> deep, so a plane tilted towards the
/// camera shows a wider band, which is how the slosh reads in a flat picture.
/// </summary>
public sealed class LiquidCupRenderer : Renderer
{
    private Vector2[] shape = [];
    private Vector2[] body = [];
    private readonly Vector2[] cut = new Vector2[2];

    /// <summary>Depth of the cup, local units.</summary>
    public float Depth { get; set; } = 0.8f;

    /// <summary>Width of the surface band of a level surface, local units.</summary>
    public float BandWidth { get; set; } = 0.09f;

    /// <summary>The inner outline, convex, local units, counter-clockwise.</summary>
    public Vector2[] Shape
    {
        get => shape;
        set
        {
            shape = value ?? [];
            body = new Vector2[shape.Length + 2];
        }
    }

    /// <summary>Points of the body cut last drawn (for inspection).</summary>
    internal int BodyCount { get; private set; }

    /// <summary>A rounded rectangle of <paramref name="size"/> centred on the origin, each corner in <paramref name="segments"/> steps.</summary>
    public void SetRoundedRect(Vector2 size, float corner, int segments = 6)
    {
        corner = Math.Clamp(corner, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        segments = corner > 0f ? Math.Max(segments, 1) : 0;
        var half = size * 0.5f;
        var pts = new Vector2[4 * (segments + 1)];
        var n = 0;
        Span<Vector2> centres = [new(half.X - corner, -half.Y + corner), new(half.X - corner, half.Y - corner), new(-half.X + corner, half.Y - corner), new(-half.X + corner, -half.Y + corner)];
        for (var c = 0; c < 4; c++)
        {
            var start = -MathF.PI / 2 + c * MathF.PI / 2;
            for (var k = 0; k <= segments; k++)
            {
                var a = start + (segments == 0 ? 0 : MathF.PI / 2 * k / segments);
                pts[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner;
            }
        }

        Shape = pts;
    }

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        BodyCount = 0;
        var m = Material;
        if (m == null || shape.Length < 3)
        {
            return;
        }

        var planePoint = m.GetVector(DampingLiquidController.PlanePositionProperty);
        var n4 = m.GetVector(DampingLiquidController.PlaneNormalProperty);
        var normal = new Vector3(n4.X, n4.Y, n4.Z);
        if (normal.LengthSquared() < 1e-12f)
        {
            normal = Vector3.UnitY;
        }

        // The plane as a x + b y + c <= 0 in local coordinates of the cup's plane (z = 0).
        var world = Transform.LocalToWorldMatrix;
        var a = Vector3.Dot(normal, Vector3.TransformNormal(Vector3.UnitX, world));
        var b = Vector3.Dot(normal, Vector3.TransformNormal(Vector3.UnitY, world));
        var c = Vector3.Dot(normal, world.Translation - new Vector3(planePoint.X, planePoint.Y, planePoint.Z));

        var cuts = Clip(a, b, c);
        BodyCount = cuts.Count;
        if (cuts.Count < 3)
        {
            return;
        }

        ref var fill = ref list.Add(DrawKind.Polygon, toScreen, this);
        fill.Fill = m.GetColor(DampingLiquidController.ColorProperty);
        list.AddPoints(body.AsSpan(0, cuts.Count));

        if (cuts.Crossings == 2)
        {
            var tilt = MathF.Abs(normal.Z / MathF.Max(MathF.Abs(normal.Y), 1e-3f));
            ref var band = ref list.Add(DrawKind.Polyline, toScreen, this);
            band.Fill = m.GetColor(DampingLiquidController.CrossColorProperty);
            band.LineWidth = BandWidth + tilt * Depth;
            list.AddPoints(cut);
        }
    }

    /// <summary>Keeps the part of the shape where a x + b y + c is at most 0 (one pass of Sutherland–Hodgman).</summary>
    private (int Count, int Crossings) Clip(float a, float b, float c)
    {
        var count = 0;
        var crossings = 0;
        var prev = shape[^1];
        var prevSide = a * prev.X + b * prev.Y + c;
        foreach (var p in shape)
        {
            var side = a * p.X + b * p.Y + c;
            if ((side <= 0f) != (prevSide <= 0f))
            {
                var t = prevSide / (prevSide - side);
                var q = prev + (p - prev) * t;
                if (crossings < cut.Length)
                {
                    cut[crossings] = q;
                }

                crossings++;
                body[count++] = q;
            }

            if (side <= 0f)
            {
                body[count++] = p;
            }

            prev = p;
            prevSide = side;
        }

        return (count, crossings);
    }
}
