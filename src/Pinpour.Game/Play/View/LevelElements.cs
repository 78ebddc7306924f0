/*
 * Yields an axis-aligned world-space box for each non-trigger collider under the level, then one
 * for each pin's track. Solid bounds a collider in its own space, then carries that box through
 * the object's transform. Enumeration is lazy, so a caller wanting the layout of one moment must
 * copy the sequence at once.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.View;

/// <summary>Where a level's elements stand, as boxes in the level's plane: its solids (walls, cups, pins, flaps) and its pins' tracks.</summary>
public static class LevelElements
{
    /// <summary>Half the width of a pin's track as drawn.</summary>
    private const float TrackHalfWidth = 0.3f;

    public static IEnumerable<(Vector2 Min, Vector2 Max)> Boxes(LevelContainer level)
    {
        foreach (var c in level.SceneObject.GetComponentsInChildren<FluidShapeCollider>())
        {
            if (!c.IsTrigger)
            {
                yield return Solid(c);
            }
        }

        foreach (var pin in level.SceneObject.GetComponentsInChildren<MovablePinController>())
        {
            var a = pin.PathSpline.GetControlPointWorldPosition(0);
            var b = pin.PathSpline.GetControlPointWorldPosition(1);
            // The ends may lie in either order: (0, 2) and (3, 1) give (-0.3, 0.7) to (3.3, 2.3).
            var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)) - new Vector2(TrackHalfWidth);
            var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)) + new Vector2(TrackHalfWidth);
            yield return (min, max);
        }
    }

    private static (Vector2 Min, Vector2 Max) Solid(FluidShapeCollider c)
    {
        Vector2 lo, hi;
        if (c.Shape is FluidShapeKind.Box or FluidShapeKind.Capsule)
        {
            (lo, hi) = (-c.Size * 0.5f, c.Size * 0.5f);
        }
        else
        {
            lo = c.Points.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
            hi = c.Points.Aggregate(new Vector2(float.MinValue), Vector2.Max);
            // Polyline points leave out the thickness, so half is added on each side.
            var half = c.Shape == FluidShapeKind.Polyline ? new Vector2(c.Thickness * 0.5f) : Vector2.Zero;
            (lo, hi) = (lo - half, hi + half);
        }

        var m = c.Transform.LocalToWorldMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Rotation can make any corner the extreme: a 2 by 2 box turned 45 degrees reaches about
        // 1.41 from its centre.
        foreach (var corner in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
        {
            var w = Vector3.Transform(new Vector3(corner, 0f), m);
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }

        return (min, max);
    }
}
