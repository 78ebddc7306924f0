/*
 * Paints emoji sprites pixel by pixel from signed distances, which are negative inside a shape.
 * Face maps each pixel to a square from -1 to 1 with y upward, paints the shaded disc, then calls
 * a Features function to add eyes and mouth. Those functions take the colour so far and return it
 * with their shapes laid over, so they nest: the innermost call paints first and the outermost
 * ends on top. The px passed along is one pixel's width in face units and keeps edges smooth at
 * any sprite size.
 */
using System.Numerics;
using Pinpour.Engine;
using static Pinpour.Game.Framework.Painting.Sdf;

namespace Pinpour.Game.Screens.Popups.Art;

/// <summary>Round yellow faces painted from distance fields: the happy ones of the success pop-up and a sad one.</summary>
internal static class EmojiArt
{
    private static readonly Color FaceTop = Color.FromHex("#FFE66B");
    private static readonly Color FaceBottom = Color.FromHex("#FFB224");
    private static readonly Color Rim = Color.FromHex("#E58E0C");
    private static readonly Color Feature = Color.FromHex("#5B3313");
    private static readonly Color Mouth = Color.FromHex("#7A2E1A");
    private static readonly Color Tongue = Color.FromHex("#FF6F7D");
    private static readonly Color Blush = Color.FromHex("#FF8A7A").WithAlpha(0.55f);
    private static readonly Color Red = Color.FromHex("#FF3B5C");
    private static readonly Color Gold = Color.FromHex("#FF9A1F");
    private static readonly Color Tear = Color.FromHex("#6FC3FF");

    // Per-pixel code: the eye places and star outlines are made once, not for every pixel.
    private static readonly float[] EyeX = [-0.32f, 0.32f];
    private static readonly float[] CheekX = [-0.58f, 0.58f];
    /// <summary>
    /// The star centres repeat the eye places in EyeX, so the two must be moved together.
    /// </summary>
    private static readonly Vector2[][] Stars = [StarOutline(new Vector2(-0.32f, 0.2f), 0.22f), StarOutline(new Vector2(0.32f, 0.2f), 0.22f)];

    private delegate Color Features(Vector2 p, Color c, float px);

    /// <summary>Grinning, star-struck, heart-eyed, cool, winking and laughing faces.</summary>
    public static Sprite[] Happy(int size = 256) =>
    [
        Face("emoji-grin", size, (p, c, px) => BigSmile(p, Eyes(p, c, px), px)),
        Face("emoji-stars", size, (p, c, px) => BigSmile(p, StarEyes(p, c, px), px)),
        Face("emoji-hearts", size, (p, c, px) => Smile(p, HeartEyes(p, c, px), px)),
        Face("emoji-cool", size, (p, c, px) => Smile(p, Shades(p, c, px), px)),
        Face("emoji-wink", size, (p, c, px) => Smile(p, Wink(p, c, px), px)),
        Face("emoji-laugh", size, (p, c, px) => BigSmile(p, Cheeks(p, ClosedEyes(p, c, px), px), px)),
    ];

    public static Sprite Sad(int size = 256) => Face("emoji-sad", size, (p, c, px) =>
    {
        c = Eyes(p, c, px);
        // The arc from 45 to 135 degrees is the top of its circle, which bends the mouth into a
        // frown.
        c = Over(c, Feature, Coverage(Arc(p, new Vector2(0, -0.62f), 0.36f, 45f, 135f, 0.055f), px));
        return Over(c, Tear, Coverage(Ellipse(p, new Vector2(0.36f, -0.02f), new Vector2(0.07f, 0.11f)), px));
    });

    private static Sprite Face(string name, int size, Features features) => Sprite.Paint(name, size, size, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f) * 2f;
        // The face spans 2 units, so at size 256 one pixel is 2 / 256, about 0.0078.
        var px = 2f / size;
        var face = Circle(p, Vector2.Zero, 0.94f);
        // Pixels more than one pixel outside the disc skip all further work; those nearer stay for
        // the soft edge.
        if (face > px)
        {
            return Color.Clear;
        }

        // Light falls from the upper left: the centre gets 0.5, (-0.6, 0.6) clamps to 1 and (0.6,
        // -0.6) to 0.
        var light = Math.Clamp(0.5f + (p.Y - p.X) * 0.45f, 0f, 1f);
        var c = Color.Lerp(FaceBottom, FaceTop, light);
        // The rim fades in from radius 0.88, where face is -0.06, to full strength at 0.93.
        c = Over(c, Rim, Math.Clamp((face + 0.06f) / 0.05f, 0f, 1f));
        c = Over(c, Color.White.WithAlpha(0.45f), Coverage(Ellipse(p, new Vector2(-0.36f, 0.52f), new Vector2(0.28f, 0.14f)), px * 6f));
        c = features(p, c, px);
        // Edge coverage is applied after the features, so whatever they paint is cut to the disc
        // too.
        return c.WithAlpha(c.A * Coverage(face, px));
    });

    private static Color Eyes(Vector2 p, Color c, float px)
    {
        foreach (var x in EyeX)
        {
            c = Over(c, Feature, Coverage(Ellipse(p, new Vector2(x, 0.2f), new Vector2(0.1f, 0.16f)), px));
            c = Over(c, Color.White, Coverage(Circle(p, new Vector2(x + 0.03f, 0.26f), 0.035f), px));
        }

        return c;
    }

    private static Color ClosedEyes(Vector2 p, Color c, float px)
    {
        foreach (var x in EyeX)
        {
            c = Over(c, Feature, Coverage(Arc(p, new Vector2(x, 0.12f), 0.14f, 20f, 160f, 0.05f), px));
        }

        return c;
    }

    private static Color StarEyes(Vector2 p, Color c, float px)
    {
        foreach (var outline in Stars)
        {
            var star = Polygon(p, outline);
            // Subtracting 0.025 grows the star by that much; the gold star painted next leaves the
            // extra as an outline.
            c = Over(c, Rim, Coverage(star - 0.025f, px));
            c = Over(c, Gold, Coverage(star, px));
        }

        return c;
    }

    private static Color HeartEyes(Vector2 p, Color c, float px)
    {
        foreach (var x in EyeX)
        {
            var heart = Heart(p, new Vector2(x, 0.04f), 0.3f);
            c = Over(c, Red, Coverage(heart, px));
            c = Over(c, Color.White.WithAlpha(0.7f), Coverage(Circle(p, new Vector2(x - 0.07f, 0.26f), 0.035f), px));
        }

        return c;
    }

    private static Color Shades(Vector2 p, Color c, float px)
    {
        var glass = Color.FromHex("#1E2440");
        foreach (var x in EyeX)
        {
            var lens = RoundedBox(p - new Vector2(x, 0.2f), new Vector2(0.25f, 0.15f), 0.12f);
            c = Over(c, glass, Coverage(lens, px));
            c = Over(c, Color.White.WithAlpha(0.35f), Coverage(Arc(p, new Vector2(x, 0.16f), 0.14f, 110f, 160f, 0.025f), px));
        }

        // The bridge reaches 0.12 to each side, overlapping the lenses, whose inner edges are at
        // 0.07.
        c = Over(c, glass, Coverage(RoundedBox(p - new Vector2(0, 0.26f), new Vector2(0.12f, 0.03f), 0.03f), px));
        return Over(c, glass, Coverage(RoundedBox(p - new Vector2(0, 0.31f), new Vector2(0.82f, 0.025f), 0.025f), px));
    }

    private static Color Wink(Vector2 p, Color c, float px)
    {
        c = Over(c, Feature, Coverage(Ellipse(p, new Vector2(-0.32f, 0.2f), new Vector2(0.1f, 0.16f)), px));
        c = Over(c, Color.White, Coverage(Circle(p, new Vector2(-0.29f, 0.26f), 0.035f), px));
        // From 200 to 340 degrees the arc sags like a cup, the opposite of the arched lids in
        // ClosedEyes.
        return Over(c, Feature, Coverage(Arc(p, new Vector2(0.32f, 0.28f), 0.14f, 200f, 340f, 0.05f), px));
    }

    private static Color Cheeks(Vector2 p, Color c, float px)
    {
        foreach (var x in CheekX)
        {
            // Eight pixels of softness instead of one blurs the blush into the skin.
            c = Over(c, Blush, Coverage(Ellipse(p, new Vector2(x, -0.12f), new Vector2(0.15f, 0.09f)), px * 8f));
        }

        return c;
    }

    private static Color Smile(Vector2 p, Color c, float px) =>
        Over(c, Feature, Coverage(Arc(p, new Vector2(0, 0.02f), 0.46f, 215f, 325f, 0.055f), px));

    // An open grin: a half disc with teeth along the top and a tongue at the bottom.
    private static Color BigSmile(Vector2 p, Color c, float px)
    {
        var centre = new Vector2(0, -0.12f);
        // Max intersects the disc with the half plane below its centre: at (0, 0) the disc gives
        // -0.38 but the plane 0.12, so the point is outside.
        var mouth = Math.Max(Circle(p, centre, 0.5f), p.Y - centre.Y);
        c = Over(c, Mouth, Coverage(mouth, px));
        // Keeps the part of the mouth above y = -0.23, a band 0.11 high under the lip.
        var teeth = Math.Max(mouth, centre.Y - 0.11f - p.Y);
        c = Over(c, Color.White, Coverage(teeth, px));
        // The tongue's disc tops out at -0.36, below the teeth, and the mouth's curve trims its
        // bottom.
        var tongue = Math.Max(mouth, Circle(p, new Vector2(0, -0.66f), 0.3f));
        return Over(c, Tongue, Coverage(tongue, px));
    }
}
