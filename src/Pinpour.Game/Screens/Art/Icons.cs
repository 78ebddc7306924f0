using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Art;

/// <summary>Icons drawn from strokes and polygons.</summary>
internal static class Icons
{
    /// <summary>A circular arrow (restart): an open arc of most of a turn and an arrow head at its end.</summary>
    public static void CircularArrow(RectTransform icon, float radius, float width, Color color)
    {
        const int Steps = 28;
        const float From = 70f;
        const float To = 370f - 40f;
        var arc = new Vector2[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            arc[i] = OnCircle(radius, From + (To - From) * i / Steps);
        }

        icon.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Kind = DrawKind.Polyline;
            s.Color = color;
            s.LineWidth = width;
            s.Points = arc;
        });

        // The head points along the arc's direction of travel (counter-clockwise) at its end.
        var end = OnCircle(radius, To);
        var outward = Vector2.Normalize(end);
        var along = new Vector2(-outward.Y, outward.X);
        var head = new SceneObject("Head", icon, isLayoutNode: true).RectTransform!;
        head.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Kind = DrawKind.Triangles;
            s.Color = color;
            s.Points = [end + outward * width * 1.3f, end - outward * width * 1.3f, end + along * width * 1.6f];
        });
    }

    /// <summary>A five-pointed star, point up, as triangles from its centre.</summary>
    public static UIShape Star(RectTransform node, float radius, Color color)
    {
        var points = new Vector2[30];
        for (var i = 0; i < 10; i++)
        {
            var r0 = i % 2 == 0 ? radius : radius * 0.45f;
            var r1 = i % 2 == 0 ? radius * 0.45f : radius;
            points[i * 3] = Vector2.Zero;
            points[i * 3 + 1] = OnCircle(r0, 90f + 36f * i);
            points[i * 3 + 2] = OnCircle(r1, 90f + 36f * (i + 1));
        }

        return node.SceneObject.AddComponent<UIShape>(s =>
        {
            s.Kind = DrawKind.Triangles;
            s.Color = color;
            s.Points = points;
        });
    }

    private static Vector2 OnCircle(float r, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos * r, sin * r);
    }
}
