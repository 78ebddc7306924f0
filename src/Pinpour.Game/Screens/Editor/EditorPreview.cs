using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Play.Levels;

namespace Pinpour.Game.Screens.Editor;

/// <summary>
/// The edited level drawn as the game draws it: walls, cups and pins are built by the level builder itself, so they
/// look as they will in play; each liquid source is its block of liquid at rest, in its colour. The game's clock is
/// stopped while the editor is open, so nothing built here flows or moves. Rebuilt only when the level changes.
/// </summary>
public sealed class EditorPreview : Behaviour
{
    private const int SourceOrder = 10;

    public EditorDocument? Document;

    private int built = -1;
    private SceneObject? level;

    protected override void LateUpdate()
    {
        if (Document != null && Document.Version != built)
        {
            Rebuild(Document);
        }
    }

    protected override void OnDisable()
    {
        Clear();
        built = -1;
    }

    private void Rebuild(EditorDocument doc)
    {
        Clear();
        built = doc.Version;
        var file = Drawable(doc.Level);
        level = LevelBuilder.Build(file, Transform, "EditedLevel");
        var container = level.GetComponent<LevelContainer>();
        var sources = new SceneObject("Sources", level.Transform);
        foreach (var s in doc.Level.Sources ?? [])
        {
            var colour = container != null && TrySlot(s.Slot, out var mode) ? container.GetColorTheme(mode).EmitterWaterColor : Color.White;
            var block = new SceneObject("Source", sources.Transform);
            block.Transform.LocalPosition = new Vector3(s.Center![0], s.Center[1], 0f);
            block.AddComponent<ShapeRenderer>(r =>
            {
                r.Shape = ShapeKind.Rect;
                r.Size = new Vector2(s.Size![0], s.Size[1]);
                r.Corner = MathF.Min(0.25f, MathF.Min(s.Size[0], s.Size[1]) * 0.5f);
                r.Color = colour;
                r.OutlineColor = Color.Lerp(colour, Color.Black, 0.25f);
                r.OutlineWidth = 0.06f;
                r.SortingOrder = SourceOrder;
            });
        }
    }

    private void Clear()
    {
        if (level != null)
        {
            level.SetActive(false);
            SceneObject.Destroy(level);
            level = null;
        }
    }

    /// <summary>A copy the builder can take: kinds and slots resolved, every element the builder cannot draw left out, no liquid.</summary>
    internal static LevelFile Drawable(LevelFile edited)
    {
        var file = Model.LevelSnapshot.Copy(edited);
        file.Sources = [];
        file.Mixes = null;
        file.Reactive = null;
        file.Solution = [];
        foreach (var (slot, colour) in file.Colors ?? [])
        {
            if (TrySlot(slot, out var mode) && Enum.TryParse<ColorTypes>(colour, out var type))
            {
                file.SlotColors[(int)mode] = type;
            }
        }

        file.Cups = [.. (file.Cups ?? []).Where(c => TrySlot(c.Slot, out _) && c.Position is { Length: 2 } && c.Size is { Length: 2 })];
        foreach (var c in file.Cups)
        {
            TrySlot(c.Slot, out var mode);
            c.Mode = mode;
        }

        file.Pins = [.. (file.Pins ?? []).Where(p => Enum.TryParse<PinTypes>(p.Kind, out _) && HasLength(p.Path) && p.Body is { Length: 2 } && p.HitBox is { Length: 2 })];
        foreach (var p in file.Pins)
        {
            p.Type = Enum.Parse<PinTypes>(p.Kind!);
        }

        file.Walls = [.. (file.Walls ?? []).Where(w => HasLength(w.Points))];
        file.Flaps = [.. (file.Flaps ?? []).Where(f => f.Hinge is { Length: 2 } && f.Length > 0f && f.Thickness > 0f)];
        return file;
    }

    // Handles dragged onto one another leave a path of no length, which has no direction to draw along.
    private static bool HasLength(float[][]? points)
    {
        if (points is not { Length: >= 2 })
        {
            return false;
        }

        for (var i = 1; i < points.Length; i++)
        {
            if (MathF.Abs(points[i][0] - points[0][0]) + MathF.Abs(points[i][1] - points[0][1]) > 1e-3f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool TrySlot(string? slot, out ColorModes mode)
    {
        mode = default;
        return slot != null && Enum.TryParse(slot, out mode) && Enum.IsDefined(mode);
    }
}
