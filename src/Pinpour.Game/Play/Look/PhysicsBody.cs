using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// A point body that falls and moves by its velocity on every fixed step. Accelerations added during a step are
/// applied on the body's next step, whatever order the components run in.
/// </summary>
public sealed class PhysicsBody : Behaviour
{
    public const float EngineGravity = -9.81f;

    public bool UseGravity = true;

    public Vector3 Velocity;

    private Vector3 pending;

    /// <summary>Adds an acceleration for one fixed step, independent of mass.</summary>
    public void AddAcceleration(Vector3 acceleration) => pending += acceleration;

    protected override void FixedUpdate()
    {
        var a = pending;
        pending = Vector3.Zero;
        if (UseGravity)
        {
            a.Y += EngineGravity;
        }

        Velocity += a * Time.FixedDeltaTime;
        Transform.Position += Velocity * Time.FixedDeltaTime;
    }
}
