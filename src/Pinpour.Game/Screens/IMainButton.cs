namespace Pinpour.Game.Screens;

/// <summary>A pop-up whose main button the confirm key (Enter, Space) presses.</summary>
public interface IMainButton
{
    /// <summary>Does what a press of the main button does; false when the pop-up shows none just now.</summary>
    bool PressMainButton();
}
