using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class ColorThemeTests
{
    [Fact]
    public void The_game_has_one_theme_per_liquid_colour_and_no_two_look_alike()
    {
        var themes = GameConfig.CreateDefault().ColorThemeContainers;

        Assert.Equal(Enum.GetValues<ColorTypes>(), themes.Select(t => t.ColorType));
        for (var i = 0; i < themes.Count; i++)
        {
            for (var j = i + 1; j < themes.Count; j++)
            {
                var a = themes[i].EmitterWaterColor;
                var b = themes[j].EmitterWaterColor;
                var distance = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
                Assert.True(distance > 0.25f, $"{themes[i].ColorType} and {themes[j].ColorType} are too close");
            }
        }
    }

    [Fact]
    public void A_slot_takes_the_first_matching_theme_and_falls_back_to_the_first_one()
    {
        using var f = new PlayFixture();
        f.Step();
        ColorThemeContainer Theme(ColorTypes type, float r) => new() { ColorType = type, EmitterWaterColor = new Color(r, 0, 0) };
        var first = Theme(ColorTypes.Green, 0.1f);
        var red = Theme(ColorTypes.Red, 0.2f);
        f.Play.GameConfig = new GameConfig { ColorThemeContainers = [first, red, Theme(ColorTypes.Red, 0.3f)] };
        var level = f.Level;
        level.ColorType1 = ColorTypes.Red;
        level.ColorType2 = ColorTypes.Turquoise;

        Assert.Same(red, level.GetColorTheme(ColorModes.Type1));
        Assert.Same(first, level.GetColorTheme(ColorModes.Type2));
        Assert.Same(first, level.GetColorTheme((ColorModes)7));
    }
}
