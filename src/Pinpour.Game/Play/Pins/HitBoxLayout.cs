using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Pins;

/// <summary>Where pins' hit boxes stand in the level plane, so a level can be checked for two that touch.</summary>
public static class HitBoxLayout
{
    /// <summary>The four corners of a box collider in the level plane.</summary>
    public static Vector2[] Corners(BoxCollider2D box)
    {
        var t = box.SceneObject.Transform;
        var h = box.Size * 0.5f;
        Vector2[] local = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        return [.. local.Select(p =>
        {
            var w = t.TransformPoint(new Vector3(p + box.Offset, 0f));
            return new Vector2(w.X, w.Y);
        })];
    }

    /// <summary>Whether two convex outlines come within <paramref name="gap"/> of each other (separating axes).</summary>
    public static bool Touch(Vector2[] a, Vector2[] b, float gap)
    {
        foreach (var outline in (ReadOnlySpan<Vector2[]>)[a, b])
        {
            for (var i = 0; i < outline.Length; i++)
            {
                var edge = outline[(i + 1) % outline.Length] - outline[i];
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                var (minA, maxA) = Project(a, axis);
                var (minB, maxB) = Project(b, axis);
                if (maxA + gap < minB || maxB + gap < minA)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Pairs of pins (by index) whose hit boxes touch or come closer than <paramref name="gap"/>.</summary>
    public static List<(int A, int B)> TouchingPairs(IReadOnlyList<MovablePinController> pins, float gap)
    {
        var boxes = pins.Select(p => Corners(p.SceneObject.GetComponentInChildren<BoxCollider2D>()!)).ToList();
        var pairs = new List<(int, int)>();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                if (Touch(boxes[i], boxes[j], gap))
                    pairs.Add((i, j));
            }
        }
        return pairs;
    }

    private static (float Min, float Max) Project(Vector2[] points, Vector2 axis)
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
