using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>
/// Lies behind the open settings panel over the whole screen: a press outside the panel folds it up instead of
/// reaching the home screen, whose buttons a panel grown by a large interface scale may cover in part.
/// </summary>
public sealed class PanelBackdrop : Behaviour, IPointerDownHandler
{
    public Action? OnPress;

    public void OnPointerDown(PointerEvent e) => OnPress?.Invoke();
}
