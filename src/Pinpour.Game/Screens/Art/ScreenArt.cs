using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Art;

/// <summary>The screen layer's colours and its painted pictures (gradients, glows, the coin).</summary>
internal static class ScreenArt
{
    public static readonly Color Ink = Color.FromHex("#2E3266");
    public static readonly Color Shadow = new(0.08f, 0.06f, 0.2f, 0.22f);
    public static readonly Color BadgeTop = Color.FromHex("#FFB547");
    public static readonly Color BadgeBottom = Color.FromHex("#FF7A2F");
    public static readonly Color ButtonTop = Color.FromHex("#FFFFFF");
    public static readonly Color ButtonBottom = Color.FromHex("#DCE4FF");
    public static readonly Color Accent = Color.FromHex("#4C6FFF");
    public static readonly Color NoticeTop = Color.FromHex("#FF7B7B");
    public static readonly Color NoticeBottom = Color.FromHex("#E9445C");
    public static readonly Color SkipTop = Color.FromHex("#7BE08A");
    public static readonly Color SkipBottom = Color.FromHex("#2FB463");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color GoldDark = Color.FromHex("#E69A12");

    /// <summary>The disc of a settings switch that is off; every switch uses it so they read alike.</summary>
    public static readonly Color SwitchOff = Color.FromHex("#A3A9C2");

    /// <summary>A rounded box with a vertical gradient and a soft edge, painted at <paramref name="pxPerUnit"/> of its layout size.</summary>
    public static Sprite RoundedGradient(string name, Vector2 size, float corner, Color top, Color bottom, float pxPerUnit = 0.5f)
    {
        var w = Math.Max(4, (int)(size.X * pxPerUnit));
        var h = Math.Max(4, (int)(size.Y * pxPerUnit));
        var r = corner * pxPerUnit;
        return Sprite.Paint(name, w, h, (u, v) =>
        {
            var d = RoundedBoxDistance(new Vector2(u * w, v * h), new Vector2(w, h), r);
            var c = Color.Lerp(bottom, top, v);

            // A faint glossy band across the upper half.
            var gloss = v > 0.55f ? 0.12f * (1f - Math.Abs(v - 0.78f) * 4f) : 0f;
            c = Color.Lerp(c, Color.White, Math.Max(0f, gloss));
            return c.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f));
        });
    }

    /// <summary>A round glow, bright in the middle and fading to nothing at the rim.</summary>
    public static Sprite Glow(string name, Color color, int px = 96) => Sprite.Paint(name, px, px, (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        var a = Math.Clamp(1f - r, 0f, 1f);
        return color.WithAlpha(color.A * a * a);
    });

    /// <summary>A gold coin: a rim, a lighter face with a star-like sparkle, shaded from the top left.</summary>
    public static Sprite Coin(string name, int px = 96) => Sprite.Paint(name, px, px, (u, v) =>
    {
        var p = new Vector2(u, v) - new Vector2(0.5f);
        var r = p.Length() * 2f;
        var edge = Math.Clamp((1f - r) * px * 0.5f, 0f, 1f);
        var light = Math.Clamp(0.5f + (p.Y - p.X) * 0.9f, 0f, 1f);
        var c = r > 0.78f ? Color.Lerp(GoldDark, Gold, light * 0.8f) : Color.Lerp(Gold, Color.FromHex("#FFF3B0"), light * 0.7f);
        var star = MathF.Abs(p.X) * MathF.Abs(p.Y) < 0.004f && r < 0.5f;
        if (star)
        {
            c = Color.Lerp(c, Color.White, 0.85f);
        }

        return c.WithAlpha(edge);
    });

    /// <summary>Signed distance (pixels) from a point to a rounded box of size <paramref name="size"/> at the origin corner.</summary>
    private static float RoundedBoxDistance(Vector2 p, Vector2 size, float r)
    {
        var half = size * 0.5f;
        var q = Vector2.Abs(p - half) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }
}
