/*
 * Checks the easing curves through Easing.Evaluate, and the default curve through a tween that a
 * runner plays.
 */
using Pinpour.Tweening;

namespace Pinpour.Tweening.Tests;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Out of range progress is held at the ends rather than extrapolated.
        Assert.Equal(1f, Easing.Evaluate(ease, 3f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -1f), 5);
    }

    /// <summary>
    /// At 0.5, OutQuad gives 1 - 0.5² = 0.75 and OutCubic gives 1 - 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void Midpoints_have_the_shape_of_their_curve(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void A_new_tween_eases_out_quad_unless_told_otherwise()
    {
        var runner = new TweenRunner();
        var rect = new FakeRect();
        Tweener<float> tween = runner.AnchorPosX(rect, 100f, 1f);
        // Halfway through the second, OutQuad has covered 0.75 of the 100 units; a linear tween
        // would be at 50.
        runner.Step(0.5f, 0.5f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(75f, rect.AnchoredPosition.X, 3);
    }
}
