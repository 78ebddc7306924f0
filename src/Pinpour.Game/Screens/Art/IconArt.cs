/*
 * Each icon property passes a name and a distance function to Get, which paints the sprite on
 * first request and afterwards returns it from the cache in World.Current's run state. A distance
 * is negative inside the shape and positive outside, so Math.Min joins two shapes, Math.Max keeps
 * their overlap, and Math.Max(a, -b) cuts b out of a. Segment, Speaker, Phone and Zigzag supply
 * shared pieces. OnDisc uses the same cache but samples an already painted icon through AlphaAt.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens.Art;

/// <summary>
/// White icons painted from distance functions on a square from -1 to 1 (y up); an image's colour tints them.
/// Painted once per run and kept.
/// </summary>
internal static class IconArt
{
    private const int Px = 96;
    /// <summary>
    /// A private type of its own keeps this cache apart from other dictionaries of sprites that run
    /// state may hold.
    /// </summary>
    private sealed class PaintedIcons : Dictionary<string, Sprite>;

    /// <summary>
    /// Fetched on each use instead of being held in a static field, so the cache follows
    /// World.Current.
    /// </summary>
    private static PaintedIcons Painted => World.Current.RunState<PaintedIcons>();

    public static Sprite Gear => Get("icon-gear", p =>
    {
        var a = MathF.Atan2(p.Y, p.X);
        // The factor 2.2 overshoots before the clamp, which flattens the tips and gaps. At angle 0
        // teeth is 1 and the rim lies at 0.82; at 22.5 degrees the cosine is -1, teeth is 0 and
        // the rim lies at 0.62. The factor 8 inside the cosine gives eight teeth.
        var teeth = Math.Clamp(MathF.Cos(a * 8f) * 2.2f, -1f, 1f) * 0.5f + 0.5f;
        var outer = p.Length() - (0.62f + 0.2f * teeth);
        return Math.Max(outer, -(p.Length() - 0.3f));
    });

    public static Sprite Home => Get("icon-home", p =>
    {
        var roof = Segment(p, new Vector2(-0.78f, 0.05f), new Vector2(0f, 0.78f), 0.12f);
        roof = Math.Min(roof, Segment(p, new Vector2(0f, 0.78f), new Vector2(0.78f, 0.05f), 0.12f));
        var house = Sdf.RoundedBox(p - new Vector2(0, -0.3f), new Vector2(0.52f, 0.45f), 0.06f);
        var door = Sdf.RoundedBox(p - new Vector2(0, -0.46f), new Vector2(0.15f, 0.3f), 0.05f);
        return Math.Min(roof, Math.Max(house, -door));
    });

    public static Sprite Close => Get("icon-close", p =>
        Math.Min(Segment(p, new Vector2(-0.55f), new Vector2(0.55f), 0.14f), Segment(p, new Vector2(-0.55f, 0.55f), new Vector2(0.55f, -0.55f), 0.14f)));

    /// <summary>A chevron pointing right; mirror the node for left.</summary>
    public static Sprite Chevron => Get("icon-chevron", p =>
        Math.Min(Segment(p, new Vector2(-0.25f, 0.6f), new Vector2(0.3f, 0f), 0.15f), Segment(p, new Vector2(0.3f, 0f), new Vector2(-0.25f, -0.6f), 0.15f)));

    public static Sprite Lock => Get("icon-lock", p =>
    {
        var body = Sdf.RoundedBox(p - new Vector2(0, -0.28f), new Vector2(0.6f, 0.45f), 0.14f);
        // A ring: the distance to a circle of radius 0.36, less half the stroke, which covers
        // radii 0.26 to 0.46.
        var shackle = Math.Abs(Vector2.Distance(p, new Vector2(0, 0.2f)) - 0.36f) - 0.1f;
        shackle = p.Y < 0.2f ? Math.Max(shackle, Math.Abs(p.X) - 0.46f) : shackle;
        var hole = Math.Min(Vector2.Distance(p, new Vector2(0, -0.2f)) - 0.11f, Sdf.RoundedBox(p - new Vector2(0, -0.38f), new Vector2(0.05f, 0.16f), 0.03f));
        return Math.Min(Math.Max(body, -hole), shackle);
    });

    public static Sprite SoundOn => Get("icon-sound-on", p =>
    {
        var d = Speaker(p);
        for (var i = 0; i < 2; i++)
        {
            // Centre line of each sound wave: 0.38, then 0.64.
            var r = 0.38f + i * 0.26f;
            var arc = Math.Abs(Vector2.Distance(p, new Vector2(-0.05f, 0)) - r) - 0.075f;
            d = Math.Min(d, Math.Max(arc, Math.Abs(p.Y) - r * 0.72f - (p.X < 0.1f ? 1f : 0f) * 9f));
        }

        return d;
    });

    public static Sprite SoundOff => Get("icon-sound-off", p =>
    {
        var cross = Math.Min(Segment(p, new Vector2(0.35f, 0.25f), new Vector2(0.8f, -0.25f), 0.09f), Segment(p, new Vector2(0.35f, -0.25f), new Vector2(0.8f, 0.25f), 0.09f));
        return Math.Min(Speaker(p), cross);
    });

    public static Sprite VibrateOn => Get("icon-vibrate-on", p =>
    {
        var d = Phone(p);
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying x by side mirrors the point, so one Zigzag serves both edges: for side
            // -1 the point (-0.62, 0) maps to Zigzag's origin.
            d = Math.Min(d, Zigzag(p * new Vector2(side, 1f) - new Vector2(0.62f, 0f)));
        }

        return d;
    });

    /// <summary>
    /// The slash is first cut out of the phone at radius 0.2, then drawn at radius 0.09, which
    /// leaves a clear gap of 0.11 on either side of it.
    /// </summary>
    public static Sprite VibrateOff => Get("icon-vibrate-off", p =>
        Math.Min(Math.Max(Phone(p), -(Segment(p, new Vector2(-0.75f, -0.75f), new Vector2(0.75f, 0.75f), 0.2f))),
            Segment(p, new Vector2(-0.75f, -0.75f), new Vector2(0.75f, 0.75f), 0.09f)));

    /// <summary>A pin standing upright: head, collar and rod.</summary>
    public static Sprite Pin => Get("icon-pin", p =>
    {
        var head = Vector2.Distance(p, new Vector2(0, 0.45f)) - 0.32f;
        var collar = Sdf.RoundedBox(p - new Vector2(0, 0.06f), new Vector2(0.24f, 0.08f), 0.06f);
        var rod = Segment(p, new Vector2(0, 0.05f), new Vector2(0, -0.8f), 0.1f);
        return Math.Min(head, Math.Min(collar, rod));
    });

    /// <summary>A round button face: a disc of <paramref name="disc"/> with the white icon inside, at 70 % of its size.</summary>
    public static Sprite OnDisc(string name, Sprite icon, Color disc) => Get(name, () => Sprite.Paint(name, Px, Px, (u, v) =>
    {
        var p = new Vector2(u * 2f - 1f, v * 2f - 1f);
        // Distance to the rim in pixels, as one unit is Px / 2 = 48 pixels: alpha is 0 at the rim
        // and full from one pixel inside it.
        var edge = Math.Clamp((1f - p.Length()) * Px * 0.5f, 0f, 1f);
        // Dividing by 0.7 shrinks the icon: the disc's centre samples 0.5, and p.X = 0.7 already
        // reaches u = 1, the icon's edge.
        var a = AlphaAt(icon, (p.X / 0.7f + 1f) * 0.5f, (p.Y / 0.7f + 1f) * 0.5f);
        return Color.Lerp(disc, Color.White, a).WithAlpha(edge);
    }));

    private static float Speaker(Vector2 p)
    {
        var box = Sdf.RoundedBox(p - new Vector2(-0.55f, 0), new Vector2(0.18f, 0.2f), 0.04f);
        var cone = Sdf.Polygon(p, [new(-0.45f, 0.2f), new(-0.05f, 0.55f), new(-0.05f, -0.55f), new(-0.45f, -0.2f)]);
        return Math.Min(box, cone);
    }

    private static float Phone(Vector2 p)
    {
        var outer = Sdf.RoundedBox(p, new Vector2(0.32f, 0.62f), 0.12f);
        var screen = Sdf.RoundedBox(p - new Vector2(0, 0.04f), new Vector2(0.2f, 0.44f), 0.04f);
        return Math.Max(outer, -screen);
    }

    /// <summary>
    /// Works around its own origin; the caller shifts the point to place it.
    /// </summary>
    private static float Zigzag(Vector2 p)
    {
        var d = float.MaxValue;
        Vector2[] pts = [new(0, 0.42f), new(0.12f, 0.21f), new(0, 0), new(0.12f, -0.21f), new(0, -0.42f)];
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            d = Math.Min(d, Segment(p, pts[i], pts[i + 1], 0.06f));
        }

        return d;
    }

    private static Sprite Get(string name, Func<Vector2, float> distance) => Get(name, () =>
    {
        const float pixel = 2f / Px;
        return Sprite.Paint(name, Px, Px, (u, v) =>
        {
            var d = distance(new Vector2(u * 2f - 1f, v * 2f - 1f));
            // The distance in pixels becomes a one-pixel soft edge: alpha is 0.5 on the outline, 1
            // from half a pixel inside and 0 from half a pixel outside.
            return Color.White.WithAlpha(Math.Clamp(0.5f - d / pixel, 0f, 1f));
        });
    });

    /// <summary>
    /// The name is the whole cache key. Two icons under one name would share whichever was painted
    /// first, and OnDisc with a known name returns the earlier sprite even if the icon or disc
    /// colour differs.
    /// </summary>
    private static Sprite Get(string name, Func<Sprite> paint)
    {
        if (!Painted.TryGetValue(name, out var sprite))
        {
            sprite = paint();
            Painted[name] = sprite;
        }

        return sprite;
    }

    /// <summary>The coverage of a painted icon at u, v (v up); nothing outside it.</summary>
    public static float AlphaAt(Sprite sprite, float u, float v)
    {
        // OnDisc does ask for points beyond the icon: p.X = 0.8 gives u of about 1.07, which
        // counts as clear.
        if (u is < 0f or >= 1f || v is < 0f or >= 1f)
        {
            return 0f;
        }

        var x = (int)(u * sprite.Width);
        // Pixel rows run down from the top while v runs up, hence the flip: with 96 rows, v = 0.75
        // reads row 24.
        var y = (int)((1f - v) * sprite.Height);
        return sprite.Pixels[(y * sprite.Width + x) * 4 + 3] / 255f;
    }

    /// <summary>
    /// Distance to a line with round ends. The ends must differ, since equal ones divide zero by
    /// zero.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        // Position of the nearest point along the line, held to its ends. For Pin's rod, from y
        // 0.05 to -0.8, the point (0, -1) gives about 1.24, clamped to 1, so the distance is 0.2 -
        // 0.1 = 0.1.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }
}
