using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Framework.Painting;

/// <summary>Signed distances and blending for pictures painted pixel by pixel: negative inside, in the caller's units.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>An axis-aligned ellipse; a close estimate near the rim, which is all the edge needs.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        var k = q.Length();
        return (k - 1f) * Math.Min(radii.X, radii.Y);
    }

    public static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A closed polygon (even-odd rule).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = Math.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < v[i].X + (p.Y - v[i].Y) * (v[j].X - v[i].X) / (v[j].Y - v[i].Y))
            {
                inside = !inside;
            }
        }

        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>A stroke of half-width <paramref name="halfWidth"/> along the circle arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float fromDeg, float toDeg, float halfWidth)
    {
        var q = p - centre;
        var angle = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        var span = toDeg - fromDeg;
        var rel = ((angle - fromDeg) % 360f + 360f) % 360f;
        if (rel <= span)
        {
            return MathF.Abs(q.Length() - radius) - halfWidth;
        }

        var a = OnCircle(centre, radius, fromDeg);
        var b = OnCircle(centre, radius, toDeg);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfWidth;
    }

    /// <summary>A heart whose bottom tip sits at <paramref name="tip"/>, about <paramref name="size"/> tall.</summary>
    public static float Heart(Vector2 p, Vector2 tip, float size)
    {
        var q = (p - tip) / size;
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f)
        {
            d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            var a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            var b = Vector2.DistanceSquared(q, new Vector2(0.5f * Math.Max(q.X + q.Y, 0f)));
            d = MathF.Sqrt(Math.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }

        return d * size;
    }

    /// <summary>The outline of a five-pointed star around <paramref name="centre"/>, for <see cref="Polygon"/>.</summary>
    public static Vector2[] StarOutline(Vector2 centre, float radius)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            points[i] = OnCircle(centre, i % 2 == 0 ? radius : radius * 0.45f, 90f + i * 36f);
        }

        return points;
    }

    /// <summary>How much of a pixel of size <paramref name="pixel"/> lies inside at distance <paramref name="dist"/>.</summary>
    public static float Coverage(float dist, float pixel) => Math.Clamp(0.5f - dist / pixel, 0f, 1f);

    public static Color Shade(Color c, float k) => new(Math.Min(1f, c.R * k), Math.Min(1f, c.G * k), Math.Min(1f, c.B * k), c.A);

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> with <paramref name="cover"/> of its alpha.</summary>
    public static Color Over(Color under, Color top, float cover)
    {
        var a = top.A * cover;
        var outA = a + under.A * (1f - a);
        if (outA <= 0f)
        {
            return Color.Clear;
        }

        var k = under.A * (1f - a);
        return new Color((top.R * a + under.R * k) / outA, (top.G * a + under.G * k) / outA, (top.B * a + under.B * k) / outA, outA);
    }

    private static Vector2 OnCircle(Vector2 centre, float r, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return centre + new Vector2(cos * r, sin * r);
    }
}
