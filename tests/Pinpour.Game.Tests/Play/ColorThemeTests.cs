/*
 * Checks the default liquid colours by arithmetic on their RGB values, and the lookup that gives a
 * level slot its theme. The colour tests read a fresh default config and need no world; the lookup
 * test swaps its own config into a running level.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class ColorThemeTests
{
    [Fact]
    public void The_game_has_one_theme_per_liquid_colour_and_no_two_look_alike()
    {
        var themes = GameConfig.CreateDefault().ColorThemeContainers;

        // The comparison covers order too: themes must be listed in the order of the enum's
        // values, without gaps or repeats.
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

    /// <summary>Hue ranges in degrees that people call by each name (violet lies towards blue, purple towards red).</summary>
    public static TheoryData<ColorTypes, float, float, float> NamedHues() => new()
    {
        { ColorTypes.Red, -15f, 10f, 0.8f },
        { ColorTypes.Yellow, 38f, 55f, 0.9f },
        { ColorTypes.Green, 100f, 150f, 0.6f },
        { ColorTypes.Turquoise, 165f, 185f, 0.7f },
        { ColorTypes.Blue, 200f, 220f, 0.9f },
        { ColorTypes.DarkBlue, 220f, 240f, 0f },
        { ColorTypes.Violet, 250f, 268f, 0.9f },
        { ColorTypes.Purple, 278f, 300f, 0f },
    };

    [Theory]
    [MemberData(nameof(NamedHues))]
    public void Each_liquid_is_drawn_in_the_colour_its_name_says(ColorTypes type, float fromHue, float toHue, float minValue)
    {
        var c = GameConfig.CreateDefault().ColorThemeContainers.Single(t => t.ColorType == type).EmitterWaterColor;
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        // The branch of the largest channel sets the hue: red gives -60 to 60, green 60 to 180,
        // blue 180 to 300. A red leaning to blue is therefore negative, as (1, 0, 0.1) gives -6,
        // which is why the red range starts below zero. A grey has d = 0 and yields NaN, which
        // fails the range check.
        var hue = max == c.R ? 60f * ((c.G - c.B) / d) : max == c.G ? 60f * ((c.B - c.R) / d + 2f) : 60f * ((c.R - c.G) / d + 4f);
        if (hue > 180f + toHue / 2f)
            hue -= 360f;

        Assert.InRange(hue, fromHue, toHue);
        Assert.True(max >= minValue, $"{type} is too dark: value {max:F2}");
        // Blue and dark blue meet at hue 220, so brightness keeps them apart: blue needs at least
        // 0.9, dark blue must stay below 0.8.
        if (type == ColorTypes.DarkBlue)
            Assert.True(max < 0.8f, $"dark blue is not dark: value {max:F2}");
    }

    [Fact]
    public void A_slot_takes_the_first_matching_theme_and_falls_back_to_the_first_one()
    {
        using var f = new PlayFixture();
        f.Step();
        ColorThemeContainer Theme(ColorTypes type, float r) => new() { ColorType = type, EmitterWaterColor = new Color(r, 0, 0) };
        var first = Theme(ColorTypes.Green, 0.1f);
        var red = Theme(ColorTypes.Red, 0.2f);
        // The level already exists here, so the lookup has to read the config at call time. Red
        // matches the second and third entries and must give the second; Turquoise matches none
        // and must give the first.
        f.Play.GameConfig = new GameConfig { ColorThemeContainers = [first, red, Theme(ColorTypes.Red, 0.3f)] };
        var level = f.Level;
        level.ColorType1 = ColorTypes.Red;
        level.ColorType2 = ColorTypes.Turquoise;

        Assert.Same(red, level.GetColorTheme(ColorModes.Type1));
        Assert.Same(first, level.GetColorTheme(ColorModes.Type2));
        Assert.Same(first, level.GetColorTheme((ColorModes)7));
    }
}
