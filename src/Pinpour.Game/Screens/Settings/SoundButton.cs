using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>All game sound on or off through the master volume; the stored switch wins whenever the button shows up.</summary>
public class SoundButton : SwitchButton
{
    protected override bool IsOn => Game.User.SoundEnable.Value;

    public void ToggleSound()
    {
        var sound = Game.User.SoundEnable;
        var volume = AudioListener.Volume;
        if (volume == 0f)
        {
            AudioListener.Volume = 1f;
            sound.Value = true;
        }
        else if (volume == 1f)
        {
            AudioListener.Volume = 0f;
            sound.Value = false;
        }

        Refresh();
    }

    protected override void Toggle() => ToggleSound();

    protected override void Refresh()
    {
        AudioListener.Volume = IsOn ? 1f : 0f;
        base.Refresh();
    }
}
