using Pinpour.Engine;
using Raylib_cs;

namespace Pinpour.Desktop;

/// <summary>The editing keys (Delete, Backspace, Ctrl+Z, Ctrl+Y or Ctrl+Shift+Z, Ctrl+D), typed characters and Shift.</summary>
internal static class EditKeys
{
    public static void Poll(EditInput edits)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        edits.SetFine(shift);
        if (Raylib.IsKeyPressed(KeyboardKey.Delete))
        {
            edits.Queue(EditKey.Delete);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            edits.Queue(EditKey.Erase);
        }

        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Z))
        {
            edits.Queue(shift ? EditKey.Redo : EditKey.Undo);
        }

        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.Y))
        {
            edits.Queue(EditKey.Redo);
        }

        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.D))
        {
            edits.Queue(EditKey.Duplicate);
        }

        // Drained every frame, so letters typed in play do not arrive later in a text field.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!ctrl && c >= ' ' && c <= char.MaxValue)
            {
                edits.Type((char)c);
            }
        }
    }
}
