/*
 * Moves the two pins of a small level by passing finger velocity and elapsed time straight to the
 * pin methods, then checks distance, body position, glide and look. Pin 0 slides both ways from a
 * start part-way along its path; pin 1 is pulled out from the start of its own. A drag call moves
 * the pin body at once, while gliding, fading and the liquid collider are checked only after the
 * fixture has stepped a frame. xUnit builds the class anew for each case, so no pin position
 * carries over.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class PinDragTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempAssets assets = TestLevels.With(TestLevels.TwoPins);
    private readonly PlayFixture f;

    public PinDragTests()
    {
        // Built here and not in a field initialiser, which could not refer to the assets field.
        f = new PlayFixture(1, assets.Folder);
        f.Step();
    }

    private MovablePinController Slider => f.Pin(0);

    private MovablePinController Puller => f.Pin(1);

    /// <summary>
    /// The step is speed times time, cut at 0.075: 100 for a second is cut, while -1 for a sixtieth
    /// gives -0.0167 and passes whole.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 1f, 3.075f)]        // however fast, at most 0.075 a frame
    [InlineData(0f, 5f, Frame, 3.075f)]       // at right angles: forward by the capped step (sign of 0 is +1)
    [InlineData(0f, 0f, 1f, 3f)]              // finger at rest
    [InlineData(-1f, 0f, Frame, 3f - Frame)]  // backwards, slower than the cap
    public void A_sliding_pin_moves_by_the_capped_step_in_the_finger_direction(float dx, float dy, float dt, float expected)
    {
        var pin = Slider;
        Assert.Equal(3f, pin.TotalDragDistance, 1e-3f);

        pin.OnMove_Move(new Vector2(dx, dy), dt);

        Assert.Equal(expected, pin.TotalDragDistance, 1e-3f);
        Assert.Equal(pin.Follower.Transform.Position.X, pin.PhysicsObject.Position.X, 1e-3f);
    }

    [Fact]
    public void A_sliding_pin_stops_at_its_end_and_its_knob_no_longer_turns()
    {
        var pin = Slider;
        // Sixty capped steps offer 4.5, enough to reach the end from 3; the surplus is dropped,
        // hence the exact comparison below.
        for (var i = 0; i < 60; i++)
            pin.OnMove_Move(new Vector2(1f, 0f), 1f);
        Assert.Equal(pin.PathDistance, pin.TotalDragDistance);
        var turned = pin.RotatingPart!.Rotation;

        pin.OnMove_Move(new Vector2(1f, 0f), 1f);

        Assert.Equal(pin.PathDistance, pin.TotalDragDistance);
        Assert.Equal(turned, pin.RotatingPart.Rotation);
        // Distance is counted from the start of the path, not from the world origin, so the end
        // lies at x = 3 although the pin has travelled further than 3.
        Assert.Equal(3f, pin.PhysicsObject.Position.X, 1e-3f);
    }

    /// <summary>
    /// Both limits cut the product of speed and time: 100 for 0.1 s would be 10 but stops at the
    /// path length of 4, and 20000 for 0.001 s would be 20 but gives 1200 x 0.001 = 1.2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 0.5f)]      // along the pull: speed x time
    [InlineData(1f, 3f, 0.5f, 0.5f)]      // only the part along the pull counts
    [InlineData(0f, 3f, 0.5f, 0f)]        // at right angles: nothing
    [InlineData(100f, 0f, 0.1f, 4f)]      // as far as the finger went, up to the end of the path
    [InlineData(20000f, 0f, 0.001f, 1.2f)] // at most the top speed, 1200 a second
    [InlineData(-1f, 0f, 0.5f, 0f)]       // pushing in at the start changes nothing
    public void A_pulling_pin_moves_by_the_projection_of_the_finger_on_its_pull(float dx, float dy, float dt, float expected)
    {
        var pin = Puller;

        pin.OnMove_Pull(new Vector2(dx, dy), dt);

        Assert.Equal(expected, pin.TotalDragDistance, 1e-3f);
        Assert.Equal(expected, pin.PhysicsObject.Position.X, 1e-3f);
    }

    [Theory]
    [InlineData(60f, true)]    // let go at 60 units a second: carries on
    [InlineData(0.5f, false)]  // let go below the threshold: stays
    public void A_pull_pin_let_go_while_moving_out_glides_to_its_end_slowing_down(float speed, bool glides)
    {
        var pin = Puller;
        pin.OnStartMove(Vector2.Zero);
        // At 60 a second one frame covers 1 of the 4 units, which leaves 3 for the glide; at 0.5
        // it covers under 0.01.
        pin.OnMove_Pull(new Vector2(speed, 0f), Frame);
        var released = pin.TotalDragDistance;
        pin.OnEndMove();

        var travels = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            var before = pin.TotalDragDistance;
            f.Step();
            travels.Add(pin.TotalDragDistance - before);
        }

        if (!glides)
        {
            Assert.Equal(released, pin.TotalDragDistance);
            return;
        }
        Assert.Equal(pin.PathDistance, pin.TotalDragDistance);
        Assert.False(pin.IsGliding);
        Assert.True(pin.IsPlayedOut(heldAgainst: false));
        // Cuts off the idle frames after the stop. A pause in mid-glide would also end the list
        // here, and the sum below would then fall short.
        var moving = travels.TakeWhile(t => t > 0f).ToList();
        Assert.Equal(pin.PathDistance - released, moving.Sum(), 1e-3f);
        Assert.True(moving[0] <= speed * Frame + 1e-4f, $"first glide step {moving[0]} is faster than the release");
        for (var i = 1; i < moving.Count; i++)
            Assert.True(moving[i] <= moving[i - 1] + 1e-5f, $"glide step {i} sped up: {string.Join(", ", moving)}");
    }

    [Fact]
    public void A_sliding_pin_flicked_ahead_of_its_limit_goes_on_to_where_the_finger_went_at_that_limit()
    {
        var pin = Slider;
        pin.OnStartMove(Vector2.Zero);
        // The pin itself gets only 0.075 of this, so 1.425 is left to glide: 19 frames at the cap,
        // well within the 40 allowed.
        pin.OnMove_Move(new Vector2(90f, 0f), Frame);  // 1.5 ahead in one frame
        pin.OnEndMove();
        var steps = new List<float>();
        for (var i = 0; i < 40 && pin.IsGliding; i++)
        {
            var before = pin.TotalDragDistance;
            f.Step();
            steps.Add(pin.TotalDragDistance - before);
        }

        Assert.Equal(4.5f, pin.TotalDragDistance, 1e-3f);
        Assert.False(pin.IsGliding);
        // The lower bound of 0 also rules out any step backwards.
        Assert.All(steps, s => Assert.InRange(s, 0f, pin.maxMoveDistDelta + 1e-5f));
    }

    [Fact]
    public void A_pull_pin_pressed_again_while_gliding_stops_where_the_finger_holds_it()
    {
        var pin = Puller;
        pin.OnStartMove(Vector2.Zero);
        pin.OnMove_Pull(new Vector2(30f, 0f), Frame);
        pin.OnEndMove();
        f.Step();
        // No release follows, so the finger holds the pin through the 20 frames below.
        pin.OnStartMove(Vector2.Zero);
        var caught = pin.TotalDragDistance;

        f.Step(20);

        Assert.Equal(caught, pin.TotalDragDistance);
        // Without this, a pin already at its end would pass the check above without having been
        // caught.
        Assert.True(caught < pin.PathDistance);
    }

    [Fact]
    public void A_pulled_pin_head_shrinks_to_a_fifth_and_grows_back()
    {
        var pin = Puller;
        var start = pin.PinHead!.LocalScale.Z;

        pin.OnMove_Pull(new Vector2(10f, 0f), 1f);
        Assert.Equal(1f, pin.Follower.Fraction);
        Assert.Equal(0.2f, pin.PinHead.LocalScale.Z, 1e-4f);

        pin.OnMove_Pull(new Vector2(-10f, 0f), 1f);
        Assert.Equal(0f, pin.TotalDragDistance);
        Assert.Equal(start, pin.PinHead.LocalScale.Z, 1e-4f);
    }

    [Fact]
    public void A_pulled_pin_fades_out_with_its_ring_kept_round_and_comes_back_when_pushed_in()
    {
        var pin = Puller;
        var fade = pin.GetComponent<PinFade>()!;
        var ring = pin.PhysicsObject.Find("Ring")!;
        var ringScale = ring.LossyScale;
        f.Step();
        Assert.Equal(1f, fade.Opacity);

        pin.OnMove_Pull(new Vector2(10f, 0f), 1f);
        f.Step();
        Assert.Equal(0f, fade.Opacity);
        // World scale is compared, so the ring must keep its size whatever its parents' scale does
        // while the pin is out.
        Assert.Equal(ringScale, ring.LossyScale);
        Assert.All(pin.PhysicsObject.SceneObject.GetComponentsInChildren<ShapeRenderer>(), r => Assert.Equal(0f, r.Color.A));
        Assert.True(pin.HasGoneAllTheWay);

        pin.OnMove_Pull(new Vector2(-10f, 0f), 1f);
        f.Step();
        Assert.Equal(1f, fade.Opacity);
        // Asks for one opaque renderer, not all, as not every part need be fully opaque when
        // shown.
        Assert.Contains(pin.PhysicsObject.SceneObject.GetComponentsInChildren<ShapeRenderer>(), r => r.Color.A == 1f);
    }

    [Fact]
    public void A_skin_chosen_while_a_pin_is_pulled_out_stays_faded_and_shows_when_the_pin_comes_back()
    {
        var pin = Puller;
        var grip = pin.GetComponent<PinSkinLook>()!.Grip!;
        pin.OnMove_Pull(new Vector2(10f, 0f), 1f);
        f.Step();

        Game.SkinManager.CurrentSkinId.Value = 3;
        f.Step();
        var head = Game.SkinManager.GetSkinInfo(3)!.GetLook()!.Head;
        // The new skin sets a new colour, and that must not bring back the alpha the fade took
        // away.
        Assert.Equal(0f, grip.Color.A);

        pin.OnMove_Pull(new Vector2(-10f, 0f), 1f);
        f.Step();
        Assert.Equal(head, grip.Color);
    }

    [Fact]
    public void A_slider_has_gone_all_the_way_only_at_the_end_away_from_its_start()
    {
        var pin = Slider;
        for (var i = 0; i < 60; i++)
            pin.OnMove_Move(new Vector2(1f, 0f), 1f);
        Assert.Equal(1f, pin.Fraction);
        Assert.False(pin.HasGoneAllTheWay, "from the middle the autoplayer and the loss watch both take the start of the path as the far end");

        // 120 steps of 0.075 make 9, enough to cross the whole path and reach its start.
        for (var i = 0; i < 120; i++)
            pin.OnMove_Move(new Vector2(-1f, 0f), 1f);
        Assert.Equal(0f, pin.Fraction);
        Assert.True(pin.HasGoneAllTheWay);
    }

    [Fact]
    public void The_pin_body_drives_its_liquid_collider_on_the_next_step()
    {
        var pin = Puller;
        pin.OnMove_Pull(new Vector2(10f, 0f), 0.2f);
        f.Step();

        // 10 a second for 0.2 s is 2 units. The drag call moves the body, and the step carries
        // that position over to the collider.
        Assert.Equal(2f, pin._physicsRB!.Collider!.Position.X, 1e-3f);
    }

    public void Dispose()
    {
        // The game goes first, then the folder its level came from.
        f.Dispose();
        assets.Dispose();
    }
}
