using System.Numerics;
using Pinpour.Game.Play.Levels;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>
/// What the editor does to one element of a level file: list, move, turn, reshape by a handle, remove, copy. Every
/// element is a list of points (a wall's or a pin's path; a source's centre; a cup's floor) and sizes; a handle is
/// one of those points, or a corner that sets a size.
/// </summary>
public static class EditorElements
{
    /// <summary>Where a copy lands from its original, so both can be seen and picked.</summary>
    public static readonly Vector2 CopyOffset = new(0.5f, -0.5f);

    public static List<ElementRef> All(LevelFile level)
    {
        var all = new List<ElementRef>();
        Add(all, ElementKind.Wall, level.Walls?.Count);
        Add(all, ElementKind.Source, level.Sources?.Count);
        Add(all, ElementKind.Cup, level.Cups?.Count);
        Add(all, ElementKind.Pin, level.Pins?.Count);
        Add(all, ElementKind.Flap, level.Flaps?.Count);
        return all;
    }

    public static int Count(LevelFile level) =>
        (level.Walls?.Count ?? 0) + (level.Sources?.Count ?? 0) + (level.Cups?.Count ?? 0) + (level.Pins?.Count ?? 0) + (level.Flaps?.Count ?? 0);

    public static bool Exists(LevelFile level, ElementRef e) => e.Index >= 0 && e.Index < e.Kind switch
    {
        ElementKind.Wall => level.Walls?.Count ?? 0,
        ElementKind.Source => level.Sources?.Count ?? 0,
        ElementKind.Cup => level.Cups?.Count ?? 0,
        ElementKind.Flap => level.Flaps?.Count ?? 0,
        _ => level.Pins?.Count ?? 0,
    };

    /// <summary>The point that snaps to the grid when the element moves: its first point.</summary>
    public static Vector2 Anchor(LevelFile level, ElementRef e) => Points(level, e)[0] is var p ? new Vector2(p[0], p[1]) : default;

    /// <summary>The point an element turns about: the middle of its points.</summary>
    public static Vector2 Centre(LevelFile level, ElementRef e)
    {
        var pts = Points(level, e);
        var sum = Vector2.Zero;
        foreach (var p in pts)
        {
            sum += new Vector2(p[0], p[1]);
        }

        var centre = sum / pts.Length;
        return e.Kind == ElementKind.Cup ? centre + new Vector2(0f, level.Cups![e.Index].Size![1] * 0.5f) : centre;
    }

    public static void Move(LevelFile level, ElementRef e, Vector2 delta)
    {
        foreach (var p in Points(level, e))
        {
            p[0] += delta.X;
            p[1] += delta.Y;
        }
    }

    /// <summary>
    /// Turns a wall or a pin about its centre by <paramref name="degrees"/>, a flap about its hinge (shut and open
    /// alike); a source or a cup, which stand upright, turns by quarter turns only: a quarter swaps its width and height.
    /// </summary>
    public static void Rotate(LevelFile level, ElementRef e, float degrees)
    {
        switch (e.Kind)
        {
            case ElementKind.Flap:
                var flap = level.Flaps![e.Index];
                flap.Shut += degrees;
                flap.Open += degrees;
                return;
            case ElementKind.Source:
            case ElementKind.Cup:
                if (((int)MathF.Round(degrees / 90f) & 1) == 1)
                {
                    var size = e.Kind == ElementKind.Source ? level.Sources![e.Index].Size! : level.Cups![e.Index].Size!;
                    (size[0], size[1]) = (size[1], size[0]);
                }

                return;
        }

        var centre = Centre(level, e);
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, centre);
        foreach (var p in Points(level, e))
        {
            var q = Vector2.Transform(new Vector2(p[0], p[1]), turn);
            p[0] = q.X;
            p[1] = q.Y;
        }
    }

    /// <summary>The handles of an element: its points (a pin's, then the far end of its body, which sets the body's length), or for a source or a cup the corner that sizes it.</summary>
    public static List<Vector2> Handles(LevelFile level, ElementRef e)
    {
        switch (e.Kind)
        {
            case ElementKind.Source:
                var s = level.Sources![e.Index];
                return [new Vector2(s.Center![0] + s.Size![0] * 0.5f, s.Center[1] + s.Size[1] * 0.5f)];
            case ElementKind.Cup:
                var c = level.Cups![e.Index];
                return [new Vector2(c.Position![0] + c.Size![0] * 0.5f, c.Position[1] + c.Size[1])];
            case ElementKind.Pin:
                return [.. Points(level, e).Select(p => new Vector2(p[0], p[1])), ElementShape.PinBody(level.Pins![e.Index]).B];
            case ElementKind.Flap:
                var (hinge, tip) = ElementShape.FlapPlate(level.Flaps![e.Index]);
                return [hinge, tip];
            default:
                return [.. Points(level, e).Select(p => new Vector2(p[0], p[1]))];
        }
    }

    /// <summary>Drags handle <paramref name="handle"/> to <paramref name="to"/>: a point moves there, a corner sets the size it makes.</summary>
    public static void Resize(LevelFile level, ElementRef e, int handle, Vector2 to)
    {
        const float smallest = 0.2f;
        switch (e.Kind)
        {
            case ElementKind.Source:
                var s = level.Sources![e.Index];
                s.Size![0] = MathF.Max(smallest, 2f * MathF.Abs(to.X - s.Center![0]));
                s.Size[1] = MathF.Max(smallest, 2f * MathF.Abs(to.Y - s.Center[1]));
                break;
            case ElementKind.Cup:
                var c = level.Cups![e.Index];
                c.Size![0] = MathF.Max(smallest, 2f * MathF.Abs(to.X - c.Position![0]));
                c.Size[1] = MathF.Max(smallest, to.Y - c.Position[1]);
                break;
            case ElementKind.Pin when handle == level.Pins![e.Index].Path!.Length:
                // The body stays centred where it starts; its touch area keeps the same length.
                var pin = level.Pins[e.Index];
                var (a, b) = ElementShape.PinBody(pin);
                var along = Vector2.Normalize(b - a);
                var length = MathF.Max(smallest, 2f * Vector2.Dot(to - (a + b) * 0.5f, along));
                pin.Body![0] = length;
                pin.HitBox![0] = length;
                break;
            case ElementKind.Flap when handle == 1:
                // The tip sets the plate's length and its shut angle; the swing to open stays as it was.
                var flap = level.Flaps![e.Index];
                var arm = to - new Vector2(flap.Hinge![0], flap.Hinge[1]);
                var swing = flap.Open - flap.Shut;
                flap.Length = Math.Clamp(arm.Length(), smallest, LevelFileReader.MaxFlapLength);
                flap.Shut = MathF.Atan2(arm.Y, arm.X) * 180f / MathF.PI;
                flap.Open = flap.Shut + swing;
                break;
            default:
                var p = Points(level, e)[handle];
                p[0] = to.X;
                p[1] = to.Y;
                break;
        }
    }

    /// <summary>Removes the element; the solution forgets a removed pin and keeps pointing at the others.</summary>
    public static void Delete(LevelFile level, ElementRef e)
    {
        switch (e.Kind)
        {
            case ElementKind.Wall:
                level.Walls!.RemoveAt(e.Index);
                break;
            case ElementKind.Source:
                level.Sources!.RemoveAt(e.Index);
                break;
            case ElementKind.Cup:
                level.Cups!.RemoveAt(e.Index);
                break;
            case ElementKind.Flap:
                level.Flaps!.RemoveAt(e.Index);
                break;
            case ElementKind.Pin:
                level.Pins!.RemoveAt(e.Index);
                if (level.Solution != null)
                {
                    level.Solution = [.. level.Solution.Where(i => i != e.Index).Select(i => i > e.Index ? i - 1 : i)];
                }

                break;
        }
    }

    /// <summary>Adds a copy of the element, a little aside, at the end of its list; returns it.</summary>
    public static ElementRef Duplicate(LevelFile level, ElementRef e)
    {
        var copy = LevelSnapshot.Copy(level);
        ElementRef made;
        switch (e.Kind)
        {
            case ElementKind.Wall:
                (level.Walls ??= []).Add(copy.Walls![e.Index]);
                made = new ElementRef(e.Kind, level.Walls.Count - 1);
                break;
            case ElementKind.Source:
                (level.Sources ??= []).Add(copy.Sources![e.Index]);
                made = new ElementRef(e.Kind, level.Sources.Count - 1);
                break;
            case ElementKind.Cup:
                (level.Cups ??= []).Add(copy.Cups![e.Index]);
                made = new ElementRef(e.Kind, level.Cups.Count - 1);
                break;
            case ElementKind.Flap:
                (level.Flaps ??= []).Add(copy.Flaps![e.Index]);
                made = new ElementRef(e.Kind, level.Flaps.Count - 1);
                break;
            default:
                (level.Pins ??= []).Add(copy.Pins![e.Index]);
                made = new ElementRef(e.Kind, level.Pins.Count - 1);
                break;
        }

        Move(level, made, CopyOffset);
        return made;
    }

    /// <summary>The arrays of the element's points, which edits change in place.</summary>
    public static float[][] Points(LevelFile level, ElementRef e) => e.Kind switch
    {
        ElementKind.Wall => level.Walls![e.Index].Points!,
        ElementKind.Source => [level.Sources![e.Index].Center!],
        ElementKind.Cup => [level.Cups![e.Index].Position!],
        ElementKind.Flap => [level.Flaps![e.Index].Hinge!],
        _ => level.Pins![e.Index].Path!,
    };

    private static void Add(List<ElementRef> all, ElementKind kind, int? count)
    {
        for (var i = 0; i < (count ?? 0); i++)
        {
            all.Add(new ElementRef(kind, i));
        }
    }
}
