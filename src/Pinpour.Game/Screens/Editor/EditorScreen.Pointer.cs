using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.Editor;

// Gestures: a press on the palette drags a new element out (let go back over the palette and it is not made); a
// press on a handle of the selection reshapes or turns it; a press on an element selects it and drags it; a press on
// nothing deselects. Each gesture is one undo step. Points snap to the grid unless Shift is held; a turn snaps to
// 15 degrees.
public sealed partial class EditorScreen
{
    /// <summary>Angle a turn snaps to, degrees.</summary>
    public const float TurnStep = 15f;

    /// <summary>How near (level units) a press must land to take an element.</summary>
    public const float PickDistance = 0.3f;

    /// <summary>Screen height, as a share of the screen, of the palette strip: a drag let go below it makes nothing.</summary>
    public const float PaletteTop = 0.11f;

    private enum Gesture
    {
        None,
        Place,
        Move,
        Handle,
        Turn,
    }

    /// <summary>Screen pixels a press must travel before it moves what it took: a tap only selects.</summary>
    public const float DragThreshold = 6f;

    private Gesture gesture;
    private Vector2 pressedAt;
    private bool travelled;
    private PaletteItem placing;
    private ElementRef grabbed;
    private int handle;
    private Vector2 grabOffset;
    private float turnFrom;

    private bool Snapping => !SceneObject.World.Edits.FineHeld;

    internal void PalettePressed(PaletteItem item, Vector2 screen)
    {
        if (!Editable)
        {
            return;
        }

        gesture = Gesture.Place;
        placing = item;
        Document.BeginGesture();
        Document.Selected = null;
        PaletteDragged(screen);
    }

    internal void PaletteDragged(Vector2 screen)
    {
        if (gesture != Gesture.Place)
        {
            return;
        }

        var at = ToLevel(screen);
        var snap = Snapping;
        ElementRef made = default;
        Document.PreviewGesture(l => made = Palette.Place(l, placing, snap ? Grid.Snap(at) : at));
        Document.Selected = made;
    }

    internal void PaletteReleased(Vector2 screen)
    {
        if (gesture != Gesture.Place)
        {
            return;
        }

        gesture = Gesture.None;
        if (screen.Y < PaletteTop * SceneObject.World.Screen.Height)
        {
            Document.CancelGesture();
            Document.Selected = null;
            return;
        }

        PaletteDragged(screen);
        Document.EndGesture();
    }

    internal void AreaPressed(Vector2 screen)
    {
        if (!Editable)
        {
            return;
        }

        var at = ToLevel(screen);
        var level = Document.Level;
        gesture = Gesture.None;
        pressedAt = screen;
        travelled = false;
        if (Document.Selected is { } sel && EditorElements.Exists(level, sel))
        {
            if (EditorMarks.TurnHandle(level, sel) is { } turn && Vector2.Distance(turn, at) <= EditorMarks.HandleRadius * 1.5f)
            {
                gesture = Gesture.Turn;
                grabbed = sel;
                turnFrom = Angle(EditorElements.Centre(level, sel), at);
                Document.BeginGesture();
                return;
            }

            var handles = EditorElements.Handles(level, sel);
            for (var i = 0; i < handles.Count; i++)
            {
                if (Vector2.Distance(handles[i], at) <= EditorMarks.HandleRadius * 1.5f)
                {
                    gesture = Gesture.Handle;
                    grabbed = sel;
                    handle = i;
                    Document.BeginGesture();
                    return;
                }
            }
        }

        if (Pick(at) is { } hit)
        {
            Document.Selected = hit;
            gesture = Gesture.Move;
            grabbed = hit;
            grabOffset = EditorElements.Anchor(level, hit) - at;
            Document.BeginGesture();
            return;
        }

        Document.Selected = null;
    }

    internal void AreaDragged(Vector2 screen)
    {
        travelled |= Vector2.Distance(screen, pressedAt) >= DragThreshold;
        if (!travelled)
        {
            return;
        }

        var at = ToLevel(screen);
        var snap = Snapping;
        var e = grabbed;
        switch (gesture)
        {
            case Gesture.Move:
                var anchor = at + grabOffset;
                Document.PreviewGesture(l => EditorDocument.MoveTo(l, e, anchor, snap));
                break;
            case Gesture.Handle:
                var to = snap ? Grid.Snap(at) : at;
                var index = handle;
                Document.PreviewGesture(l => EditorElements.Resize(l, e, index, to));
                break;
            case Gesture.Turn:
                var centre = EditorElements.Centre(Document.Level, e);
                var degrees = Angle(centre, at) - turnFrom;
                if (snap)
                {
                    degrees = MathF.Round(degrees / TurnStep) * TurnStep;
                }

                Document.PreviewGesture(l => EditorElements.Rotate(l, e, degrees));
                break;
        }
    }

    internal void AreaReleased(Vector2 screen)
    {
        if (gesture != Gesture.None)
        {
            AreaDragged(screen);
        }

        gesture = Gesture.None;
        Document.EndGesture();
    }

    /// <summary>The element nearest to <paramref name="at"/> within <see cref="PickDistance"/>; pins and cups before the walls behind them.</summary>
    private ElementRef? Pick(Vector2 at)
    {
        ElementRef? best = null;
        var bestDistance = PickDistance;
        foreach (var e in EditorElements.All(Document.Level))
        {
            var d = ElementShape.Of(Document.Level, e).DistanceTo(at) - (e.Kind == ElementKind.Wall ? 0f : 0.01f);
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }

        return best;
    }

    private static float Angle(Vector2 centre, Vector2 p) => MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 180f / MathF.PI;

    /// <summary>The point of the level plane under a screen point.</summary>
    public static Vector2 ToLevel(Vector2 screen)
    {
        var camera = GamePlay.Instance?.GameCamera ?? Camera.Main;
        if (camera == null)
        {
            return screen;
        }

        var w = camera.ScreenToWorldPoint(new Vector3(screen, PlaySetup.CameraDistance));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The screen point of a point of the level plane.</summary>
    public static Vector2 ToScreen(Vector2 level)
    {
        var camera = GamePlay.Instance?.GameCamera ?? Camera.Main;
        if (camera == null)
        {
            return level;
        }

        var s = camera.WorldToScreenPoint(new Vector3(level, 0f));
        return new Vector2(s.X, s.Y);
    }
}
