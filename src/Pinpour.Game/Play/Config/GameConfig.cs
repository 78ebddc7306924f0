using Pinpour.Engine;

namespace Pinpour.Game.Play.Config;

/// <summary>The colour themes of the liquids; the first one is the fallback of every lookup.</summary>
public sealed class GameConfig
{
    public List<ColorThemeContainer> ColorThemeContainers = [];

    private sealed class Run
    {
        public GameConfig? Fallback;
    }

    /// <summary>Themes used when no play controller supplies its own (a level built on its own, in a tool or test).</summary>
    internal static GameConfig Fallback => World.Current.RunState<Run>().Fallback ??= CreateDefault();

    /// <summary>The game's eight themes, one per <see cref="ColorTypes"/> member, in enumeration order.</summary>
    public static GameConfig CreateDefault() => new()
    {
        ColorThemeContainers =
        [
            Theme(ColorTypes.Blue, 0x2E9BFF),
            Theme(ColorTypes.Red, 0xF2444E),
            Theme(ColorTypes.Yellow, 0xFFC62E),
            Theme(ColorTypes.Purple, 0xA531C4),
            Theme(ColorTypes.Green, 0x3CCB5A),
            Theme(ColorTypes.Violet, 0x8455FF),
            Theme(ColorTypes.DarkBlue, 0x2C3DB8),
            Theme(ColorTypes.Turquoise, 0x22D3C5),
        ],
    };

    // One base hue per liquid; the cup body is a touch deeper, its surface and the splash lighter, so the
    // liquid reads as the same colour in the stream, in the cup and in the splash.
    private static ColorThemeContainer Theme(ColorTypes type, int rgb)
    {
        var c = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return new ColorThemeContainer
        {
            ColorType = type,
            EmitterWaterColor = c,
            FillingAreaColor = Mix(c, Color.Black, 0.12f),
            FillingAreaTopColor = Mix(c, Color.White, 0.35f),
            SplashColor = Mix(c, Color.White, 0.2f),
            CupTopColor = Mix(c, Color.White, 0.1f),
        };
    }

    internal static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
