/*
 * Checks the arithmetic of nested transforms and of Euler angles. The first two tests build small
 * parent and child trees inside an engine fixture and compare world positions, angles and scales
 * through Near, which allows for rounding. The last test needs no scene and works on EulerMath
 * alone.
 */
using System.Numerics;

namespace Pinpour.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Nested_rotation_and_scale_compose_into_world_points_and_back()
    {
        using var f = new EngineFixture();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // The child's (1,0) is turned to (0,1) and doubled by the parent: world (10, 2).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        // The two turns of 90 degrees about z add up to 180. The tolerance is wider because this
        // is in degrees.
        Near(new Vector3(0, 0, 180), child.Transform.EulerAngles, 1e-2f);
        // The child turns (0,1) into (-1,0), and its own position (1,0) brings that to the origin
        // of the parent, which lies at (10,0).
        Near(new Vector3(10, 0, 0), child.Transform.TransformPoint(new Vector3(0, 1, 0)));
        var world = new Vector3(3, -4, 5);
        Near(world, child.Transform.TransformPoint(child.Transform.InverseTransformPoint(world)));
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise_and_sibling_order_is_kept()
    {
        using var f = new EngineFixture();
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 5, 0);
        a.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.SetParent(a.Transform);
        // To stay in place under a parent at (5,5,0) with scale 0.5, b needs the local position
        // (-8,-6,6) and the local scale 2.
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Near(Vector3.One, b.Transform.LossyScale);

        var c = new SceneObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // The local position is kept instead, so the parent's scale halves it: 5 + 1 * 0.5 = 5.5.
        Near(new Vector3(5.5f, 5, 0), c.Transform.Position);

        c.Transform.SetAsFirstSibling();
        Assert.Equal(["c", "b"], a.Transform.Children.Select(t => t.SceneObject.Name));
        Assert.Same(b.Transform, a.Transform.Find("b"));
        // b is already a child of a, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = EulerMath.FromEuler(new Vector3(x, y, z));
        var back = EulerMath.FromEuler(EulerMath.ToEuler(q));
        // Compares rotations, not angles, as different angles can give the same turn. A quaternion
        // and its negative are also the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }
}
