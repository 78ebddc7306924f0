namespace Pinpour.Desktop.Tests;

/// <summary>
/// Frame by frame, how much of the draw list the cached layer stands for. Each frame is the cumulative hashes of its
/// leading commands; the plan must never keep showing a layer whose commands changed.
/// </summary>
public class StillPrefixTests
{
    private static readonly ulong[] Level = [1, 5, 9, 14];

    public static TheoryData<string, ulong[][], (int, bool)[]> Scenarios => new()
    {
        {
            "a still picture is cached on its second frame and then only shown",
            [Level, Level, Level],
            [(0, false), (4, true), (4, false)]
        },
        {
            "a command that changes every frame ends the layer just before it",
            [Level, Level, [1, 5, 10, 15], [1, 5, 11, 16], [1, 5, 12, 17]],
            [(0, false), (4, true), (2, true), (2, false), (2, false)]
        },
        {
            "a moving camera changes everything: drawn directly until it stops",
            [Level, Level, [1, 6, 10, 15], [1, 7, 11, 16], [1, 7, 11, 16]],
            [(0, false), (4, true), (1, true), (1, false), (1, false)]
        },
        {
            "fewer commands than the layer holds (the liquid came earlier in the list)",
            [Level, Level, [1, 5]],
            [(0, false), (4, true), (2, true)]
        },
        {
            "nothing still at all",
            [[1, 2], [3, 4], [5, 6]],
            [(0, false), (0, false), (0, false)]
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void The_layer_follows_what_stays_the_same(string name, ulong[][] frames, (int, bool)[] expected)
    {
        var plan = new StillPrefix();
        var got = frames.Select(f => plan.Next(f)).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{name}: {string.Join(", ", got)}");
    }

    [Fact]
    public void A_longer_still_prefix_is_taken_in_after_it_has_lasted()
    {
        var plan = new StillPrefix();
        ulong[] busy = [1, 5, 10, 15];
        plan.Next(Level);
        plan.Next(Level);
        Assert.Equal((2, true), plan.Next(busy));
        Assert.Equal((2, false), plan.Next([1, 5, 11, 16]));

        // The third command stops changing: the layer keeps its two until the longer prefix has held long enough.
        ulong[] calm = [1, 5, 12, 17];
        var frames = Enumerable.Range(0, StillPrefix.GrowAfterFrames + 1).Select(_ => plan.Next(calm)).ToArray();
        Assert.All(frames[..^1], f => Assert.Equal((2, false), f));
        Assert.Equal((4, true), frames[^1]);
        Assert.Equal((4, false), plan.Next(calm));
    }
}
