using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

/// <summary>One palette button: a press drags a new element of its kind out onto the level.</summary>
public sealed class PaletteButton : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public EditorScreen? Screen;
    public PaletteItem Item;

    public void OnPointerDown(PointerEvent e) => Screen?.PalettePressed(Item, e.Position);

    public void OnDrag(PointerEvent e) => Screen?.PaletteDragged(e.Position);

    public void OnPointerUp(PointerEvent e) => Screen?.PaletteReleased(e.Position);
}
