using System.Numerics;

namespace Pinpour.Fluid.Colliders;

/// <summary>The kind of one solid piece of a collider.</summary>
internal enum PrimitiveKind
{
    /// <summary>A convex polygon with counter-clockwise vertices.</summary>
    Polygon,

    /// <summary>A segment inflated by a radius (two vertices).</summary>
    Capsule,
}

/// <summary>One convex piece of a shape in the collider's local frame.</summary>
internal readonly record struct ShapePrimitive(PrimitiveKind Kind, Vector2[] Vertices, float Radius);

/// <summary>
/// Geometry of a collider in its own frame. Every shape is a list of convex pieces (polygons or capsules), so
/// the solver only needs two distance routines whatever the shape.
/// </summary>
public sealed class ColliderShape
{
    internal ShapePrimitive[] Primitives { get; }

    private ColliderShape(ShapePrimitive[] primitives) => Primitives = primitives;

    /// <summary>A rectangle centred on the collider's origin.</summary>
    public static ColliderShape Box(Vector2 halfSize)
    {
        Checks.Finite(halfSize, nameof(halfSize));
        if (!(halfSize.X > 0 && halfSize.Y > 0))
            throw new ArgumentOutOfRangeException(nameof(halfSize), "A box needs a positive half-size.");
        Vector2[] v =
        [
            new(-halfSize.X, -halfSize.Y), new(halfSize.X, -halfSize.Y),
            new(halfSize.X, halfSize.Y), new(-halfSize.X, halfSize.Y),
        ];
        return new ColliderShape([new ShapePrimitive(PrimitiveKind.Polygon, v, 0f)]);
    }

    /// <summary>A segment from <paramref name="a"/> to <paramref name="b"/> inflated by <paramref name="radius"/>.</summary>
    public static ColliderShape Capsule(Vector2 a, Vector2 b, float radius)
    {
        Checks.Finite(a, nameof(a));
        Checks.Finite(b, nameof(b));
        Checks.Finite(radius, nameof(radius));
        if (!(radius > 0))
            throw new ArgumentOutOfRangeException(nameof(radius), "A capsule needs a positive radius.");
        return new ColliderShape([new ShapePrimitive(PrimitiveKind.Capsule, [a, b], radius)]);
    }

    /// <summary>A disc around the collider's origin.</summary>
    public static ColliderShape Circle(float radius) => Capsule(Vector2.Zero, Vector2.Zero, radius);

    /// <summary>A convex polygon; the vertex order may be either way round.</summary>
    public static ColliderShape Polygon(ReadOnlySpan<Vector2> vertices)
    {
        if (vertices.Length < 3)
            throw new ArgumentException("A polygon needs at least three vertices.", nameof(vertices));
        foreach (var vertex in vertices)
            Checks.Finite(vertex, nameof(vertices));
        var v = vertices.ToArray();
        var area = SignedArea(v);
        if (MathF.Abs(area) < 1e-8f)
            throw new ArgumentException("The polygon has no area.", nameof(vertices));
        if (area < 0)
            Array.Reverse(v);
        for (var i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var c = v[(i + 2) % v.Length];
            if (Cross(b - a, c - b) < -1e-6f)
                throw new ArgumentException("The polygon is not convex.", nameof(vertices));
        }
        return new ColliderShape([new ShapePrimitive(PrimitiveKind.Polygon, v, 0f)]);
    }

    /// <summary>An open chain of segments, each <paramref name="thickness"/> thick (walls drawn as lines).</summary>
    public static ColliderShape Polyline(ReadOnlySpan<Vector2> points, float thickness)
    {
        if (points.Length < 2)
            throw new ArgumentException("A polyline needs at least two points.", nameof(points));
        foreach (var point in points)
            Checks.Finite(point, nameof(points));
        Checks.Finite(thickness, nameof(thickness));
        if (!(thickness > 0))
            throw new ArgumentOutOfRangeException(nameof(thickness), "A polyline needs a positive thickness.");
        var pieces = new ShapePrimitive[points.Length - 1];
        for (var i = 0; i < pieces.Length; i++)
            pieces[i] = new ShapePrimitive(PrimitiveKind.Capsule, [points[i], points[i + 1]], thickness * 0.5f);
        return new ColliderShape(pieces);
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float SignedArea(Vector2[] v)
    {
        var sum = 0f;
        for (var i = 0; i < v.Length; i++)
            sum += Cross(v[i], v[(i + 1) % v.Length]);
        return sum * 0.5f;
    }
}
