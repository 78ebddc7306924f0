/*
 * Builds one outline at a time in a buffer that is kept between shapes: each shape method clears
 * it, then appends its points by increasing angle.
 */
using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>A reusable closed outline (counter-clockwise in local y-up coordinates).</summary>
internal sealed class Contour
{
    private Vector2[] points = new Vector2[256];

    public int Count { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy, so the next shape overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector2 p)
    {
        if (Count == points.Length)
        {
            Array.Resize(ref points, points.Length * 2);
        }

        points[Count++] = p;
    }

    /// <summary>A rectangle whose corners are quarter circles of <paramref name="corner"/>; <paramref name="segments"/> per corner (0 for sharp).</summary>
    public void RoundedRect(Vector2 min, Vector2 size, float corner, int segments)
    {
        Clear();
        var max = min + size;
        // Half the shorter side is the limit, so arcs cannot cross: a 10 by 4 box asked for 5 gets
        // 2.
        corner = Math.Clamp(corner, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        Corner(new Vector2(max.X - corner, min.Y + corner), corner, -MathF.PI / 2, segments);
        Corner(new Vector2(max.X - corner, max.Y - corner), corner, 0, segments);
        Corner(new Vector2(min.X + corner, max.Y - corner), corner, MathF.PI / 2, segments);
        Corner(new Vector2(min.X + corner, min.Y + corner), corner, MathF.PI, segments);
    }

    public void Ellipse(Vector2 centre, Vector2 radii, int segments)
    {
        Clear();
        // Stops short of the full turn, which would repeat the first point.
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            Add(centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
    }

    private void Corner(Vector2 centre, float radius, float start, int segments)
    {
        // Both ends count: 4 segments give 5 points.
        for (var i = 0; i <= segments; i++)
        {
            // With 0 segments the division would be 0/0, a NaN angle.
            var a = segments == 0 ? start : start + MathF.PI / 2 * i / segments;
            Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}
