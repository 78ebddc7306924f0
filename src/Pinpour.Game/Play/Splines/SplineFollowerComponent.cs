using System.Numerics;
using Pinpour.Engine;
using Pinpour.Splines;

namespace Pinpour.Game.Play.Splines;

/// <summary>
/// Places its object on a path at a fraction (0 to 1, by arc length): world position on the curve, rotation
/// with local +Z along the tangent and local +Y towards the viewer.
/// </summary>
public sealed class SplineFollowerComponent : Behaviour
{
    public SplinePathComponent? PathComponent;

    /// <summary>Where the follower stands when it wakes (level data).</summary>
    public float StartFraction;

    private SplineFollower? follower;

    public SplineFollower Follower => follower ??= new SplineFollower(PathComponent!.Path, StartFraction);

    /// <summary>Current fraction, always clamped to 0..1.</summary>
    public float Fraction => Follower.Fraction;

    public Vector3 Forward => Follower.Forward;

    public Quaternion Rotation => Follower.Rotation;

    protected override void Awake() => Place();

    /// <summary>Rebuilds the path if it changed and places the object at once.</summary>
    public void Rebuild()
    {
        _ = PathComponent!.Path;
        Follower.Rebuild();
        Place();
    }

    public void SetFraction(float fraction)
    {
        Follower.SetFraction(fraction);
        Place();
    }

    public Vector3 TransformPoint(Vector3 local) => Follower.TransformPoint(local);

    public Vector3 InverseTransformPoint(Vector3 world) => Follower.InverseTransformPoint(world);

    private void Place()
    {
        if (PathComponent == null)
            return;
        Transform.Position = Follower.Position;
        Transform.Rotation = Follower.Rotation;
    }
}
