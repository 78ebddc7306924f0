using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>The colour-blind switch: a round button showing stripes and dots, in the accent colour when on and grey when off.</summary>
internal static class ColorBlindSwitchBuilder
{
    private sealed class Painted
    {
        public (Sprite On, Sprite Off)? Faces;
    }

    /// <summary>The switch's look when on and when off, painted once per run.</summary>
    public static (Sprite On, Sprite Off) Faces() => World.Current.RunState<Painted>().Faces ??= (Face("switch-colorblind-on", ScreenArt.Accent), Face("switch-colorblind-off", ScreenArt.SwitchOff));

    public static ColorBlindButton Build(RectTransform parent, Vector2 anchor, Vector2 at, float size) =>
        SettingsPanelBuilder.SwitchNode<ColorBlindButton>(parent, "ColorBlindButton", anchor, at, size, Faces());

    // Left half striped, right half dotted: the idea of the switch without a word.
    private static Sprite Face(string name, Color disc) => Sprite.Paint(name, 128, 128, (u, v) =>
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.5f)
        {
            return Color.Clear;
        }

        if (r > 0.3f)
        {
            return disc;
        }

        var pattern = u < 0.5f ? FillPattern.DiagonalStripes : FillPattern.Dots;
        return FillPatterns.Ink(pattern, u * 6f, v * 6f) > 0.5f ? disc : Color.White;
    });
}
