/*
 * Covers how cups count liquid and how a level turns those counts into success or failure.
 * Particles enter through OnDetectWater, which raises a cup's count and completes it past the goal
 * fraction; OnCupComplete then lets the level check its cups, while IsColorFail weighs dry sources
 * against unfinished cups. The tests mostly call these steps directly, and only the wrong-colour
 * test lets real liquid run.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class CupGoalTests
{
    [Fact]
    public void Goals_split_a_slot_over_its_cups_and_the_267th_of_333_completes()
    {
        using var run = TestLevels.Run(TestLevels.ThreeCups);
        var f = run.Fixture;
        var blue = f.Level.Cups.Where(c => c.ColorMode == ColorModes.Type1).ToList();
        var red = f.Level.Cups.Single(c => c.ColorMode == ColorModes.Type2);

        Assert.All(blue, c => Assert.Equal(333, c.GoalCount));
        Assert.Equal(0, red.GoalCount);
        var cup = blue[0];
        // The goal fraction is 0.8 and 0.8 x 333 = 266.4, so 266 particles fall just short and the
        // next one completes the cup. The ids differ, so no particle is refused as a repeat.
        for (var i = 0; i < 266; i++)
            Assert.True(cup.OnDetectWater(i));

        Assert.False(cup.IsComplete);
        Assert.True(cup.OnDetectWater(266));
        Assert.True(cup.IsComplete);
        Assert.Equal(1f, cup.DisplayFill);
    }

    [Fact]
    public void At_exactly_the_goal_fraction_the_display_is_full_but_the_cup_not_complete()
    {
        using var run = TestLevels.Run(TestLevels.ThreeCups);
        var f = run.Fixture;
        var cup = f.Level.Cups[0];
        cup.GoalCount = 5;

        // 4 of 5 is exactly 0.8: enough for a full display, but completion needs more than the
        // fraction.
        for (var i = 0; i < 4; i++)
            cup.OnDetectWater(i);
        Assert.Equal(1f, cup.DisplayFill);
        Assert.False(cup.IsComplete);

        cup.OnDetectWater(4);
        Assert.True(cup.IsComplete);
    }

    [Fact]
    public void A_particle_counts_once_per_step_and_again_after_the_step()
    {
        using var run = TestLevels.Run(TestLevels.ThreeCups);
        var f = run.Fixture;
        var cup = f.Level.Cups[0];

        // Begin and End bracket one detection step. Within it a repeated id returns false and adds
        // nothing; after End the same id counts again, which makes 2.
        cup.OnDetectWaterBegin();
        Assert.True(cup.OnDetectWater(7));
        Assert.False(cup.OnDetectWater(7));
        cup.OnDetectWaterEnd();
        Assert.True(cup.OnDetectWater(7));
        Assert.Equal(2, cup.capturedWaterCount);
    }

    [Fact]
    public void Success_needs_every_cup_and_is_reported_once()
    {
        using var run = TestLevels.Run(TestLevels.ThreeCups);
        var f = run.Fixture;
        foreach (var cup in f.Level.Cups.Take(3))
        {
            Assert.Equal(GameState.Gaming, f.Play.GameState);
            cup.IsComplete = true;
            f.Level.OnCupComplete();
        }
        Assert.Equal(GameState.Gaming, f.Play.GameState);

        f.Level.Cups[3].IsComplete = true;
        f.Level.OnCupComplete();
        // The repeated call must not start a second success, or the pass line would be logged
        // twice.
        f.Level.OnCupComplete();
        // The pass is logged about a second after success, so 70 frames leave room for it.
        f.Step(70);

        Assert.Equal(GameState.Result, f.Play.GameState);
        Assert.Single(f.Logged(LogLevel.Info), l => l == "Pass Level :1");
    }

    [Fact]
    public void Wrong_colour_vanishes_uncounted_and_the_slot_fails_half_a_second_after_the_source_ran_dry()
    {
        using var run = TestLevels.Run(TestLevels.WrongColour);
        var f = run.Fixture;
        var source = f.Level.WaterControllers[0];
        var vibrations = (CountingVibration)f.World.Platform.Vibration;

        Assert.True(f.Host.RunUntil(() => source.IsEmpty, 600));
        var dryAt = f.Host.Frame;
        Assert.True(f.Host.RunUntil(() => f.Level.IsFailed, 120));

        Assert.Equal(0, f.Level.Cups[0].capturedWaterCount);
        // Half a second is 30 frames at 60 a second; the range allows up to 6 more.
        Assert.InRange(f.Host.Frame - dryAt, 30, 36);
        Assert.Equal(GameState.Gaming, f.Play.GameState);
        Assert.Equal(1, vibrations.Count);
        // Another second shows that the failure is reported once, not on each frame while it
        // lasts.
        f.Step(60);
        Assert.Equal(1, vibrations.Count);
    }

    /// <summary>
    /// A slot without sources counts as dry and so fails with a short cup, while a slot without
    /// cups has nothing to miss and cannot fail. One source that still holds liquid is enough to
    /// prevent the failure.
    /// </summary>
    public static TheoryData<bool[], bool[], bool> FailCases() => new()
    {
        // sources empty?, cups complete?, Type1 fails?
        { [true], [false], true },
        { [true], [true], false },
        { [false], [false], false },
        { [true, false], [false], false },
        { [], [false], true },
        { [true], [], false },
    };

    [Theory]
    [MemberData(nameof(FailCases))]
    public void A_slot_fails_when_all_its_sources_are_dry_and_a_cup_is_short(bool[] sourcesEmpty, bool[] cupsComplete, bool fails)
    {
        using var run = TestLevels.Run(TestLevels.ThreeCups);
        var f = run.Fixture;
        var level = f.Level;
        level.WaterControllers.Clear();
        foreach (var empty in sourcesEmpty)
        {
            var copy = new SceneObject("src").AddComponent<WaterController>(w =>
            {
                w.ContainedLevel = level;
                w.ColorMode = ColorModes.Type1;
            });
            // The flags are set by hand and no frame is stepped before the query, so the
            // simulation cannot change them.
            copy.IsEmpty = empty;
            level.WaterControllers.Add(copy);
        }
        var cups = level.Cups.Where(c => c.ColorMode == ColorModes.Type1).Take(cupsComplete.Length).ToList();
        // Type1 cups beyond the case's count are removed, or their unfinished state would decide
        // the result. Cups of other slots stay and must not matter.
        level.Cups.RemoveAll(c => c.ColorMode == ColorModes.Type1 && !cups.Contains(c));
        for (var i = 0; i < cups.Count; i++)
            cups[i].IsComplete = cupsComplete[i];

        Assert.Equal(fails, level.IsColorFail(ColorModes.Type1));
    }
}
