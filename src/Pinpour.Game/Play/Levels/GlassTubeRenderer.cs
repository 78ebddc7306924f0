using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play;

/// <summary>A wall drawn as a rounded glass tube: a light rim, a translucent body and a thin highlight.</summary>
public sealed class GlassTubeRenderer : Renderer
{
    public Vector2[] Points = [];
    public float Thickness = 0.3f;
    public Color Rim = new(0.86f, 0.94f, 1f, 0.75f);
    public Color Body = new(0.62f, 0.78f, 0.92f, 0.32f);
    public Color Highlight = new(1f, 1f, 1f, 0.6f);

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        Line(list, toScreen, Rim, Thickness);
        Line(list, toScreen, Body, Thickness * 0.72f);
        Line(list, toScreen, Highlight, Thickness * 0.16f);
    }

    private void Line(DrawList list, in Matrix3x2 toScreen, Color color, float width)
    {
        ref var c = ref list.Add(DrawKind.Polyline, toScreen, this);
        c.Fill = color;
        c.LineWidth = width;
        list.AddPoints(Points);
    }
}
