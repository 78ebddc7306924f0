using System.Numerics;
using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>The mouse as the finger: the left button presses, moving drags while pressed, releasing lifts.</summary>
internal sealed class MouseTouch
{
    private bool down;
    private Vector2 last = new(float.NaN);

    public void Poll(PointerInput input, Letterbox box)
    {
        var window = Raylib.GetMousePosition();
        var p = box.WindowToViewport(window);
        var moved = p != last;
        last = p;

        if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left) && box.Contains(window))
        {
            down = true;
            input.Press(p);
            return;
        }

        if (down && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            down = false;
            input.Release(p);
            return;
        }

        if (moved)
        {
            input.MoveTo(p);
        }
    }

    /// <summary>Ends a press in progress, for when something else takes the mouse.</summary>
    public void Lift(PointerInput input, Letterbox box)
    {
        if (down)
        {
            down = false;
            input.Release(box.WindowToViewport(Raylib.GetMousePosition()));
        }
    }
}
