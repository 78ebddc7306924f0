using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// A wall drawn as a rounded glass tube: a tinted edge, a pale translucent body and a thin highlight, which reads as
/// glass on a light background as well as on a dark one.
/// </summary>
public sealed class GlassTubeRenderer : Renderer
{
    public Vector2[] Points = [];
    public float Thickness = 0.3f;
    public Color Rim = new(0.42f, 0.56f, 0.72f, 0.8f);
    public Color Body = new(0.86f, 0.93f, 1f, 0.72f);
    public Color Highlight = new(1f, 1f, 1f, 0.95f);

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        Line(list, toScreen, Rim, Thickness);
        Line(list, toScreen, Body, Thickness * 0.64f);
        Line(list, toScreen, Highlight, Thickness * 0.14f);
    }

    private void Line(DrawList list, in Matrix3x2 toScreen, Color color, float width)
    {
        ref var c = ref list.Add(DrawKind.Polyline, toScreen, this);
        c.Fill = color;
        c.LineWidth = width;
        list.AddPoints(Points);
    }
}
