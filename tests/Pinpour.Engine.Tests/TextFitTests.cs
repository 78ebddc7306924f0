/*
 * Checks how text is measured and how a label uses that measure to fit its box. The first test
 * asks the world's TextMetrics for widths and glyph cover. The second builds a canvas with one
 * label, steps a frame, and compares the font size in the label's draw command with its FittedSize
 * and the measured width.
 */
using System.Numerics;

namespace Pinpour.Engine.Tests;

[Collection("engine")]
public class TextFitTests
{
    [Fact]
    public void The_font_is_measured_from_its_own_tables_and_covers_the_accented_and_cyrillic_letters()
    {
        using var f = new EngineFixture();
        var metrics = f.World.TextMetrics!;

        Assert.All("ÄÖÜßéèçãõñЖжЁёЙйЫы¡¿«»", c => Assert.True(metrics.Covers(c), $"no glyph for {c}"));
        Assert.True(metrics.Width("W", 40) > metrics.Width("i", 40) * 2);
        Assert.Equal(metrics.Width("Level", 40) * 2, metrics.Width("Level", 80), 3);
        // The width is the sum of the single letters' widths for this pair, and it grows in
        // proportion to the font size.
        Assert.Equal(metrics.Width("ab", 40), metrics.Width("a", 40) + metrics.Width("b", 40), 3);
        Assert.Equal(0f, metrics.Width("", 40));
    }

    [Theory]
    [InlineData("Go", 400f, false)]
    [InlineData("Fortschritt wird nicht gespeichert", 300f, true)]
    [InlineData("Прогресс не сохраняется", 200f, true)]
    public void A_label_too_wide_for_its_box_is_drawn_smaller_to_fit_and_a_short_one_keeps_its_size(string text, float boxWidth, bool shrinks)
    {
        using var f = new EngineFixture();
        var canvas = new SceneObject("canvas", isLayoutNode: true);
        canvas.AddComponent<Canvas>();
        var node = new SceneObject("label", canvas.Transform, isLayoutNode: true);
        node.RectTransform!.SizeDelta = new Vector2(boxWidth, 60);
        var label = node.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = 48;
        });
        f.Step();

        var drawn = f.World.Drawing.From(label).Single();
        Assert.Equal(label.FittedSize, drawn.FontSize);
        Assert.Equal(shrinks, drawn.FontSize < 48);
        Assert.True(f.World.TextMetrics!.Width(text, drawn.FontSize) <= boxWidth + 0.01f);
        if (shrinks)
        {
            // A shrunk label must also fill its box to about a tenth of a unit, so shrinking far
            // too much fails as well.
            Assert.Equal(boxWidth, f.World.TextMetrics.Width(text, drawn.FontSize), 1);
        }

        // A new text is measured afresh.
        label.Text = "Go";
        // No step comes between, so FittedSize must follow the new text at once, back up to the
        // full 48.
        Assert.Equal(48, label.FittedSize);
    }
}
