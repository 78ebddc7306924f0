/*
 * Plays the built first scene with reduced motion off and on, and expects opposite results for the
 * camera shake, the success screen's rays and the hall prompt's pulse. The setting is changed
 * after the scene is running, so live objects must follow it.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Look;

public sealed class CalmMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Calm_motion_stops_the_shake_the_rays_and_the_pulse_and_is_kept_in_the_profile(bool calm)
    {
        var store = new MemoryPreferenceStore();
        using var f = new GameFixture(store: store);
        f.World.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        f.Step(3);
        Game.User.ReducedMotion.Value = calm;
        Assert.Equal(calm, store.GetInt(AttrName.ReducedMotion, 0) == 1);

        var camera = GamePlay.Instance!.GameCamera!;
        var rest = camera.Transform.LocalRotation;
        camera.GetComponent<CameraShake>()!.ShakeIt();
        f.Step(3);
        // Comparing with the flag covers both cases: without calm motion the camera must have left
        // its rest rotation, so a shake that never starts fails too.
        Assert.Equal(calm, camera.Transform.LocalRotation == rest);

        var ui = UIManager.Instance!;
        ui.ShowSuccScreen();
        f.Step(3);
        var rays = UISingletonScreen<SuccScreen>.Instance!.SceneObject.GetComponentsInChildren<CalmMotion>().Select(c => c.GetComponent<Image>()!).ToList();
        Assert.NotEmpty(rays);
        // Calm rays stay in the scene but issue no draw commands.
        Assert.All(rays, r => Assert.Equal(calm, f.World.Drawing.From(r).Count == 0));

        ui.ShowHallUI();
        f.Step(3);
        var prompt = ui.MainScreen!.SceneObject.GetComponentsInChildren<CalmMotion>().Single();
        Assert.Equal(!calm, prompt.GetComponent<Animator>()!.Enabled);
    }
}
