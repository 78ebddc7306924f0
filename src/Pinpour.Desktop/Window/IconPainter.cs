using System.Numerics;

namespace Pinpour.Desktop;

/// <summary>
/// The game's icon: a drop of blue liquid with a steel pin across it, ring at its end, drawn in code (every sample
/// of a 4 x 4 grid per pixel tested against the shapes) so no art file is needed: the window, the packages and their
/// icon files all use it.
/// </summary>
public static class IconPainter
{
    private const int Grid = 4;

    private static readonly Vector2 DropCentre = new(0.5f, 0.62f);
    private const float DropRadius = 0.29f;
    private static readonly Vector2 DropTip = new(0.5f, 0.1f);

    private static readonly Vector2 RodStart = new(0.13f, 0.47f);
    private static readonly Vector2 RodEnd = new(0.74f, 0.47f);
    private const float RodHalfWidth = 0.045f;
    private static readonly Vector2 RingCentre = new(0.81f, 0.47f);
    private const float RingOuter = 0.1f;
    private const float RingInner = 0.045f;

    /// <summary>Straight RGBA rows, top row first, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Grid; sy++)
                {
                    for (var sx = 0; sx < Grid; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Grid) / size, (y + (sy + 0.5f) / Grid) / size);
                        var c = Sample(p);
                        // Premultiplied, so edges blend toward transparency instead of toward black.
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }

                sum /= Grid * Grid;
                var i = (y * size + x) * 4;
                var a = sum.W;
                rgba[i] = ToByte(a > 0 ? sum.X / a : 0);
                rgba[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                rgba[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                rgba[i + 3] = ToByte(a);
            }
        }

        return rgba;
    }

    /// <summary>Colour with alpha at a point of the unit square (y down), front shape first.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        var ring = Vector2.Distance(p, RingCentre);
        if (ring <= RingOuter)
        {
            return ring <= RingInner ? Steel(p.Y, RingCentre.Y, RingInner, dark: true) : Steel(p.Y, RingCentre.Y, RingOuter, dark: false);
        }

        if (DistanceToSegment(p, RodStart, RodEnd) <= RodHalfWidth)
        {
            return Steel(p.Y, RodStart.Y, RodHalfWidth, dark: false);
        }

        if (InDrop(p))
        {
            // Lighter at the top, deep at the bottom, with a soft highlight on the upper left.
            var t = Math.Clamp((p.Y - DropTip.Y) / (DropCentre.Y + DropRadius - DropTip.Y), 0f, 1f);
            var colour = Vector3.Lerp(new Vector3(0.42f, 0.80f, 1f), new Vector3(0.09f, 0.38f, 0.86f), t);
            var e = new Vector2((p.X - 0.37f) / 0.045f, (p.Y - 0.66f) / 0.095f).Length();
            var shine = e < 1f ? 0.45f * (1f - e * e) : 0f;
            colour = Vector3.Lerp(colour, Vector3.One, shine);
            return new Vector4(colour, 1f);
        }

        // A faint shadow under the drop keeps it off a light panel.
        var shadow = new Vector2((p.X - 0.5f) / 0.27f, (p.Y - 0.95f) / 0.035f);
        return shadow.LengthSquared() <= 1f ? new Vector4(0f, 0f, 0.1f, 0.22f) : Vector4.Zero;
    }

    private static Vector4 Steel(float y, float centreY, float halfHeight, bool dark)
    {
        var t = Math.Clamp((y - (centreY - halfHeight)) / (2 * halfHeight), 0f, 1f);
        var light = dark ? new Vector3(0.32f, 0.34f, 0.38f) : new Vector3(0.93f, 0.94f, 0.96f);
        var deep = dark ? new Vector3(0.18f, 0.19f, 0.22f) : new Vector3(0.55f, 0.57f, 0.62f);
        return new Vector4(Vector3.Lerp(light, deep, t), 1f);
    }

    /// <summary>Inside the circle, or inside the cone from the tip to the circle's tangent points.</summary>
    private static bool InDrop(Vector2 p)
    {
        if (Vector2.Distance(p, DropCentre) <= DropRadius)
        {
            return true;
        }

        var axis = DropCentre - DropTip;
        var length = axis.Length();
        var along = Vector2.Dot(p - DropTip, axis / length);
        // The tangent points lie at this distance along the axis from the tip.
        var tangentAlong = (length * length - DropRadius * DropRadius) / length;
        if (along < 0f || along > tangentAlong)
        {
            return false;
        }

        var halfAngle = MathF.Asin(DropRadius / length);
        var across = MathF.Abs(Cross(axis / length, p - DropTip));
        return across <= along * MathF.Tan(halfAngle);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
