using System.Numerics;

namespace Pinpour.Game.Framework.Maths;

/// <summary>A point given by its distance and angle (degrees) from a centre.</summary>
public struct Polar
{
    public const float rad = MathF.PI / 180f;
    public const float ang = 180f / MathF.PI;

    public Vector2 center;
    public float radius;
    public float angle;

    public Polar(Vector2 center, Vector2 pt)
    {
        this.center = center;
        radius = Vector2.Distance(center, pt);
        angle = MathF.Atan2(pt.Y - center.Y, pt.X - center.X) * ang;

        // Keep the half-open range (-180, 180].
        if (angle <= -180f)
        {
            angle += 360f;
        }
    }

    public Polar(Vector2 center, float radius, float angle)
    {
        this.center = center;
        this.radius = radius;
        this.angle = angle;
    }

    /// <summary>Angle counted from +x towards +y.</summary>
    public readonly Vector2 ToVector2() => center + new Vector2(radius * MathF.Cos(angle * rad), radius * MathF.Sin(angle * rad));

    /// <summary>Angle counted from +y towards +x.</summary>
    public readonly Vector2 ToVector2Start() => center + new Vector2(radius * MathF.Sin(angle * rad), radius * MathF.Cos(angle * rad));
}
