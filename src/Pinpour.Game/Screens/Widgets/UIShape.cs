using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>A line, polygon or set of triangles drawn on a widget, for icons made of strokes.</summary>
public sealed class UIShape : Graphic
{
    public UIShape()
    {
        RaycastTarget = false;
    }

    /// <summary><see cref="DrawKind.Polyline"/>, <see cref="DrawKind.Polygon"/> or <see cref="DrawKind.Triangles"/>.</summary>
    public DrawKind Kind { get; set; } = DrawKind.Polyline;

    /// <summary>Points in layout units around the node's pivot.</summary>
    public Vector2[] Points { get; set; } = [];

    public float LineWidth { get; set; } = 10f;

    protected override void Draw(DrawList list, in Matrix3x2 toScreen, float alpha)
    {
        if (Points.Length == 0)
        {
            return;
        }

        ref var c = ref list.Add(Kind, toScreen, this);
        c.Fill = Color.WithAlpha(Color.A * alpha);
        c.LineWidth = LineWidth;
        list.AddPoints(Points);
    }
}
