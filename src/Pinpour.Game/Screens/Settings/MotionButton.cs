using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>Calm motion: on, it stops the camera shake, the pulsing and the light rays; stored in the profile.</summary>
public class MotionButton : SwitchButton
{
    protected override bool IsOn => Game.User.ReducedMotion.Value;

    protected override void Toggle()
    {
        var calm = Game.User.ReducedMotion;
        calm.Value = !calm.Value;
        Log.Info($"reduced motion {(calm.Value ? "on" : "off")}");
        Refresh();
    }
}
