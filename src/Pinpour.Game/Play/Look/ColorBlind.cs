using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// Colour-blind play: with the profile's switch on, every liquid colour also carries a pattern of its own, in the
/// liquid and on its cups' badges. The eight colours get eight different patterns, so no two liquids of a level can
/// look alike whatever colours a player cannot tell apart.
/// </summary>
public static class ColorBlind
{
    /// <summary>The switch (stored in the profile; off on a fresh install).</summary>
    public static bool On => Game.User.ColorBlindPatterns.Value;

    public static FillPattern PatternOf(ColorTypes colour) => colour switch
    {
        ColorTypes.Blue => FillPattern.Dots,
        ColorTypes.Red => FillPattern.DiagonalStripes,
        ColorTypes.Yellow => FillPattern.Checks,
        ColorTypes.Purple => FillPattern.Waves,
        ColorTypes.Green => FillPattern.Crosshatch,
        ColorTypes.Violet => FillPattern.Zigzag,
        ColorTypes.DarkBlue => FillPattern.HorizontalStripes,
        ColorTypes.Turquoise => FillPattern.VerticalStripes,
        _ => FillPattern.None,
    };

    /// <summary>A round badge of <paramref name="colour"/> with its pattern in dark ink and a white rim; painted once per colour.</summary>
    public static Sprite Badge(ColorTypes colour, Color fill)
    {
        var pattern = PatternOf(colour);
        var ink = new Color(fill.R * 0.3f, fill.G * 0.3f, fill.B * 0.3f, 1f);
        return Sprite.Paint($"cb-badge-{colour}", 96, 96, (u, v) =>
        {
            var dx = u - 0.5f;
            var dy = v - 0.5f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 0.5f)
            {
                return Color.Clear;
            }

            if (r > 0.42f)
            {
                return Color.White;
            }

            // Four cells across the badge: the same shapes the liquid shows.
            return FillPatterns.Ink(pattern, u * 4f, v * 4f) > 0.5f ? ink : fill;
        });
    }
}
