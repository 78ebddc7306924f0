using System.Numerics;

namespace Pinpour.Engine;

/// <summary>Something drawn in the world through the main camera.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>When the renderer was first drawn: renderers that tie on order and distance draw in it, the same way every frame.</summary>
    internal long Sequence { get; set; }

    /// <summary>Drawing order among world renderers: lower first; equal orders draw the farther one first.</summary>
    public int SortingOrder { get; set; }

    public Material? Material { get; set; }

    /// <summary>Adds this renderer's commands; <paramref name="toScreen"/> maps the object's local plane to pixels.</summary>
    protected internal abstract void Draw(DrawList list, in Matrix3x2 toScreen);
}

public enum ShapeKind
{
    Rect,
    Ellipse,
    Capsule,
    Polygon,
    Polyline,
}

/// <summary>A flat shape in the object's local xy plane, centred on its origin (points are local).</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rect;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius of a rectangle, in local units.</summary>
    public float Corner { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Line width of a polyline, in local units.</summary>
    public float LineWidth { get; set; } = 0.1f;

    public Vector2[] Points { get; set; } = [];

    protected internal override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        var kind = Shape switch
        {
            ShapeKind.Ellipse => DrawKind.Ellipse,
            ShapeKind.Capsule => DrawKind.Capsule,
            ShapeKind.Polygon => DrawKind.Polygon,
            ShapeKind.Polyline => DrawKind.Polyline,
            _ => DrawKind.Rect,
        };
        ref var c = ref list.Add(kind, toScreen, this);
        c.Min = -Size * 0.5f;
        c.Size = Size;
        c.Corner = Corner;
        c.Fill = Color;
        c.Outline = OutlineColor;
        c.OutlineWidth = OutlineWidth;
        c.LineWidth = LineWidth;
        if (kind is DrawKind.Polygon or DrawKind.Polyline)
        {
            list.AddPoints(Points);
        }
    }
}
