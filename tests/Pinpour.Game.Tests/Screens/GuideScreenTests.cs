/*
 * Checks the tutorial guide overlay through the screen manager and simulated drags. One test
 * starts level 1, drags a pin while the overlay lies over it, then returns to the game screen and
 * expects overlay and guide scene to go together; the other sets GuideScreen.IsEnterGame before
 * the overlay opens. ScreenPoint turns world positions into the screen coordinates the host's
 * drags need.
 */
using Pinpour.Engine;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

public class GuideScreenTests
{
    [Fact]
    public void The_overlay_passes_touches_to_the_pins_hides_the_finger_and_takes_its_guide_scene_along()
    {
        using var w = new PopupWorld();
        w.Screens.StartLevel(1);
        Assert.True(w.Host.RunUntil(() => w.Play.Level is { IsReady: true }, 60));
        w.Manager.ShowGuideScreen();
        var overlay = GuideScreen.Instance!;
        var guide = overlay.Guide!;
        // The guide is a root in the scene, not a child of the overlay, so its removal has to be
        // asserted separately from the overlay's.
        Assert.Null(guide.Transform.Parent);
        Assert.True(guide.Transform.Find(GuideScreen.Step1 + "/" + GuideScreen.Finger)!.SceneObject.ActiveInHierarchy);
        Assert.False(guide.Transform.Find(GuideScreen.Step2)!.SceneObject.ActiveSelf);

        var pin = w.Play.Level!.SceneObject.GetComponentsInChildren<Pinpour.Game.Play.Pins.MovablePinController>()[0];
        var at = ScreenPoint(w, pin.PhysicsObject.Find("HitBox")!.Position);
        var along = ScreenPoint(w, pin.PathSpline.GetControlPointWorldPosition(1)) - ScreenPoint(w, pin.PathSpline.GetControlPointWorldPosition(0));
        // The overlay is what the hit test finds over the knob, so the pin can move only if the
        // overlay hands the touch on.
        Assert.Same(overlay.SceneObject, w.World.Ui.HitTest(at));
        // Normalising the path's screen direction makes the drag 60 units long whatever the path's
        // length, and keeps it along the line the pin can slide on.
        w.Host.Drag(at, at + System.Numerics.Vector2.Normalize(along) * 60, 20);

        Assert.True(pin.TotalDragDistance > 0f, "the pin did not move under the overlay");
        Assert.Null(w.Play.CurrentMovablePin);
        Assert.False(guide.Transform.Find(GuideScreen.Step1 + "/" + GuideScreen.Finger)!.SceneObject.ActiveSelf);

        w.Manager.ShowGameUI();
        w.Step();
        Assert.True(overlay.IsOverlayDestroyed);
        Assert.True(guide.IsDestroyed);
        Assert.Null(GuideScreen.Instance);
    }

    [Fact]
    public void On_entering_the_game_the_first_step_shows_without_its_finger()
    {
        using var w = new PopupWorld();
        GuideScreen.IsEnterGame = true;

        w.Manager.ShowGuideScreen();

        var guide = GuideScreen.Instance!.Guide!;
        Assert.True(guide.Transform.Find(GuideScreen.Step1)!.SceneObject.ActiveSelf);
        Assert.False(guide.Transform.Find(GuideScreen.Step1 + "/" + GuideScreen.Finger)!.SceneObject.ActiveSelf);
    }

    private static System.Numerics.Vector2 ScreenPoint(PopupWorld w, System.Numerics.Vector3 world)
    {
        var p = w.Play.GameCamera!.WorldToScreenPoint(world);
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
