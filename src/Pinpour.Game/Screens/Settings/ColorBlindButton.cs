using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>Colour-blind patterns on or off, stored in the profile at once; the liquid and the cup badges follow at the next frame.</summary>
public class ColorBlindButton : SwitchButton
{
    protected override bool IsOn => Game.User.ColorBlindPatterns.Value;

    public void ToggleColorBlind()
    {
        var patterns = Game.User.ColorBlindPatterns;
        patterns.Value = !patterns.Value;
        Log.Info($"colour-blind patterns {(patterns.Value ? "on" : "off")}");
        Refresh();
    }

    protected override void Toggle() => ToggleColorBlind();
}
