using System.Numerics;

namespace Pinpour.Engine;

/// <summary>A flat collision shape in its object's local xy plane, on the object's layer.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }

    protected override void OnEnable() => SceneObject.World.Colliders.Add(this);

    protected override void OnDisable() => SceneObject.World.Colliders.Remove(this);

    /// <summary>Whether a point of the local plane lies inside the shape.</summary>
    public abstract bool ContainsLocal(Vector2 p);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool ContainsLocal(Vector2 p)
    {
        var d = Vector2.Abs(p - Offset);
        return d.X <= Size.X * 0.5f && d.Y <= Size.Y * 0.5f;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool ContainsLocal(Vector2 p) => Vector2.DistanceSquared(p, Offset) <= Radius * Radius;
}

/// <summary>A capsule filling <see cref="Size"/>, rounded along its shorter side.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(0.5f, 1f);

    public override bool ContainsLocal(Vector2 p)
    {
        var q = p - Offset;
        var r = MathF.Min(Size.X, Size.Y) * 0.5f;
        var half = MathF.Max(Size.X, Size.Y) * 0.5f - r;
        var along = Size.X >= Size.Y ? new Vector2(Math.Clamp(q.X, -half, half), 0) : new Vector2(0, Math.Clamp(q.Y, -half, half));
        return Vector2.DistanceSquared(q, along) <= r * r;
    }
}

/// <summary>A simple polygon (convex or not) through <see cref="Points"/>.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points { get; set; } = [];

    public override bool ContainsLocal(Vector2 p)
    {
        var q = p - Offset;
        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
