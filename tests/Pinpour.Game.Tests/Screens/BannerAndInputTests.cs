/*
 * Checks the banner strip, the way touches travel from the pad to the play controller, the
 * lowering of the top strip for a notch, and AlignToView. The tests run in a ScreensWorld, whose
 * host drags a finger in screen pixels and steps frames. Several results appear only after a step,
 * so the tests assert what changes at once before stepping and the rest afterwards. Banner scale
 * and margins are static settings and are set before ResetSize reads them.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using AdMeasures = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Tests.Screens;

public class BannerAndInputTests
{
    /// <summary>
    /// The height is 35 times the scale, and the strip adds both margins, scaled alike. For 1.5 and
    /// 10 that is 52.5 + 15 + 15 = 82.5. A scale of 0 counts as 1, which gives 35 + 10 + 10 = 55.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 70f, 70f)]
    [InlineData(0f, 10f, 35f, 55f)] // no scale: 35 high, margins unscaled
    [InlineData(1.5f, 10f, 52.5f, 82.5f)]
    public void Resetting_the_size_sets_the_banner_height_and_one_frame_later_the_strip(float scale, float margin, float banner, float strip)
    {
        using var w = new ScreensWorld();
        UIBanner.DeviceScaleSource = () => scale;
        AdMeasures.BannerTopMargin = margin;
        AdMeasures.BannerBottomMargin = margin;
        var b = w.Play!.UIBanner!;
        var before = b.rectTransform!.Size.Y;

        b.ResetSize(0);

        Assert.Equal(banner, AdMeasures.BannerHeight, 3);
        // The height is known at once, but the strip must keep its old size until the next frame.
        Assert.Equal(before, b.rectTransform.Size.Y);
        w.Step();
        Assert.Equal(strip, b.rectTransform.Size.Y, 3);
        // Half the strip's height, so 41.25 for a strip of 82.5: the position has to follow the
        // size.
        Assert.Equal(new Vector2(0, strip * 0.5f), b.rectTransform.AnchoredPosition);
        Assert.Equal(w.Manager.RectTransform!.Size.X, b.rectTransform.Size.X, 3);
    }

    [Fact]
    public void Two_resets_in_one_frame_resize_once()
    {
        using var w = new ScreensWorld();
        var b = w.Play!.UIBanner!;
        // Lets routines left from start-up finish first, so that the count is a steady base.
        w.Step();
        var routines = w.World.RoutineCount;

        b.ResetSize();
        b.ResetSize();

        // However the second call is handled, only one routine may be waiting, and it must be gone
        // a frame later.
        Assert.Equal(routines + 1, w.World.RoutineCount);
        w.Step();
        Assert.Equal(routines, w.World.RoutineCount);
    }

    [Fact]
    public void An_inactive_strip_only_takes_the_new_banner_height()
    {
        using var w = new ScreensWorld();
        UIBanner.DeviceScaleSource = () => 2f;
        var b = w.Play!.UIBanner!;
        var size = b.rectTransform!.Size;
        b.SceneObject.SetActive(false);

        b.ResetSize(1);
        // More than the one frame an active strip needs, so a late resize would be caught.
        w.Step(3);

        Assert.Equal(70f, AdMeasures.BannerHeight);
        Assert.Equal(size, b.rectTransform.Size);
    }

    [Fact]
    public void A_failing_device_scale_is_logged_and_counts_as_1()
    {
        using var w = new ScreensWorld();
        w.ExpectError("no density");
        UIBanner.DeviceScaleSource = () => throw new InvalidOperationException("no density");
        var b = w.Play!.UIBanner!;

        b.ResetSize(0);
        w.Step();

        Assert.Equal(35f, AdMeasures.BannerHeight);
        // 35 plus 20 for the two margins, which is what a scale of 1 gives.
        Assert.Equal(55f, b.rectTransform!.Size.Y, 3);
        Assert.Contains(w.Logged(LogLevel.Error), l => l.Contains("no density", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_strip_is_drawn_along_the_bottom_edge()
    {
        using var w = new ScreensWorld();
        w.Step();
        var strip = w.Play!.UIBanner!.rectTransform!;
        Span<Vector3> corners = stackalloc Vector3[4];

        strip.GetWorldCorners(corners);

        Assert.True(w.IsDrawn(strip.SceneObject));
        // Corners 0 and 2 are opposite each other: the first lies at the bottom left of the view,
        // the second reaches its full width of 540.
        Assert.Equal(0f, corners[0].Y, 3);
        Assert.Equal(0f, corners[0].X, 3);
        Assert.Equal(540f, corners[2].X, 3);
    }

    [Fact]
    public void Touches_on_the_pad_reach_the_play_controller()
    {
        using var w = new ScreensWorld();
        w.Step(); // the controller's own start enters play; put it back in the hall
        // Kept to show that the press builds a new level instead of carrying on with this one.
        var hallLevel = w.Play!.Level;
        w.Play.GameState = GameState.Hall;
        w.Manager.ShowHallUI();
        Assert.False(w.Screen.SceneObject.ActiveSelf);

        w.Host.Drag(new Vector2(270, 500), new Vector2(300, 420), steps: 4);

        // A press in the hall starts the level afresh, which switches the screens to game mode.
        Assert.Equal(GameState.Gaming, w.Play.GameState);
        Assert.NotNull(w.Play.Level);
        Assert.NotSame(hallLevel, w.Play.Level);
        Assert.True(w.Screen.SceneObject.ActiveSelf);
        Assert.Empty(w.Logged(LogLevel.Error));
    }

    [Fact]
    public void Pulling_the_tutorial_pin_on_the_pad_moves_it_and_takes_the_finger_away()
    {
        using var w = new ScreensWorld();
        w.StartLevel(1);
        // The pattern is also false while there is no level, so the wait covers loading as well as
        // settling.
        Assert.True(w.Host.RunUntil(() => w.Play!.Level is { IsReady: true }, 60), "the liquid never settled");
        var pin = w.World.FindAll<MovablePinController>()[0];
        // Drag takes screen pixels, so the pin's hit box is projected through the camera first.
        var hitBox = w.Camera.WorldToScreenPoint(pin.PhysicsObject.Find("HitBox")!.Position);
        var from = new Vector2(hitBox.X, hitBox.Y);
        // The difference of two projected points gives the pixels that 5 world units along X
        // cover; taking off the projected origin removes the screen offset.
        var along = w.Camera.WorldToScreenPoint(new Vector3(5, 0, 0)) - w.Camera.WorldToScreenPoint(Vector3.Zero);
        Assert.True(w.Screen.Guide!.SceneObject.ActiveSelf);

        w.Host.Drag(from, from + new Vector2(along.X, along.Y), steps: 40);

        // A fraction of 1 is the end of the pin's path. The controller must then let go of the pin
        // although the drag was one movement.
        Assert.Equal(1f, pin.Follower.Fraction);
        Assert.Null(w.Play!.CurrentMovablePin);
        Assert.False(w.Screen.Guide.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Touches_without_a_play_controller_are_dropped()
    {
        using var w = new ScreensWorld(withPlay: false);
        w.Step();

        w.Host.Drag(new Vector2(270, 500), new Vector2(300, 420), steps: 4);

        Assert.Null(GamePlay.Instance);
        Assert.Empty(w.Logged(LogLevel.Error));
    }

    [Fact]
    public void The_result_mode_takes_the_touch_pad_away()
    {
        using var w = new ScreensWorld();
        w.Step();
        var centre = new Vector2(270, 500);
        // Shows that the point hits the pad beforehand, so the null afterwards is due to the
        // result mode.
        Assert.Same(w.Manager.TouchPad!.SceneObject, w.World.Ui.HitTest(centre));

        w.Manager.ShowResultUI();

        Assert.Null(w.World.Ui.HitTest(centre));
    }

    /// <summary>
    /// Either the screen size or the model name is enough to lower the strip by 44; with neither it
    /// stays at 0. Downwards is negative in OffsetMax.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, "Desktop", 44f)]
    [InlineData(540, 960, "iPhone10,3", 44f)]
    [InlineData(540, 960, "Desktop", 0f)]
    public void The_top_strip_steps_down_out_of_a_notch(int width, int height, string model, float lowered)
    {
        using var w = new ScreensWorld(width: width, height: height, model: model);

        Assert.Equal(-lowered, w.Manager.Top!.OffsetMax.Y, 3);
    }

    [Fact]
    public void Align_to_view_takes_the_main_cameras_rotation_every_frame()
    {
        using var w = new ScreensWorld(withPlay: false);
        var badge = new SceneObject("Badge").AddComponent<AlignToView>();
        w.Camera.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        w.Step();
        Assert.Equal(30f, badge.Transform.Rotation.ToEulerZ(), 2);

        w.Camera.Transform.LocalEulerAngles = new Vector3(0, 0, -15);
        w.Step();
        // The test sets no camera on the component, so it must have found the main one itself. The
        // second angle shows that it keeps following after the first frame.
        Assert.Same(w.Camera, badge.AlignToCamera);
        Assert.Equal(-15f, badge.Transform.Rotation.ToEulerZ(), 2);
    }
}

internal static class RotationMath
{
    /// <summary>
    /// Gives the turn about Z in degrees, from -180 to 180. For 30 degrees W = cos 15 and Z = sin
    /// 15, so the arguments become sin 30 and cos 30 and the result is 30.
    /// </summary>
    public static float ToEulerZ(this Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
}
