/*
 * Holds the colours the pop-ups share and paints two of their sprites in code. Both painters map a
 * pixel to a square from -1 to 1 with y upward and work out its colour alone, with no state kept
 * between pixels. Rays varies the alpha of one colour by angle and distance, while GiftBox lays
 * shapes over each other from back to front.
 */
using System.Numerics;
using Pinpour.Engine;
using static Pinpour.Game.Framework.Painting.Sdf;

namespace Pinpour.Game.Screens.Popups.Art;

/// <summary>The pop-ups' colours and painted pictures: light rays, the gift at the end of the points gauge.</summary>
internal static class PopupArt
{
    public static readonly Color Dim = new(0.04f, 0.03f, 0.14f, 0.62f);
    public static readonly Color CardTop = Color.FromHex("#FFFFFF");
    public static readonly Color CardBottom = Color.FromHex("#E9EEFF");
    public static readonly Color Muted = Color.FromHex("#7D83B0");
    public static readonly Color GreenTop = Color.FromHex("#7BE08A");
    public static readonly Color GreenBottom = Color.FromHex("#22A95A");
    public static readonly Color BlueTop = Color.FromHex("#7C9BFF");
    public static readonly Color BlueBottom = Color.FromHex("#3F5FE8");
    public static readonly Color PurpleTop = Color.FromHex("#C08BFF");
    public static readonly Color PurpleBottom = Color.FromHex("#7B4DE8");
    public static readonly Color Track = Color.FromHex("#DDE3F7");
    public static readonly Color CoinPill = Color.FromHex("#FFF4CC");
    public static readonly Color Gift = Color.FromHex("#FF5C7F");

    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>Soft light rays turning around the middle and fading out toward the rim.</summary>
    public static Sprite Rays(string name, Color color, int rays = 12, int px = 256) => Sprite.Paint(name, px, px, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var r = p.Length();
        if (r >= 1f)
        {
            return Color.Clear;
        }

        var angle = MathF.Atan2(p.Y, p.X);
        // A wave with one peak per ray, 30 degrees apart for 12. The whole number of rays makes it
        // meet itself where the angle jumps from pi to -pi.
        var ray = 0.5f + 0.5f * MathF.Cos(angle * rays);
        // Sharpens the wave into beams: nothing below 0.35, full from about 0.8.
        var beam = Math.Clamp((ray - 0.35f) * 2.2f, 0f, 1f);
        var fade = (1f - r) * (1f - r);
        var core = Math.Clamp(1f - r * 2.2f, 0f, 1f);
        // At half radius a beam's middle has 0.25 * 0.9 = 0.225 of the colour's alpha. The core
        // has faded out by r = 0.45, and the clamp caps the bright centre, where beam and core add
        // up to more than 1.
        return color.WithAlpha(color.A * Math.Clamp(beam * fade * 0.9f + core * 0.8f, 0f, 1f));
    });

    /// <summary>A wrapped present: a pink box and lid, a gold ribbon across both and a bow on top.</summary>
    public static Sprite GiftBox(string name, int px = 160) => Sprite.Paint(name, px, px, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        var pixel = 2f / px;
        var c = Color.Clear;
        var ribbon = ScreenArt.Gold;
        var bowCentre = new Vector2(0, 0.5f);
        foreach (var side in Sides)
        {
            var loop = Ellipse(p, bowCentre + new Vector2(0.26f * side, 0.1f), new Vector2(0.27f, 0.17f));
            c = Over(c, Shade(ribbon, 0.8f), Coverage(loop, pixel));
            // Adding 0.05 shrinks the loop, leaving the darker shade under it as a border.
            c = Over(c, ribbon, Coverage(loop + 0.05f, pixel));
        }

        var box = RoundedBox(p - new Vector2(0, -0.3f), new Vector2(0.7f, 0.5f), 0.1f);
        c = Over(c, Shade(Gift, 0.85f + 0.15f * (p.Y + 1f) * 0.5f), Coverage(box, pixel));
        var lid = RoundedBox(p - new Vector2(0, 0.3f), new Vector2(0.82f, 0.17f), 0.08f);
        c = Over(c, Shade(Gift, 1.1f), Coverage(lid, pixel));
        // Min joins box and lid into one shape, and max cuts it to a strip 0.26 wide, so the
        // ribbon stops at their edges.
        var band = Math.Max(Math.Abs(p.X) - 0.13f, Math.Min(box, lid));
        c = Over(c, ribbon, Coverage(band, pixel));
        // The knot comes last to cover the middle, where the two loops meet.
        c = Over(c, Shade(ribbon, 0.9f), Coverage(Circle(p, bowCentre, 0.12f), pixel));
        return c;
    });
}
