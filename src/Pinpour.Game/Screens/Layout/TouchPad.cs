using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.Layout;

/// <summary>The full-screen input surface: passes the player's touches on to the play controller, when there is one.</summary>
public class TouchPad : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public void OnPointerDown(PointerEvent e) => GamePlay.Instance?.OnPointerDown(e);

    public void OnPointerUp(PointerEvent e) => GamePlay.Instance?.OnPointerUp(e);

    public void OnDrag(PointerEvent e) => GamePlay.Instance?.OnDrag(e);
}
