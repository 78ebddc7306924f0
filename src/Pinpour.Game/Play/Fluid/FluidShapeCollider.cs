using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Colliders;

namespace Pinpour.Game.Play.Fluid;

/// <summary>What a fluid collider is made of, in its object's local plane.</summary>
public enum FluidShapeKind
{
    Box,
    Capsule,
    Polygon,
    Polyline,
}

/// <summary>
/// Puts a solid the liquid cannot pass (or, as a trigger, a zone that only reports contacts) into the scene's
/// <see cref="FluidWorld"/> while enabled. The collider's owner is this component, so a contact's collider id
/// leads back to the scene object. Static and trigger colliders take their pose once, when enabled;
/// kinematic ones follow their transform before every solver step.
/// </summary>
public sealed class FluidShapeCollider : Behaviour
{
    public FluidShapeKind Shape = FluidShapeKind.Box;

    /// <summary>Box: full size. Capsule: length along local x (tips included) and thickness.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>Polygon corners (convex) or polyline points, local.</summary>
    public Vector2[] Points = [];

    /// <summary>Polyline tube thickness.</summary>
    public float Thickness = 0.2f;

    public bool IsKinematic;

    public bool IsTrigger;

    private FluidWorld? world;

    public FluidCollider? Collider { get; private set; }

    /// <summary>Solver id of the collider while registered, else 0.</summary>
    public int ColliderId => Collider?.Id ?? 0;

    protected override void OnEnable()
    {
        world = FluidWorld.Current;
        if (world == null)
            return;
        var (position, angle) = WorldPose();
        var scale = Transform.LossyScale;
        Collider = new FluidCollider(BuildShape(new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y))), position, angle, IsKinematic, IsTrigger) { Owner = this };
        world.Solver.AddCollider(Collider);
        if (IsKinematic)
            world.AddKinematic(this);
    }

    protected override void OnDisable()
    {
        if (world != null && Collider != null)
        {
            world.Solver.RemoveCollider(Collider);
            if (IsKinematic)
                world.RemoveKinematic(this);
        }
        Collider = null;
        world = null;
    }

    internal void SyncPose()
    {
        if (Collider == null)
            return;
        var (position, angle) = WorldPose();
        Collider.MoveTo(position, angle);
    }

    private (Vector2 Position, float Angle) WorldPose()
    {
        var p = Transform.Position;
        var right = Transform.Right;
        return (new Vector2(p.X, p.Y), MathF.Atan2(right.Y, right.X));
    }

    private ColliderShape BuildShape(Vector2 scale)
    {
        switch (Shape)
        {
            case FluidShapeKind.Capsule:
            {
                var size = Size * scale;
                var r = size.Y * 0.5f;
                var half = MathF.Max(0f, size.X * 0.5f - r);
                return ColliderShape.Capsule(new Vector2(-half, 0), new Vector2(half, 0), r);
            }
            case FluidShapeKind.Polygon:
                return ColliderShape.Polygon(Scaled(scale));
            case FluidShapeKind.Polyline:
                return ColliderShape.Polyline(Scaled(scale), Thickness * scale.X);
            default:
                return ColliderShape.Box(Size * scale * 0.5f);
        }
    }

    private Vector2[] Scaled(Vector2 scale)
    {
        var pts = new Vector2[Points.Length];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = Points[i] * scale;
        return pts;
    }
}
