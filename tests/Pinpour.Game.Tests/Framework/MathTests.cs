/*
 * Checks the math and device helpers against worked values: weighted and uniform random picks,
 * polar conversion, ranges and notch detection. Most tests call a helper directly and compare. The
 * picking and notch tests first open a GameFixture, the latter because it supplies the model and
 * screen size being examined.
 */
using System.Numerics;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Tests.Framework;

public sealed class MathTests
{
    /// <summary>
    /// Draws count from 1, and the answer is the first index whose running total reaches the draw.
    /// With weights 0, 2, 0, 5 the totals are 0, 2, 2, 7, so draw 3 gives index 3. When every
    /// weight is zero, index 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3 }, 1, 0)]
    [InlineData(new[] { 1, 3 }, 2, 1)]
    [InlineData(new[] { 1, 3 }, 4, 1)]
    [InlineData(new[] { 0, 2, 0, 5 }, 3, 3)]
    [InlineData(new[] { 0, 0 }, 1, 0)]
    public void A_weighted_draw_falls_on_the_weight_that_covers_it(int[] weights, int draw, int index)
    {
        Assert.Equal(index, RandomTools.WeightedIndex(weights, draw));
    }

    [Fact]
    public void Picks_stay_inside_the_collection()
    {
        using var f = new GameFixture();
        // Rand is static, so the fixed seed makes the 200 rounds repeatable, and it is set back to
        // null further down.
        RandomTools.Rand = new Random(7);
        var values = new List<string> { "a", "b" };
        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            // Four weights for two values: the heavy tail must never pick past "b".
            seen.Add(RandomTools.PickRandomOne(values, [1, 1, 10, 10]));
            seen.Add(RandomTools.PickRandomOne(values));
            Assert.InRange(RandomTools.PickRandomIndex(3), 0, 2);
        }

        // A HashSet promises no order, hence the sort; equality also proves that both values were
        // picked.
        Assert.Equal(["a", "b"], seen.Order());
        Assert.Equal(5, RandomTools.PickRandomOne(new[] { 5 }));
        RandomTools.Rand = null;
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomTools.PickRandomOne(new List<int>()));
    }

    [Fact]
    public void Polar_coordinates_convert_both_ways()
    {
        var p = new Polar(Vector2.Zero, new Vector2(0, 2));
        Assert.Equal(2f, p.radius, 5);
        Assert.Equal(90f, p.angle, 4);
        AssertNear(new Vector2(0, 2), p.ToVector2());
        AssertNear(new Vector2(2, 0), p.ToVector2Start());

        // Atan2 with y = -0 and a negative x yields -180 degrees, so the negative zero is what
        // makes this case bite.
        Assert.Equal(180f, new Polar(Vector2.Zero, new Vector2(-1, -0f)).angle, 4); // never -180
        AssertNear(new Vector2(1, 1 + 3), new Polar(new Vector2(1, 1), 3, 90).ToVector2());
    }

    [Fact]
    public void Ranges_parse_measure_and_compare()
    {
        var r = FloatRange.Parse("0.5-2");
        Assert.Equal((0.5f, 2f, 1.25f, 1.5f, 0.5f), (r.Min, r.Max, r.Midlle, r.Distance, r.Percent(1.25f)));
        // (3.5 - 0.5) / 1.5 = 2.
        Assert.Equal(2f, r.Percent(3.5f)); // not clamped
        Assert.Throws<FormatException>(() => FloatRange.Parse("3"));
        Assert.Throws<FormatException>(() => FloatRange.Parse("a-b"));

        var ir = new IntRange(3, 5);
        // Both ends belong to the range.
        Assert.Equal((true, true, false, false), (ir.In(3), ir.In(5), ir.In(6), ir.In(2)));

        // Equal within 0.0001 of Min, whatever Max: a set must treat them as one.
        var set = new HashSet<FloatRange>(new FloatRangeCompare()) { new(1f, 2f), new(1.00004f, 9f), new(1.00006f, 2f) };
        // A HashSet compares only items with equal hash codes, so the comparer's hash must agree
        // too: rounding to four decimals would part 1.00006 from 1.
        Assert.Single(set);
    }

    /// <summary>
    /// Either a listed model or a tall screen, in either orientation, is enough.
    /// </summary>
    [Theory]
    [InlineData("Desktop", 1125, 2436, true)]
    [InlineData("Desktop", 2436, 1125, true)]
    [InlineData("Desktop", 720, 1560, true)]
    [InlineData("Desktop", 1560, 720, true)]
    [InlineData("iPhone10,3", 540, 960, true)]
    [InlineData("iPhone11,8", 540, 960, true)]
    [InlineData("iPhone12,1", 540, 960, false)]
    [InlineData("Desktop", 1080, 1920, false)]
    public void Notch_phones_are_known_by_model_or_screen(string model, int w, int h, bool expected)
    {
        using var f = new GameFixture(width: w, height: h, model: model);
        Assert.Equal(expected, DeviceUtil.IsIphoneXDevice());
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
