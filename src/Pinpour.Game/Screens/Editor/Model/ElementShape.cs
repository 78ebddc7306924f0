/*
 * Turns one element of a level file into capsules and boxes, then answers questions about
 * distance, overlap and bounds on them. Of builds the shape by copying coordinates out of the
 * level, so a shape doesn't follow later edits and must be built again after one. PinBody and
 * FlapPlate work out the line their element lies on, and Of gives that line its thickness.
 * LayoutFaults builds a shape per element, checks Bounds against the play area and Overlaps
 * between pairs.
 */
using System.Numerics;
using Pinpour.Game.Play.Levels;
using Pinpour.Splines;

namespace Pinpour.Game.Screens.Editor.Model;

/// <summary>
/// The solid part of an element as the liquid meets it: a wall's tubes, a cup's glass, a pin's body where it starts,
/// a source's block. The overlap marks and picking use it; a pin's track is not solid, so a pull may leave the screen.
/// </summary>
public sealed class ElementShape
{
    /// <summary>Thickness of a cup's glass, as the level builder makes it.</summary>
    public const float CupGlass = 0.22f;

    public List<Capsule> Capsules { get; } = [];

    public List<Box> Boxes { get; } = [];

    /// <summary>
    /// The list for e.Kind must exist and hold e.Index, or this throws; a reference kept after its
    /// element is removed may also name a different element.
    /// </summary>
    public static ElementShape Of(LevelFile level, ElementRef e)
    {
        var s = new ElementShape();
        switch (e.Kind)
        {
            case ElementKind.Wall:
                var w = level.Walls![e.Index];
                var pts = w.Points ?? [];
                // Neighbouring capsules share a point, so bends are rounded without gaps: three
                // points give two capsules. With fewer than two points the shape stays empty.
                for (var i = 0; i + 1 < pts.Length; i++)
                {
                    s.Capsules.Add(new Capsule(V(pts[i]), V(pts[i + 1]), w.Thickness * 0.5f));
                }

                break;
            case ElementKind.Source:
                var src = level.Sources![e.Index];
                s.Boxes.Add(Box.Around(V(src.Center!), V(src.Size!)));
                break;
            case ElementKind.Cup:
                var cup = level.Cups![e.Index];
                var at = V(cup.Position!);
                var size = V(cup.Size!);
                var half = size.X * 0.5f;
                // Position is the middle of the cup's base, not its centre. At (0, 0) with size
                // 2.8 by 2.8 the corners are (-1.4, 2.8), (-1.4, 0), (1.4, 0) and (1.4, 2.8). The
                // top stays open, and the glass reaches 0.11 beyond these lines.
                Vector2 tl = at + new Vector2(-half, size.Y), bl = at + new Vector2(-half, 0f), br = at + new Vector2(half, 0f), tr = at + new Vector2(half, size.Y);
                s.Capsules.Add(new Capsule(tl, bl, CupGlass * 0.5f));
                s.Capsules.Add(new Capsule(bl, br, CupGlass * 0.5f));
                s.Capsules.Add(new Capsule(br, tr, CupGlass * 0.5f));
                break;
            case ElementKind.Pin:
                var (a, b) = PinBody(level.Pins![e.Index]);
                // Body holds length, then thickness. The round ends add to the length: 2.2 by 0.3
                // covers 2.5 from end to end.
                s.Capsules.Add(new Capsule(a, b, level.Pins![e.Index].Body![1] * 0.5f));
                break;
            case ElementKind.Flap:
                var flap = level.Flaps![e.Index];
                var (hinge, tip) = FlapPlate(flap);
                s.Capsules.Add(new Capsule(hinge, tip, flap.Thickness * 0.5f));
                break;
        }

        return s;
    }

    /// <summary>The ends of a pin's body where the level starts it: centred on its place along the path, along the path.</summary>
    public static (Vector2 A, Vector2 B) PinBody(PinData pin)
    {
        var path = new SplinePath([.. pin.Path!.Select(p => new Vector3(p[0], p[1], 0f))]);
        // A start outside 0 to 1 is held to the nearer end of the path.
        var at = path.Evaluate(Math.Clamp(pin.Start, 0f, 1f));
        var tangent = new Vector2(at.Tangent.X, at.Tangent.Y);
        // Normalising a zero tangent would give NaN ends, so a path with no direction here lays
        // the body flat.
        tangent = tangent.LengthSquared() > 1e-12f ? Vector2.Normalize(tangent) : Vector2.UnitX;
        var centre = new Vector2(at.Position.X, at.Position.Y);
        var half = tangent * pin.Body![0] * 0.5f;
        return (centre - half, centre + half);
    }

    /// <summary>The hinge and the tip of a flap's plate, shut.</summary>
    public static (Vector2 Hinge, Vector2 Tip) FlapPlate(FlapData flap)
    {
        var hinge = V(flap.Hinge!);
        // Degrees, counter-clockwise from the positive x axis. A plate of length 3.2 shut at 2
        // degrees has its tip about (3.20, 0.11) from the hinge.
        var angle = flap.Shut * MathF.PI / 180f;
        return (hinge, hinge + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * flap.Length);
    }

    /// <summary>
    /// Gives 0 for a point inside the solid and infinity for an empty shape.
    /// </summary>
    public float DistanceTo(Vector2 p)
    {
        var best = float.PositiveInfinity;
        foreach (var c in Capsules)
        {
            best = MathF.Min(best, MathF.Max(0f, Distances.PointSegment(p, c.A, c.B) - c.Radius));
        }

        foreach (var b in Boxes)
        {
            best = MathF.Min(best, b.Contains(p) ? 0f : Distances.SegmentBox(p, p, b));
        }

        return best;
    }

    /// <summary>
    /// Compares all four pairings of capsules and boxes, stopping at the first hit. Capsules that
    /// exactly touch don't count, since the comparison is strict: two tubes 0.3 thick overlap only
    /// when their centre lines are closer than 0.3.
    /// </summary>
    public bool Overlaps(ElementShape o)
    {
        foreach (var c in Capsules)
        {
            foreach (var d in o.Capsules)
            {
                if (Distances.SegmentSegment(c.A, c.B, d.A, d.B) < c.Radius + d.Radius)
                {
                    return true;
                }
            }

            foreach (var b in o.Boxes)
            {
                if (Distances.SegmentBox(c.A, c.B, b) < c.Radius)
                {
                    return true;
                }
            }
        }

        foreach (var b in Boxes)
        {
            foreach (var d in o.Capsules)
            {
                if (Distances.SegmentBox(d.A, d.B, b) < d.Radius)
                {
                    return true;
                }
            }

            foreach (var ob in o.Boxes)
            {
                if (b.Overlaps(ob))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The shape's bounds, radius included.</summary>
    public Box Bounds()
    {
        // Starting inside out lets the first part set both corners. An empty shape returns this
        // inverted, infinite box, so callers must not take the result for a real area.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in Capsules)
        {
            min = Vector2.Min(min, Vector2.Min(c.A, c.B) - new Vector2(c.Radius));
            max = Vector2.Max(max, Vector2.Max(c.A, c.B) + new Vector2(c.Radius));
        }

        foreach (var b in Boxes)
        {
            min = Vector2.Min(min, b.Min);
            max = Vector2.Max(max, b.Max);
        }

        return new Box(min, max);
    }

    private static Vector2 V(float[] a) => new(a[0], a[1]);
}
