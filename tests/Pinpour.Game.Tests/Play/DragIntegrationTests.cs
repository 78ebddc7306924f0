/*
 * Drives levels through simulated touch, from the host's pointer events through
 * ForwardingTouchSurface to the play controller, and checks the pin, the cup and the win. A last
 * test reads the recorded draw commands to compare the liquid's particle batches with their
 * sources.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>Stands in for the game's touch surface: a full-screen widget that hands its pointer events to the play controller.</summary>
internal sealed class ForwardingTouchSurface : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public static void Create()
    {
        var canvas = new SceneObject("Canvas", isLayoutNode: true);
        canvas.AddComponent<Canvas>();
        var surface = new SceneObject("Touch", canvas.Transform, isLayoutNode: true);
        surface.RectTransform!.Stretch();
        surface.AddComponent<Image>(i => i.Color = Color.Clear);
        surface.AddComponent<ForwardingTouchSurface>();
    }

    /// <summary>
    /// Events that arrive while no play controller exists are dropped.
    /// </summary>
    public void OnPointerDown(PointerEvent e) => GamePlay.Instance?.OnPointerDown(e);

    public void OnPointerUp(PointerEvent e) => GamePlay.Instance?.OnPointerUp(e);

    public void OnDrag(PointerEvent e) => GamePlay.Instance?.OnDrag(e);
}

public sealed class DragIntegrationTests
{
    [Fact]
    public void Pulling_the_first_pin_by_touch_pours_the_liquid_into_the_cup_and_wins_level_one()
    {
        using var f = new PlayFixture(1);
        // The surface has to exist before the drag, or no handler here would pass the touch on to
        // the controller.
        ForwardingTouchSurface.Create();
        f.Step();
        f.RunUntilReady();
        f.Step(60);
        var pin = f.Pin(0);
        var from = f.ScreenPointOf(pin);
        // The difference of two projected points turns a world offset of 5 units to the right into
        // a screen offset, because the screen's origin cancels out.
        var to = from + (f.ScreenPoint(new Vector2(5f, 0f)) - f.ScreenPoint(Vector2.Zero));

        f.Host.Drag(from, to, steps: 40);

        Assert.Equal(1f, pin.Follower.Fraction);
        Assert.Null(f.Play.CurrentMovablePin);
        // The pin reaches its end before the liquid has arrived, so the win gets up to 900 frames,
        // 15 seconds at 60 a second.
        Assert.True(f.Host.RunUntil(() => f.Logged(LogLevel.Info).Contains("Pass Level :1"), 900));
        Assert.Equal(2, Game.User.LevelNum);
        Assert.True(f.Level.Cups[0].capturedWaterCount > 0.8f * f.Level.Cups[0].GoalCount);
    }

    [Theory]
    [InlineData(3, 1f)]    // a flick: 50 ms for the whole way
    [InlineData(8, 1f)]
    [InlineData(3, 0.5f)]  // a flick half the way: let go while moving, the pin glides the rest
    public void A_quick_pull_by_touch_takes_the_pin_all_the_way_and_wins_level_one(int frames, float share)
    {
        using var f = new PlayFixture(1);
        ForwardingTouchSurface.Create();
        f.Step();
        f.RunUntilReady();
        f.Step(60);
        var pin = f.Pin(0);
        var from = f.ScreenPointOf(pin);
        // The pull is scaled to the pin's own path: a share of 0.5 ends the finger halfway, and
        // only the pin's glide can cover the rest.
        var to = from + (f.ScreenPoint(new Vector2(pin.PathDistance * share, 0f)) - f.ScreenPoint(Vector2.Zero));

        f.Host.Drag(from, to, steps: frames);
        // Read before any further step, since the 30 frames below let the glide finish and would
        // hide where the release left the pin.
        var atRelease = pin.Fraction;
        f.Step(30);

        // The release frame already has the pin going on by itself, though not yet at its end.
        Assert.InRange(atRelease, share - 0.02f, 1f);
        // Only the half pull must still be short of the end here; a full pull may already have
        // arrived.
        Assert.True(share == 1f || atRelease < 1f, "the glide jumped to the end");
        Assert.Equal(1f, pin.Fraction);
        Assert.True(f.Host.RunUntil(() => f.Logged(LogLevel.Info).Contains("Pass Level :1"), 900), $"not won; cup {f.Level.Cups[0].capturedWaterCount}/{f.Level.Cups[0].GoalCount}");
    }

    [Fact]
    public void The_liquid_is_drawn_as_one_particle_batch_per_source_in_its_colour()
    {
        using var f = new PlayFixture(2);
        f.Step();
        f.RunUntilReady();
        f.Step();

        var batches = f.World.Drawing.From(f.Play.FluidRenderer!).FindAll(c => c.Kind == DrawKind.Particles);

        Assert.Equal(2, batches.Count);
        for (var i = 0; i < 2; i++)
        {
            // Batches are matched to sources by index, so the renderer has to emit them in the
            // order of WaterControllers. Colour, radius and active particle count must all agree.
            var source = f.Level.WaterControllers[i];
            Assert.Equal(source.ColorTheme!.EmitterWaterColor, batches[i].Fill);
            Assert.Equal(FluidWorld.DefaultParticleRadius, batches[i].LineWidth);
            Assert.Equal(source._emitter!.ActiveParticleCount, batches[i].PointCount);
        }
    }
}
