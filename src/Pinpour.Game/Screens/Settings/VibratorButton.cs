namespace Pinpour.Game.Screens.Settings;

/// <summary>Haptics on or off, stored in the profile at once.</summary>
public class VibratorButton : SwitchButton
{
    protected override bool IsOn => Game.User.VibratorEnable.Value;

    public void ToggleVibrator()
    {
        var vibrate = Game.User.VibratorEnable;
        vibrate.Value = !vibrate.Value;
        Refresh();
    }

    protected override void Toggle() => ToggleVibrator();
}
