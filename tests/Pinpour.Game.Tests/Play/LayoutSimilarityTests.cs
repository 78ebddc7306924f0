using Pinpour.Game.Play.Levels;
using Pinpour.Game.Play.Proof;
using Xunit;

namespace Pinpour.Game.Tests.Play;

public sealed class LayoutSimilarityTests
{
    private static LevelFile WithFlap(float x, float shut) => new()
    {
        Walls = [new WallData { Points = [[-3f, 5f], [-3f, 2f]] }],
        Cups = [new CupData { Slot = "Type1", Position = [0f, 1f], Size = [2f, 2f] }],
        Flaps = [new FlapData { Hinge = [x, 6f], Length = 2f, Shut = shut, OpensAt = 40 }],
    };

    [Theory]
    [InlineData(1.0f, 0f, 1.0f)]      // the same level
    [InlineData(1.2f, 0f, 1.0f)]      // moved within reach
    [InlineData(3.0f, 0f, 2f / 3f)]   // the flap elsewhere: only the wall and the cup match
    [InlineData(1.0f, 90f, 2f / 3f)]  // the same hinge, the plate turned up
    public void A_flap_counts_as_an_element_placed_by_its_hinge_and_tip(float x, float shut, float expected)
    {
        var similarity = LayoutSimilarity.Between(LayoutSimilarity.Of(WithFlap(1f, 0f)), LayoutSimilarity.Of(WithFlap(x, shut)));

        Assert.Equal(expected, similarity, 3);
    }
}
