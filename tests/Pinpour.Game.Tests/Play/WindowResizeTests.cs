/*
 * Plays level 1, resizes the window partway through and checks that the pin and the liquid scale
 * together and that the level can still be won by touch. Positions are projected through the
 * fixture before and after the resize, so the test compares what the camera does rather than fixed
 * pixels. The final drag starts from the pin's new screen point.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public sealed class WindowResizeTests
{
    [Fact]
    public void After_a_resize_mid_level_the_picture_scales_whole_and_a_touch_on_the_pin_where_it_is_now_pours_the_level()
    {
        using var f = new PlayFixture(1);
        ForwardingTouchSurface.Create();
        f.Step();
        f.RunUntilReady();
        f.Step(30);
        var pin = f.Pin(0);
        var pinBefore = f.ScreenPointOf(pin);
        var liquidBefore = Particles(f).Transform;

        // The letterbox of a 900x1200 window: 1.25 times the 540x960 viewport.
        f.Host.Resize(675, 1200);
        f.Step();

        Assert.Equal(pinBefore * 1.25f, f.ScreenPointOf(pin), new Vector2Tolerance(0.5f));
        // The liquid is drawn where the camera now puts it, at the new scale.
        var liquid = Particles(f);
        Assert.Equal(1.25f, liquid.Transform.M11 / liquidBefore.M11, 3);
        var drop = f.World.Drawing.PointsOf(liquid)[0];
        Assert.Equal(f.ScreenPoint(drop), Vector2.Transform(drop, liquid.Transform), new Vector2Tolerance(0.5f));

        var from = f.ScreenPointOf(pin);
        // Subtracting two projected points cancels the camera's offset, leaving five world units
        // to the right at the new scale.
        var to = from + (f.ScreenPoint(new Vector2(5f, 0f)) - f.ScreenPoint(Vector2.Zero));
        f.Host.Drag(from, to, steps: 40);
        Assert.Equal(1f, pin.Follower.Fraction);
        Assert.True(f.Host.RunUntil(() => f.Logged(LogLevel.Info).Contains("Pass Level :1"), 900), "level 1 was not won after the resize");
    }

    private static DrawCommand Particles(PlayFixture f) =>
        f.World.Drawing.From(f.Play.FluidRenderer!).Single(c => c.Kind == DrawKind.Particles);

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points within the tolerance count as equal, so they must share a hash; a constant is the
        /// simple way.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
