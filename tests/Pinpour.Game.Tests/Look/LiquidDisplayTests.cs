/*
 * Checks the liquid surface that DampingLiquidController keeps in its cup's material: a plane
 * position, a plane normal and two colours. SetFill returns the target height at once, while the
 * plane travels there and a slosh sequence tilts the normal over the following frames of scaled
 * time. The tests step a LookWorld and read the material back. The last test covers CustomGravity
 * on a physics body.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Look;

public sealed class LiquidDisplayTests
{
    private static Vector4 Plane(DampingLiquidController d) => d.Material!.GetVector(DampingLiquidController.PlanePositionProperty);

    private static Vector4 Normal(DampingLiquidController d) => d.Material!.GetVector(DampingLiquidController.PlaneNormalProperty);

    /// <summary>
    /// The cup stands at y = 2, so its bottom of -1.5 lies at 0.5 and its top of 1 at 3. Empty is
    /// 0.016 below the bottom, at 0.484, and half full is midway, (0.484 + 3) / 2 = 1.742.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f - 0.016f)]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, (0.5f - 0.016f + 3f) / 2f)]
    public void SetFill_returns_the_surface_height_and_the_plane_moves_there(float fill, float expected)
    {
        using var w = new LookWorld();
        var (liquid, _) = w.Cup(bottom: -1.5f, top: 1f, at: new Vector3(0, 2f, 0));

        // The returned height is already the final one; the plane in the material needs the time
        // stepped next to reach it.
        var y = liquid.SetFill(fill);
        w.StepSeconds(0.4f);

        Assert.Equal(expected, y, 5);
        Assert.Equal(new Vector4(0, expected, 0, 0), Plane(liquid));
    }

    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(266, 333, false)]
    [InlineData(267, 333, true)]
    public void The_display_is_full_once_the_count_reaches_the_goal_fraction(int captured, int goal, bool full)
    {
        using var w = new LookWorld();
        var (liquid, _) = w.Cup(bottom: -2f, top: 0f);

        var f = Math.Clamp(captured / (float)goal, 0f, 1f);
        // The goal fraction is 0.8, so 4 of 5 fills the display exactly. 266 of 333 is 0.7988,
        // which gives 0.9985 and is not full; 267 of 333 is 0.8018, which is clamped to 1.
        var y = liquid.SetFill(Math.Clamp(f / 0.8f, 0f, 1f));

        // The cup's top is at 0, so a full display returns exactly that height.
        Assert.Equal(full, y == 0f);
    }

    [Fact]
    public void A_new_cup_is_empty_and_level_with_a_material_of_its_own()
    {
        using var w = new LookWorld();
        var shared = new Material("Liquid");
        shared.SetColor(DampingLiquidController.ColorProperty, Color.Red);
        var a = new SceneObject("A").AddComponent<LiquidCupRenderer>(r => r.Material = shared);
        var b = new SceneObject("B").AddComponent<LiquidCupRenderer>(r => r.Material = shared);
        var bottom = new SceneObject("Bottom");
        bottom.Transform.Position = new Vector3(0, -3f, 0);
        var la = a.SceneObject.AddComponent<DampingLiquidController>(d => d.FillBottom = bottom.Transform);
        b.SceneObject.AddComponent<DampingLiquidController>(d => d.FillBottom = bottom.Transform);

        la.SetColor(new ColorThemeContainer { FillingAreaColor = Color.Blue, FillingAreaTopColor = Color.Green });

        Assert.NotSame(a.Material, b.Material);
        Assert.NotSame(shared, a.Material);
        // Still the red of the shared material: colouring the first cup must not reach the second.
        Assert.Equal(Color.Red, b.Material!.GetColor(DampingLiquidController.ColorProperty));
        Assert.Equal(Color.Blue, a.Material!.GetColor(DampingLiquidController.ColorProperty));
        Assert.Equal(Color.Green, a.Material.GetColor(DampingLiquidController.CrossColorProperty));
        // No fill was set, so the plane rests at the empty height, 0.016 below the bottom at -3.
        Assert.Equal(new Vector4(0, -3.016f, 0, 0), Plane(la));
        Assert.Equal(DampingLiquidController.UprightNormal, Normal(la));
    }

    [Fact]
    public void The_slosh_tilts_the_surface_and_settles_upright()
    {
        using var w = new LookWorld();
        var (liquid, _) = w.Cup();

        liquid.SetFill(0.5f);
        var maxTilt = 0f;
        for (var i = 0; i < 40; i++)
        {
            w.Step();
            var n = Normal(liquid);
            // The slosh moves just the Z part of the normal; the rest must keep its upright values
            // on every frame.
            Assert.Equal((0f, 1f, 0f), (n.X, n.Y, n.W));
            Assert.InRange(n.Z, -0.2f, 0.2f);
            maxTilt = MathF.Max(maxTilt, MathF.Abs(n.Z));
        }

        // Without this a surface that never moved would pass the range check and the upright
        // check.
        Assert.True(maxTilt > 0.01f, $"the surface never tilted (max {maxTilt})");
        w.StepSeconds(0.5f);
        Assert.Equal(DampingLiquidController.UprightNormal, Normal(liquid));
        Assert.False(liquid.SloshSequence!.IsActive);
    }

    [Fact]
    public void A_second_fill_in_the_same_frame_completes_the_first_slosh_and_plays_its_own()
    {
        using var w = new LookWorld();
        var (liquid, _) = w.Cup();

        liquid.SetFill(0.2f);
        // Kept because the next SetFill replaces the property with a new sequence.
        var first = liquid.SloshSequence!;
        liquid.SetFill(0.4f);
        var second = liquid.SloshSequence!;

        Assert.True(first.IsComplete);
        Assert.True(second.IsPlaying);
        // No frame has been stepped yet, so the upright normal comes from completing the first
        // slosh at once.
        Assert.Equal(DampingLiquidController.UprightNormal, Normal(liquid));
        w.StepSeconds(0.3f);
        // The second slosh is still going after 0.3 s and done by 0.9 s, which brackets its
        // length.
        Assert.True(second.IsPlaying);
        w.StepSeconds(0.6f);
        Assert.True(second.IsComplete);
    }

    [Fact]
    public void At_time_scale_zero_the_surface_stays_until_time_runs_again()
    {
        using var w = new LookWorld();
        var (liquid, _) = w.Cup(bottom: -2f, top: 0f);
        w.Step();
        var before = Plane(liquid);

        Time.TimeScale = 0f;
        liquid.SetFill(1f);
        // A second's worth of frames without game time: neither the rise nor the slosh may
        // advance.
        w.Step(60);
        Assert.Equal(before, Plane(liquid));
        Assert.Equal(DampingLiquidController.UprightNormal, Normal(liquid));

        Time.TimeScale = 1f;
        w.StepSeconds(0.4f);
        Assert.Equal(new Vector4(0, 0, 0, 0), Plane(liquid));
    }

    [Fact]
    public void A_cup_coloured_and_filled_before_it_wakes_keeps_both()
    {
        using var w = new LookWorld();
        DampingLiquidController? liquid = null;
        // Inside the build callback the cup has not woken yet, so the colour and fill set here
        // must be kept until it does.
        w.World.LoadScene("Build", () =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -PlaySetup.CameraDistance);
            liquid = w.Cup(bottom: -2f, top: 0f).Liquid;
            liquid.SetColor(new ColorThemeContainer { FillingAreaColor = Color.Blue });
            liquid.SetFill(1f);
        });

        w.StepSeconds(0.5f);

        Assert.Equal(Color.Blue, liquid!.Material!.GetColor(DampingLiquidController.ColorProperty));
        Assert.Equal(new Vector4(0, 0, 0, 0), Plane(liquid));
    }

    [Fact]
    public void Custom_gravity_replaces_the_engine_gravity_of_its_body()
    {
        using var w = new LookWorld();
        var body = new SceneObject("Ball").AddComponent<PhysicsBody>();
        var gravity = body.SceneObject.AddComponent<CustomGravity>(g =>
        {
            g.Body = body;
            g.gravityScale = 2f;
        });
        // Lets the component start and take over before the speed is first read; the test measures
        // the change from there.
        w.Step(10);
        var v0 = body.Velocity.Y;

        w.Step(60);

        Assert.False(body.UseGravity);
        // Twice 9.81 over 60 frames, or one second, is 19.62. Engine gravity acting as well would
        // add another 9.81.
        Assert.Equal(-19.62f, body.Velocity.Y - v0, 3);
        Assert.Equal((0f, 0f), (body.Velocity.X, body.Velocity.Z));
    }
}
