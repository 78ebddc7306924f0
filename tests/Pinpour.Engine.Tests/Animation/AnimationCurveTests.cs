/*
 * Evaluates linear, smooth and step curves at chosen times and compares them with hand-worked
 * values. The smooth mode gets extra tests for its easing and for staying within the keys of each
 * segment.
 */
namespace Pinpour.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// On the falling segment, time 2 is halfway from 4 to 0, so linear and smooth both give 2
    /// there.
    /// </summary>
    private static readonly Keyframe[] Peak = [new(0, 2), new(1, 4), new(3, 0)];

    [Theory]
    [InlineData(CurveMode.Linear, -1f, 2f)]
    [InlineData(CurveMode.Linear, 9f, 0f)]
    [InlineData(CurveMode.Linear, 0.5f, 3f)]
    [InlineData(CurveMode.Linear, 2f, 2f)]
    [InlineData(CurveMode.Smooth, -1f, 2f)]
    [InlineData(CurveMode.Smooth, 9f, 0f)]
    [InlineData(CurveMode.Smooth, 1f, 4f)]
    [InlineData(CurveMode.Smooth, 2f, 2f)]
    [InlineData(CurveMode.Step, 0.99f, 2f)]
    [InlineData(CurveMode.Step, 1f, 4f)]
    public void Holds_the_end_values_outside_its_keys_and_passes_through_each_key(CurveMode mode, float t, float expected) =>
        Assert.Equal(expected, new AnimationCurve(mode, Peak).Evaluate(t), 4);

    [Fact]
    public void Smooth_segment_eases_in_and_out()
    {
        var c = AnimationCurve.Smooth(new(0, 0), new(2, 10));

        Assert.Equal(5f, c.Evaluate(1f), 4);
        // With flat slopes at both keys the segment follows 3u² - 2u³: u = 0.25 gives 0.1875 -
        // 0.03125 = 0.15625.
        Assert.Equal(10f * 0.15625f, c.Evaluate(0.5f), 4);
        Assert.Equal(10f * 0.84375f, c.Evaluate(1.5f), 4);
    }

    [Theory]
    [InlineData(new[] { 0f, 0.6f, 0.2f, 1.1f, 0.3f, 1f })]
    [InlineData(new[] { 0f, 0f, 1f, 1f, 1.1f, 10f })]
    [InlineData(new[] { 0f, 5f, 1f, 5f, 2f, 0f })]
    public void Smooth_curve_stays_between_the_keys_around_each_segment(float[] flat)
    {
        // Unpacks time and value pairs, as attribute arguments cannot hold Keyframe values.
        var keys = Enumerable.Range(0, flat.Length / 2).Select(i => new Keyframe(flat[2 * i], flat[2 * i + 1])).ToArray();
        var c = AnimationCurve.Smooth(keys);

        for (var k = 0; k + 1 < keys.Length; k++)
        {
            // Where neighbouring keys are equal, as in the third case's 5 and 5, the range shrinks
            // to a point and the segment must be flat.
            var lo = MathF.Min(keys[k].Value, keys[k + 1].Value);
            var hi = MathF.Max(keys[k].Value, keys[k + 1].Value);
            for (var s = 0f; s <= 1f; s += 0.05f)
            {
                var v = c.Evaluate(keys[k].Time + s * (keys[k + 1].Time - keys[k].Time));
                Assert.InRange(v, lo - 1e-4f, hi + 1e-4f);
            }
        }
    }

    [Fact]
    public void Keys_may_come_in_any_order_but_not_be_missing()
    {
        // These are the keys of Peak, shuffled.
        Assert.Equal(4f, AnimationCurve.Linear(new(3, 0), new(0, 2), new(1, 4)).Evaluate(1f));
        Assert.Throws<ArgumentException>(() => AnimationCurve.Linear());
    }
}
