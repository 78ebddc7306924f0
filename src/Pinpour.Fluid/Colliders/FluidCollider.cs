using System.Numerics;

namespace Pinpour.Fluid.Colliders;

/// <summary>
/// A shape that particles collide with. Static colliders never move; kinematic ones are moved by position
/// (<see cref="MoveTo"/>) once per frame and sweep to the new pose over the next step, so they push the liquid
/// with their velocity instead of teleporting through it. Triggers push nothing and only report contacts.
/// </summary>
public sealed class FluidCollider
{
    public FluidCollider(ColliderShape shape, Vector2 position, float angle = 0f, bool isKinematic = false, bool isTrigger = false)
    {
        Shape = shape ?? throw new ArgumentNullException(nameof(shape));
        Checks.Finite(position, nameof(position));
        Checks.Finite(angle, nameof(angle));
        Position = position;
        Angle = angle;
        PreviousPosition = position;
        PreviousAngle = angle;
        IsKinematic = isKinematic;
        IsTrigger = isTrigger;
    }

    public ColliderShape Shape { get; }

    /// <summary>The id the solver gave this collider when it was added; 0 before that.</summary>
    public int Id { get; internal set; }

    /// <summary>The object this collider belongs to (a scene component in the game); looked up by id.</summary>
    public object? Owner { get; set; }

    public bool IsKinematic { get; }

    public bool IsTrigger { get; }

    /// <summary>The pose the collider reaches at the end of the next step.</summary>
    public Vector2 Position { get; private set; }

    public float Angle { get; private set; }

    /// <summary>The pose at the start of the next step.</summary>
    internal Vector2 PreviousPosition { get; private set; }

    internal float PreviousAngle { get; private set; }

    /// <summary>
    /// The turn from the previous angle to the new one, the short way round: an angle is an orientation, and one
    /// read back from a rotation jumps from just below -pi to just above pi, which is no full turn of the collider.
    /// </summary>
    internal float Turn => MathF.IEEERemainder(Angle - PreviousAngle, 2f * MathF.PI);

    /// <summary>
    /// Moves a kinematic collider; the solver sweeps it there during the next step. A NaN or infinite pose is
    /// refused and the collider stays where it was.
    /// </summary>
    public void MoveTo(Vector2 position, float angle)
    {
        if (!IsKinematic)
            throw new InvalidOperationException("Only kinematic colliders can be moved.");
        Checks.Finite(position, nameof(position));
        Checks.Finite(angle, nameof(angle));
        Position = position;
        Angle = angle;
    }

    /// <summary>Called by the solver when a step has carried the collider to its target pose.</summary>
    internal void CommitPose()
    {
        PreviousPosition = Position;
        PreviousAngle = Angle;
    }
}
