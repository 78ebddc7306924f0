/*
 * Checks the overlap test for turned pin hit boxes, in which two boxes touch unless some axis
 * parts them by more than the gap.
 */
using System.Numerics;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class HitBoxLayoutTests
{
    private static Vector2[] Box(float x, float y, float w, float h, float degrees = 0f)
    {
        // Corners are turned about the box's own centre and moved afterwards; the other order
        // would swing the box around the origin.
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        Vector2[] corners = [new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2)];
        return [.. corners.Select(c => Vector2.Transform(c, turn) + new Vector2(x, y))];
    }

    /// <summary>
    /// The boxes are 2 wide, so centres 2.04 apart leave 0.04, inside the gap of 0.05, while 2.2
    /// leaves 0.2.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[], bool> Pairs() => new()
    {
        { "overlapping", Box(0, 0, 2, 1), Box(1.5f, 0, 2, 1), true },
        { "edge to edge", Box(0, 0, 2, 1), Box(2, 0, 2, 1), true },
        { "within the gap", Box(0, 0, 2, 1), Box(2.04f, 0, 2, 1), true },
        { "apart", Box(0, 0, 2, 1), Box(2.2f, 0, 2, 1), false },
        // Axis-aligned bounds overlap, the turned boxes do not: only the boxes' own axes separate them.
        { "turned past each other", Box(0, 0, 4, 0.5f, 45), Box(1.6f, -1.6f, 1, 1), false },
        { "turned across each other", Box(0, 0, 4, 0.5f, 45), Box(0.5f, 0.5f, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Boxes_touch_when_no_axis_separates_them_by_the_gap(string what, Vector2[] a, Vector2[] b, bool touch)
    {
        Assert.True(touch == HitBoxLayout.Touch(a, b, 0.05f), what);
        // Swapping the boxes must not change the answer.
        Assert.True(touch == HitBoxLayout.Touch(b, a, 0.05f), what);
    }
}
