using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>Mixing and the reactive liquid, played through small levels.</summary>
public class LiquidMechanicsTests
{
    // Blue and yellow side by side in a box closed by a pin; below it a green cup and a blue one.
    private const string Mix = """
        { "colors": { "Type1": "Blue", "Type2": "Yellow", "Type3": "Green" },
          "goals": { "Type3": 0.6 },
          "mixes": [ { "of": ["Type1", "Type2"], "makes": "Type3", "seconds": 0.3 } ],
          "walls": [ { "points": [[-2.2, 12], [-2.2, 7.2], [-0.7, 6.2]], "thickness": 0.3 },
                     { "points": [[2.2, 12], [2.2, 7.2], [0.7, 6.2]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [-1, 9], "size": [1.8, 2], "particles": 80 },
                       { "slot": "Type2", "center": [1, 9], "size": [1.8, 2], "particles": 80 } ],
          "cups": [ { "slot": "Type3", "position": [0, 1], "size": [3.5, 2.5] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 5.9], [4, 5.9]], "body": [2.2, 0.3], "hitBox": [2.2, 1] } ],
          "solution": [0] }
        """;

    // The same box with violet (reactive) beside the blue: the seam sets into grit, and grit the pin lets fall
    // reaches the blue cup uncounted.
    private const string React = """
        { "colors": { "Type1": "Blue", "Type2": "Violet" },
          "goals": { "Type1": 0.3 },
          "reactive": { "slot": "Type2" },
          "walls": [ { "points": [[-2.2, 12], [-2.2, 7.2], [-0.7, 6.2]], "thickness": 0.3 },
                     { "points": [[2.2, 12], [2.2, 7.2], [0.7, 6.2]], "thickness": 0.3 } ],
          "sources": [ { "slot": "Type1", "center": [-1, 9], "size": [1.8, 2], "particles": 80 },
                       { "slot": "Type2", "center": [1, 9], "size": [1.8, 2], "particles": 80 } ],
          "cups": [ { "slot": "Type1", "position": [0, 1], "size": [3.5, 2.5] } ],
          "pins": [ { "kind": "Pullable", "path": [[0, 5.9], [4, 5.9]], "body": [2.2, 0.3], "hitBox": [2.2, 1] } ],
          "solution": [0] }
        """;

    private static int Tagged(byte tag) => FluidWorld.Current!.Solver.CountTag(tag);

    [Fact]
    public void A_mix_that_rested_together_reaches_the_cup_that_wants_it()
    {
        using var run = TestLevels.Run(Mix);
        var f = run.Fixture;
        var cup = f.Level.Cups[0];
        // The mix's cup counts both ingredients: 160 particles.
        Assert.Equal(160, cup.GoalCount);
        f.Step(150);
        Assert.True(Tagged(LiquidTags.Of(ColorModes.Type3)) > 100, $"green after resting: {Tagged(3)}");
        Assert.Equal(0, cup.capturedWaterCount);

        f.RunPinToEnd(f.Pin(0));
        Assert.True(f.Host.RunUntil(() => cup.IsComplete, 600), $"cup at {cup.capturedWaterCount}/{cup.GoalCount}");
        Assert.False(f.Level.IsFailed);
    }

    [Fact]
    public void Liquids_whose_contact_is_shorter_than_the_mix_needs_do_not_blend_and_the_mix_cup_loses()
    {
        // Poured at once, the two stay in touch for less than the 5 s this table asks for.
        using var run = TestLevels.Run(Mix.Replace("\"seconds\": 0.3", "\"seconds\": 5", StringComparison.Ordinal));
        var f = run.Fixture;
        f.RunPinToEnd(f.Pin(0));
        Assert.True(f.Host.RunUntil(() => f.Level.IsFailed, 900), "the level never failed");
        Assert.False(f.Level.Cups[0].IsComplete);
        Assert.Equal(0, f.Level.Cups[0].capturedWaterCount);
        Assert.True(f.Level.WaterControllers.Sum(w => w.WrongCupCount) > 40);
    }

    [Fact]
    public void Grit_sets_along_the_seam_holds_the_gap_and_never_counts_for_a_cup()
    {
        using var run = TestLevels.Run(React);
        var f = run.Fixture;
        var cup = f.Level.Cups[0];
        f.Step(120);
        var set = Tagged(LiquidTags.SetGrit);
        Assert.True(set > 10, $"set grit: {set}");
        var blue = Tagged(LiquidTags.Of(ColorModes.Type1));
        Assert.True(blue < 80, "blue at the seam turned to grit too");

        f.RunPinToEnd(f.Pin(0));
        f.Step(400);
        // Set grit stays where it set, over the opened gap; what fell was liquid.
        Assert.True(Tagged(LiquidTags.SetGrit) >= set);
        Assert.True(cup.capturedWaterCount <= blue, $"{cup.capturedWaterCount} counted of {blue} blue left liquid");
        Assert.Equal(0, f.Level.WaterControllers.Sum(w => w.WrongCupCount) - f.Level.WaterControllers[1].WrongCupCount);
    }
}
