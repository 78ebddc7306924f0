/*
 * Plain geometry for the editor's shapes, without state. SegmentBox rests on SegmentSegment, which
 * rests on PointSegment; these measure to centre lines, so a capsule's radius is left for the
 * caller to subtract.
 */
using System.Numerics;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>A segment swept by a radius; a box is an axis-aligned rectangle that is solid inside.</summary>
public readonly record struct Capsule(Vector2 A, Vector2 B, float Radius);

public readonly record struct Box(Vector2 Min, Vector2 Max)
{
    public static Box Around(Vector2 centre, Vector2 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    /// <summary>
    /// Edges count as inside here, but not in Overlaps.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Boxes that only touch do not overlap: spans 0..1 and 1..2 fail on 1 &lt; 1.
    /// </summary>
    public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

    public bool Within(Box outer) => Min.X >= outer.Min.X && Min.Y >= outer.Min.Y && Max.X <= outer.Max.X && Max.Y <= outer.Max.Y;
}

/// <summary>Distances between segments, capsules and boxes, for the overlap marks and for picking.</summary>
public static class Distances
{
    public static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A segment of almost no length counts as the point a, which avoids dividing by zero.
        var t = len <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float SegmentSegment(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // A negative product means the ends lie on opposite sides. Touching or collinear segments
        // give 0 and fall to the end distances below.
        if (Cross(b - a, c - a) * Cross(b - a, d - a) < 0f && Cross(d - c, a - c) * Cross(d - c, b - c) < 0f)
        {
            return 0f;
        }

        return MathF.Min(MathF.Min(PointSegment(a, c, d), PointSegment(b, c, d)), MathF.Min(PointSegment(c, a, b), PointSegment(d, a, b)));
    }

    public static float SegmentBox(Vector2 a, Vector2 b, Box box)
    {
        // Needed because the box is solid: a segment wholly inside crosses no edge.
        if (box.Contains(a) || box.Contains(b))
        {
            return 0f;
        }

        var (min, max) = (box.Min, box.Max);
        Vector2 c1 = min, c2 = new(max.X, min.Y), c3 = max, c4 = new(min.X, max.Y);
        return MathF.Min(MathF.Min(SegmentSegment(a, b, c1, c2), SegmentSegment(a, b, c2, c3)), MathF.Min(SegmentSegment(a, b, c3, c4), SegmentSegment(a, b, c4, c1)));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
