/*
 * Runs CameraShake on the camera of a LookWorld and reads its public state after each frame. The
 * Shake helper pitches the camera, sets the scene values and steps once; the tests then call
 * ShakeCamera or ShakeIt and step on. They cover the decay, the stop threshold, adding to a
 * running shake, restarting and debug mode.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Look;

public sealed class CameraShakeTests
{
    /// <summary>
    /// The pitch and the scene values are set before the single step, so the component has them
    /// when it first runs. The debug test relies on this: its shake is already running when the
    /// helper returns.
    /// </summary>
    private static CameraShake Shake(LookWorld w, float amount = 2f, float duration = 1f, bool debug = false)
    {
        w.Camera.Transform.LocalEulerAngles = new Vector3(10f, 0, 0);
        var shake = LookTemplates.AddCameraShake(w.Camera.SceneObject);
        shake.shakeAmount = amount;
        shake.shakeDuration = duration;
        shake.debugMode = debug;
        w.Step();
        return shake;
    }

    [Fact]
    public void A_shake_of_one_second_decays_below_the_threshold_after_48_frames_and_keeps_the_pitch()
    {
        using var w = new LookWorld();
        var shake = Shake(w);

        shake.ShakeCamera();
        Assert.True(shake.Flash!.SceneObject.ActiveSelf);
        var yaws = new List<float>();
        // The shake must still run after each of 47 frames and stop on the 48th, which pins the
        // decay rate from both sides.
        for (var i = 0; i < 47; i++)
        {
            w.Step();
            yaws.Add(w.Camera.Transform.LocalEulerAngles.Y);
            Assert.True(shake.isRunning);
        }

        w.Step();
        Assert.False(shake.isRunning);
        Assert.True(shake.shakeDuration <= 0.01f);
        Assert.False(shake.Flash.SceneObject.ActiveSelf);
        Assert.Equal(10f, w.Camera.Transform.LocalEulerAngles.X, 3);
        // At least one yaw must really move, or a shake that did nothing would pass the range
        // check below, whose limit is the starting amount of 2.
        Assert.Contains(yaws, y => MathF.Abs(NormalizeAngle(y)) > 0.05f);
        Assert.All(yaws, y => Assert.InRange(NormalizeAngle(y), -2f, 2f));
    }

    [Fact]
    public void The_strength_falls_with_the_remaining_duration()
    {
        using var w = new LookWorld();
        var shake = Shake(w);

        shake.ShakeCamera();
        w.Step(10);

        Assert.Equal(shake.startAmount * shake.shakePercentage, shake.shakeAmount, 5);
        Assert.True(shake.shakeAmount < 2f);
    }

    [Fact]
    public void A_shake_too_short_to_run_leaves_the_camera_and_hides_the_flash_at_once()
    {
        using var w = new LookWorld();
        // A duration of exactly 0.01 does not count as above the threshold, so the call ends the
        // shake without needing a frame.
        var shake = Shake(w, duration: 0.01f);
        var before = w.Camera.Transform.LocalRotation;

        shake.ShakeCamera();

        Assert.False(shake.isRunning);
        Assert.False(shake.Flash!.SceneObject.ActiveSelf);
        Assert.Equal(before, w.Camera.Transform.LocalRotation);
    }

    [Fact]
    public void A_second_shake_adds_to_the_running_one_and_becomes_its_start()
    {
        using var w = new LookWorld();
        var shake = Shake(w);
        shake.ShakeCamera();
        w.Step(10);
        // Read just before the second call, because the new start values are these remaining ones
        // plus the arguments, not the first shake's original 2 and 1.
        var (amount, duration) = (shake.shakeAmount, shake.shakeDuration);

        shake.ShakeCamera(1f, 0.5f);

        Assert.Equal((amount + 1f, duration + 0.5f), (shake.startAmount, shake.startDuration));
        Assert.True(shake.isRunning);
        w.Step();
        // The first frame after a call still has full strength: percentage 1, so the amount equals
        // the new start.
        Assert.Equal(1f, shake.shakePercentage, 5);
        Assert.Equal(amount + 1f, shake.shakeAmount, 5);
    }

    [Fact]
    public void ShakeIt_starts_over_from_the_values_set_in_the_scene()
    {
        using var w = new LookWorld();
        var shake = Shake(w, amount: 1.5f, duration: 0.7f);
        shake.ShakeCamera(3f, 2f);
        w.Step(5);

        shake.ShakeIt();

        Assert.Equal((1.5f, 0.7f), (shake.startAmount, shake.startDuration));
    }

    [Fact]
    public void Debug_mode_shakes_once_at_start_keeping_the_pitch_and_the_scene_values()
    {
        using var w = new LookWorld();
        var shake = Shake(w, debug: true);

        Assert.True(shake.isRunning);
        Assert.Equal(10f, w.Camera.Transform.LocalEulerAngles.X, 3);
        Assert.Equal((2f, 1f), (shake.defaultShake, shake.defaultDuration));
        Assert.Equal(10f, shake.cameraXRot, 3);
    }

    /// <summary>
    /// Maps angles from 0 to 360 onto -180 to 180, so a small turn to the other side reads as such:
    /// 359 becomes -1.
    /// </summary>
    private static float NormalizeAngle(float a) => a > 180f ? a - 360f : a;
}
