using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Screens.Editor.Model;

namespace Pinpour.Game.Screens.Editor;

/// <summary>
/// What the editor draws over and under the level: a red outline under each marked element, a blue one under the
/// selection, and the selection's handles on top. The strokes are worked out when the level or the selection
/// changes; a frame only replays them, so an idle editor allocates nothing.
/// </summary>
public sealed class EditorMarks : Renderer
{
    public static readonly Color FaultColor = new(0.93f, 0.16f, 0.2f, 0.85f);
    public static readonly Color SelectColor = new(0.3f, 0.55f, 1f, 0.55f);
    public static readonly Color HandleColor = Color.White;
    public static readonly Color HandleEdge = new(0.3f, 0.44f, 1f);

    /// <summary>Radius of a handle, level units; a touch this close or closer takes it.</summary>
    public const float HandleRadius = 0.28f;

    /// <summary>How far above its element the turning handle stands.</summary>
    public const float TurnHandleLift = 1.4f;

    /// <summary>Draws the handles rather than the outlines (a second renderer over the level).</summary>
    public bool Handles;

    public EditorDocument? Document;

    private readonly List<Stroke> strokes = [];
    private int version = -1;
    private ElementRef? selection;

    private readonly record struct Stroke(DrawKind Kind, Vector2 A, Vector2 B, float Width, Color Fill, Color Edge);

    protected override void LateUpdate()
    {
        if (Document is { } doc && (doc.Version != version || doc.Selected != selection))
        {
            version = doc.Version;
            selection = doc.Selected;
            Rebuild(doc);
        }
    }

    private void Rebuild(EditorDocument doc)
    {
        strokes.Clear();
        var level = doc.Level;
        if (!Handles)
        {
            foreach (var e in doc.Faults)
            {
                Outline(ElementShape.Of(level, e), FaultColor, 0.16f);
            }

            if (doc.Selected is { } s && EditorElements.Exists(level, s))
            {
                Outline(ElementShape.Of(level, s), SelectColor, 0.28f);
            }

            return;
        }

        if (doc.Selected is not { } sel || !EditorElements.Exists(level, sel))
        {
            return;
        }

        if (TurnHandle(level, sel) is { } turn)
        {
            strokes.Add(new Stroke(DrawKind.Polyline, EditorElements.Centre(level, sel), turn, 0.06f, HandleEdge, Color.Clear));
            Dot(turn, HandleEdge, HandleColor);
        }

        foreach (var h in EditorElements.Handles(level, sel))
        {
            Dot(h, HandleColor, HandleEdge);
        }
    }

    /// <summary>Where the turning handle of an element stands; null for an element that does not turn freely.</summary>
    public static Vector2? TurnHandle(Play.Levels.LevelFile level, ElementRef e) =>
        e.Kind is ElementKind.Wall or ElementKind.Pin or ElementKind.Flap ? EditorElements.Centre(level, e) + new Vector2(0f, TurnHandleLift) : null;

    private void Dot(Vector2 at, Color fill, Color edge) =>
        strokes.Add(new Stroke(DrawKind.Ellipse, at - new Vector2(HandleRadius), new Vector2(HandleRadius * 2f), 0.06f, fill, edge));

    private void Outline(ElementShape shape, Color colour, float margin)
    {
        foreach (var c in shape.Capsules)
        {
            strokes.Add(new Stroke(DrawKind.Polyline, c.A, c.B, c.Radius * 2f + margin * 2f, colour, Color.Clear));
        }

        foreach (var b in shape.Boxes)
        {
            strokes.Add(new Stroke(DrawKind.Rect, b.Min - new Vector2(margin), b.Max - b.Min + new Vector2(margin * 2f), margin, Color.Clear, colour));
        }
    }

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        foreach (var s in strokes)
        {
            ref var c = ref list.Add(s.Kind, toScreen, this);
            c.Fill = s.Fill;
            if (s.Kind == DrawKind.Polyline)
            {
                c.LineWidth = s.Width;
                list.AddPoint(s.A);
                list.AddPoint(s.B);
            }
            else
            {
                c.Min = s.A;
                c.Size = s.B;
                c.Corner = s.Kind == DrawKind.Rect ? s.Width : 0f;
                c.Outline = s.Edge;
                c.OutlineWidth = s.Width;
            }
        }
    }
}
