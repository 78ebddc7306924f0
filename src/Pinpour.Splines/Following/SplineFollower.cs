using System.Numerics;

namespace Pinpour.Splines;

/// <summary>
/// A pose placed on a path at a fraction of its length (0 at the first control point, 1 at the last;
/// by arc length, so equal fraction steps are equal distances along the path).
/// </summary>
/// <remarks>
/// The pose's local +Z (<see cref="Forward"/>) runs along the path's tangent and its local +Y leans
/// towards the path's <see cref="SplinePath.Up"/>. The pose follows changes of the path on its own;
/// <see cref="Rebuild"/> only makes that happen now instead of on the next read.
/// </remarks>
public sealed class SplineFollower
{
    private SplinePath _path;
    private float _fraction;
    private int _placedVersion = -1;
    private Vector3 _position;
    private Vector3 _forward;
    private Quaternion _rotation;

    public SplineFollower(SplinePath path, float fraction = 0f)
    {
        _path = path ?? throw new ArgumentNullException(nameof(path));
        _fraction = Clamp01(fraction);
    }

    public SplinePath Path
    {
        get => _path;
        set
        {
            _path = value ?? throw new ArgumentNullException(nameof(value));
            _placedVersion = -1;
        }
    }

    /// <summary>Where the follower stands, always within 0..1.</summary>
    public float Fraction => _fraction;

    /// <summary>Distance from the start of the path in world units.</summary>
    public float Distance => _fraction * _path.Length;

    /// <summary>World position on the path.</summary>
    public Vector3 Position => Placed()._position;

    /// <summary>Unit world direction in which the path runs on at this point.</summary>
    public Vector3 Forward => Placed()._forward;

    /// <summary>World rotation: local +Z along <see cref="Forward"/>, local +Y towards the path's up.</summary>
    public Quaternion Rotation => Placed()._rotation;

    /// <summary>Local-to-world matrix of the pose (rotation then translation, row vectors).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Placed();
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(_rotation);
            m.Translation = _position;
            return m;
        }
    }

    /// <summary>Moves to <paramref name="fraction"/> of the path (clamped to 0..1; NaN counts as 0).</summary>
    public void SetFraction(float fraction)
    {
        _fraction = Clamp01(fraction);
        _placedVersion = -1;
    }

    /// <summary>Moves to <paramref name="distance"/> world units from the start (clamped to the path).</summary>
    public void SetDistance(float distance)
    {
        float length = _path.Length;
        SetFraction(length > 0f ? distance / length : 0f);
    }

    /// <summary>Rebuilds the path if it changed and places the follower on it now.</summary>
    public void Rebuild()
    {
        _path.Rebuild();
        Place();
    }

    /// <summary>World position of a point given in the follower's local space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    /// <summary>The follower's local coordinates of a world point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    private SplineFollower Placed()
    {
        if (_placedVersion != _path.Version)
            Place();
        return this;
    }

    private void Place()
    {
        SplineSample sample = _path.Evaluate(_fraction);
        _position = sample.Position;
        _forward = sample.Tangent;
        _rotation = LookRotation(sample.Tangent, _path.Up);
        _placedVersion = _path.Version;
    }

    /// <summary>Rotation taking +Z to <paramref name="forward"/> and +Y as near <paramref name="up"/> as it can.</summary>
    internal static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 z = Vector3.Normalize(forward);
        Vector3 y = up - Vector3.Dot(up, z) * z;
        if (y.LengthSquared() < 1e-8f)
        {
            // Running straight along up: lean towards any other axis instead.
            Vector3 other = MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            y = other - Vector3.Dot(other, z) * z;
        }
        y = Vector3.Normalize(y);
        Vector3 x = Vector3.Cross(y, z);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private static float Clamp01(float f) => float.IsNaN(f) ? 0f : Math.Clamp(f, 0f, 1f);
}
