using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>The music on or off, stored in the profile; it plays only while the master sound switch is on as well.</summary>
public class MusicButton : SwitchButton
{
    protected override bool IsOn => Game.User.MusicEnable.Value;

    protected override void Toggle()
    {
        var music = Game.User.MusicEnable;
        music.Value = !music.Value;
        Log.Info($"music {(music.Value ? "on" : "off")}");
        Refresh();
    }
}
