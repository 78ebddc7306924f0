/*
 * Checks the tween driver by running tweens for a known number of frames and comparing where the
 * objects end up.
 */
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Tweening;

namespace Pinpour.Game.Tests.Look;

public sealed class TweenDriverTests
{
    [Fact]
    public void One_driver_steps_the_runner_once_a_frame_and_survives_a_scene_load()
    {
        using var w = new LookWorld();
        Tweens.EnsureDriver();
        // If this call added a second driver that also stepped the runner, the box would be at 6
        // instead of 3 after 30 frames.
        Tweens.EnsureDriver();
        var target = new SceneObject("Box");
        target.Transform.TweenMove(new Vector3(6, 0, 0), 1f).SetEase(Ease.Linear);

        w.StepSeconds(0.5f);
        Assert.Equal(3f, target.Transform.Position.X, 3);

        w.World.LoadScene("Next", () => { });
        // EnsureDriver is not called again, so this tween moves only if the driver outlived the
        // load.
        var moving = new SceneObject("Moving");
        moving.Transform.TweenMove(new Vector3(6, 0, 0), 1f).SetEase(Ease.Linear);
        w.StepSeconds(0.5f);

        Assert.Single(w.World.Roots, o => o.Name == Tweens.DriverName);
        Assert.Equal(3f, moving.Transform.Position.X, 3);
    }

    [Fact]
    public void A_real_time_tween_runs_while_game_time_stands_still()
    {
        using var w = new LookWorld();
        Tweens.EnsureDriver();
        var game = new SceneObject("Game");
        var real = new SceneObject("Real");
        game.Transform.TweenScale(2f, 0.5f);
        real.Transform.TweenScale(2f, 0.5f).SetIgnoreTimeScale();

        Time.TimeScale = 0f;
        // 60 frames last twice as long as the 0.5 s tweens, so the real-time one must have
        // finished.
        w.StepSeconds(1f);

        Assert.Equal((Vector3.One, new Vector3(2f)), (game.Transform.LocalScale, real.Transform.LocalScale));
    }
}
