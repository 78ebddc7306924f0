/*
 * Checks the camera's mapping between screen and world points, the rays it casts against 2D box
 * colliders, and the capsule's containment test. The expected values rest on a 540x960 screen with
 * its origin at the bottom left and on a camera that looks along positive z. Each test opens an
 * EngineFixture before it creates scene objects.
 */
using System.Numerics;

namespace Pinpour.Engine.Tests;

public class CameraAndPhysicsTests
{
    private static Camera NewCamera(Vector3 at)
    {
        var o = new SceneObject("cam");
        o.Transform.Position = at;
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(270, 480, 23.67f)]
    [InlineData(0, 0, 10)]
    [InlineData(540, 960, 5)]
    [InlineData(100, 900, 40)]
    public void Screen_to_world_and_back_is_the_same_point(float x, float y, float depth)
    {
        using var f = new EngineFixture();
        var cam = NewCamera(new Vector3(1, 2, -23.67f));
        // The z given is the depth in front of the camera, and WorldToScreenPoint returns it in
        // the same place.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        Assert.Equal(depth, screen.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.True(Vector3.Distance(Vector3.Normalize(world - ray.Origin), ray.Direction) < 1e-4f);
    }

    [Fact]
    public void Screen_centre_looks_straight_ahead_and_the_top_edge_matches_the_field_of_view()
    {
        using var f = new EngineFixture();
        var cam = NewCamera(new Vector3(0, 0, -10));
        var centre = cam.ScreenToWorldPoint(new Vector3(270, 480, 10));
        Assert.True(Vector3.Distance(Vector3.Zero, centre) < 1e-4f);
        var top = cam.ScreenToWorldPoint(new Vector3(270, 960, 10));
        // The vertical field of view is 60 degrees, so the top edge lies 30 degrees (pi / 6) up:
        // 10 * tan 30 is about 5.77.
        Assert.Equal(10 * MathF.Tan(MathF.PI / 6), top.Y, 3);
    }

    [Fact]
    public void Ray_hits_the_nearest_collider_on_the_asked_layers_only()
    {
        using var f = new EngineFixture();
        var cam = NewCamera(new Vector3(0, 0, -20));

        SceneObject Box(string name, float z, int layer, bool enabled = true)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = new Vector3(0, 0, z);
            o.AddComponent<BoxCollider2D>().Enabled = enabled;
            return o;
        }

        Box("far", 5, 8);
        var near = Box("near", 0, 8);
        Box("nearer-other-layer", -5, 3);
        Box("disabled", -8, 8, enabled: false);

        // From z -20 the enabled boxes lie at distances 25, 20 and 15. The disabled one at 12
        // would win on layer 8 if it counted.
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Physics.Raycast(ray, out var hit, layerMask: LayerMask.Of(8)));
        Assert.Same(near, hit.Collider.SceneObject);
        Assert.Equal(20, hit.Distance, 3);

        // Without a mask the box on layer 3 counts as well, and it is closer than "near".
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("nearer-other-layer", hit.Collider.SceneObject.Name);

        var aside = cam.ScreenPointToRay(new Vector2(0, 0));
        Assert.False(Physics.Raycast(aside, out _, layerMask: LayerMask.Of(8)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.95f, 0f, true)]
    [InlineData(1.05f, 0f, false)]
    [InlineData(0.9f, 0.2f, false)]
    [InlineData(0.7f, 0.15f, true)]
    public void Capsule_contains_points_inside_its_rounded_ends(float x, float y, bool inside)
    {
        using var f = new EngineFixture();
        var c = new SceneObject("c").AddComponent<CapsuleCollider2D>();
        c.Size = new Vector2(2, 0.4f);
        // Size 2 by 0.4 gives end circles of radius 0.2 centred at x = ±0.8. The point (0.9, 0.2)
        // is 0.224 from that centre, so it is outside though within the bounding box.
        Assert.Equal(inside, c.ContainsLocal(new Vector2(x, y)));
    }
}
