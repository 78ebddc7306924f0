using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

/// <summary>The work area behind the tools: presses there pick, move and reshape.</summary>
public sealed class EditorWorkArea : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public EditorScreen? Screen;

    public void OnPointerDown(PointerEvent e) => Screen?.AreaPressed(e.Position);

    public void OnDrag(PointerEvent e) => Screen?.AreaDragged(e.Position);

    public void OnPointerUp(PointerEvent e) => Screen?.AreaReleased(e.Position);
}
