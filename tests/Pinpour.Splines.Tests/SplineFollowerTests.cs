/*
 * Checks that a follower turns a fraction or distance along a spline into a position, a forward
 * direction, a rotation and a local frame. Expected values come from small paths that can be
 * worked out by hand, compared through AssertNear, which is borrowed from SplinePathTests.
 */
using System.Numerics;
using Pinpour.Splines;
using static Pinpour.Splines.Tests.SplinePathTests;

namespace Pinpour.Splines.Tests;

public class SplineFollowerTests
{
    /// <summary>
    /// Two equal legs, right and then up, so fraction 0.5 falls on the bend at (4, 0, 0).
    /// </summary>
    private static readonly SplinePath Corner = new([new(0, 0, 0), new(4, 0, 0), new(4, 4, 0)]);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(1f, 1f, 2f)]
    [InlineData(1.5f, 1f, 2f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_fraction_is_kept_within_the_path(float asked, float expected, float expectedY)
    {
        // The path is 2 long, so fraction 0.5 gives y = 1. Values beyond either end are clamped,
        // and NaN counts as 0.
        var follower = new SplineFollower(new SplinePath([new(0, 0, 0), new(0, 2, 0)]));
        follower.SetFraction(asked);
        Assert.Equal(expected, follower.Fraction);
        AssertNear(new Vector3(0, expectedY, 0), follower.Position);
    }

    [Fact]
    public void Forward_and_rotation_follow_the_tangent_with_up_towards_the_camera()
    {
        var follower = new SplineFollower(Corner, 0f);
        AssertNear(Vector3.UnitX, follower.Forward);
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, follower.Rotation));
        // Local Z maps to the direction of travel and local Y to world -Z, the side the camera is
        // on.
        AssertNear(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, follower.Rotation));

        follower.SetFraction(1f);
        AssertNear(new Vector3(4, 4, 0), follower.Position);
        AssertNear(Vector3.UnitY, follower.Forward);
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, follower.Rotation));

        follower.SetFraction(0.5f);
        Vector3 f = follower.Forward;
        Assert.True(f.X > 0.3f && f.Y > 0.3f, $"at the bend the path runs both right and up, got {f}");
    }

    [Fact]
    public void Local_points_go_to_the_world_and_back()
    {
        var follower = new SplineFollower(Corner, 0.3f);
        var local = new Vector3(0.2f, -0.5f, 1.5f);

        Vector3 world = follower.TransformPoint(local);

        AssertNear(world, Vector3.Transform(local, follower.LocalToWorld));
        AssertNear(local, follower.InverseTransformPoint(world));
        // Local Z is measured along Forward, so (0, 0, 1.5) lies 1.5 units ahead of the follower.
        AssertNear(follower.Position + 1.5f * follower.Forward, follower.TransformPoint(new Vector3(0, 0, 1.5f)));
    }

    [Fact]
    public void The_follower_keeps_up_with_a_moved_path_and_places_by_distance()
    {
        var path = new SplinePath([new(0, 0, 0), new(10, 0, 0)]);
        var follower = new SplineFollower(path, 0.5f);
        AssertNear(new Vector3(5, 0, 0), follower.Position);

        // The follower is not told about the move; its position must still reflect the path's new
        // matrix.
        path.LocalToWorld = Matrix4x4.CreateTranslation(0, 3, 0);
        AssertNear(new Vector3(5, 3, 0), follower.Position);

        // 2.5 along a path of length 10 is fraction 0.25; the translation leaves the length
        // unchanged.
        follower.SetDistance(2.5f);
        Assert.Equal(0.25f, follower.Fraction, 4);
        Assert.Equal(2.5f, follower.Distance, 3);
    }
}
