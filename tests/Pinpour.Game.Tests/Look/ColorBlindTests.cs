/*
 * Checks the fill patterns that stand in for colour, first as plain functions and then in a
 * running level. The first test samples the pattern of each ColorTypes value into a grid of ink
 * cells and compares the grids. The second loads the first scene, turns the switch on through the
 * pause pop-up, and compares the patterns in the draw commands with the level's water controllers
 * and cups.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Look;

public sealed class ColorBlindTests
{
    /// <summary>
    /// Samples a 32 by 32 grid at cell centres, eight cells to a unit, so it spans 4 by 4 units.
    /// Index 33 is column 1, row 1, sampled at (0.1875, 0.1875).
    /// </summary>
    private static bool[] Sample(FillPattern pattern)
    {
        var ink = new bool[32 * 32];
        for (var i = 0; i < ink.Length; i++)
        {
            ink[i] = FillPatterns.Ink(pattern, (i % 32 + 0.5f) / 8f, (i / 32 + 0.5f) / 8f) > 0.5f;
        }

        return ink;
    }

    [Fact]
    public void Every_colour_has_its_own_pattern_and_every_pattern_shows_a_readable_share_of_ink()
    {
        var patterns = Enum.GetValues<ColorTypes>().Select(ColorBlind.PatternOf).ToList();
        Assert.DoesNotContain(FillPattern.None, patterns);
        Assert.Equal(patterns.Count, patterns.Distinct().Count());

        var samples = patterns.Select(Sample).ToList();
        foreach (var (pattern, ink) in patterns.Zip(samples))
        {
            var share = ink.Count(b => b) / (float)ink.Length;
            // Of 1024 cells, 154 to 665 must be ink: fewer would hardly show, more would read as a
            // solid fill.
            Assert.InRange(share, 0.15f, 0.65f);
        }

        // No two patterns may draw the same shapes: compare their ink cell by cell.
        for (var a = 0; a < samples.Count; a++)
        {
            for (var b = a + 1; b < samples.Count; b++)
            {
                var differ = samples[a].Zip(samples[b]).Count(p => p.First != p.Second);
                // Two patterns must differ in more than 128 of the 1024 cells.
                Assert.True(differ > samples[a].Length / 8, $"{patterns[a]} and {patterns[b]} look alike ({differ} cells differ)");
            }
        }
    }

    [Fact]
    public void The_switch_is_off_by_default_and_once_on_the_liquid_and_the_cup_badges_carry_each_colours_pattern()
    {
        var store = new MemoryPreferenceStore();
        // The level number has to be in the store before the scene is built.
        store.SetInt(AttrName.LevelNum, 2);
        using var f = new GameFixture(store: store);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(30);
        var liquid = f.World.Drawing.Commands.ToArray().Where(c => c.Kind == DrawKind.Particles).ToList();
        Assert.NotEmpty(liquid);
        Assert.All(liquid, c => Assert.Equal(FillPattern.None, c.Pattern));
        Assert.DoesNotContain(f.World.Drawing.Commands.ToArray(), c => c.Source is CupPatternBadge);

        // A tap on the switch of the pause pop-up turns it on and leaves the game paused.
        f.World.Keys.Queue(GameKey.Back);
        // Gives the pop-up time to open before its button is looked up.
        f.Step(40);
        var button = UISingletonScreen<PausedScreen>.Instance!.SceneObject.GetComponentInChildren<ColorBlindButton>()!;
        f.Host.Tap(Screens.ScreensWorld.CentreOf(button.SceneObject.RectTransform!));
        Assert.Equal(1, store.GetInt(AttrName.ColorBlindPatterns));
        Assert.NotNull(UISingletonScreen<PausedScreen>.Instance);
        // Draws a fresh frame, since the commands inspected next must come from after the switch
        // was turned on.
        f.Step();

        var level = GamePlay.Instance!.Level!;
        // Both lists are sorted, so the comparison covers which patterns occur and how often, but
        // not the order in which the liquids are drawn.
        var wanted = level.WaterControllers.Select(w => ColorBlind.PatternOf(w.ColorTheme!.ColorType)).Order().ToList();
        var drawn = f.World.Drawing.Commands.ToArray().Where(c => c.Kind == DrawKind.Particles).Select(c => c.Pattern).Order().ToList();
        Assert.Equal(wanted, drawn);
        var badges = f.World.Drawing.Commands.ToArray().Where(c => c.Source is CupPatternBadge).Select(c => c.Sprite).ToList();
        Assert.Equal(level.Cups.Count, badges.Count);
        Assert.Equal(level.Cups.Select(c => c.SceneObject.GetComponentInChildren<CupPatternBadge>()!.Sprite), badges);
        // The cups of this level need two different badges; one sprite shared by all would pass
        // the checks above.
        Assert.Equal(2, badges.Distinct().Count());
    }
}
