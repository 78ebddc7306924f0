using Pinpour.Engine;

namespace Pinpour.Game.Screens.Widgets;

/// <summary>Takes presses on its widget so they do not reach a screen behind it (the home screen starts the level on any press).</summary>
public sealed class TouchBlocker : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEvent e)
    {
    }
}
