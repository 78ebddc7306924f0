using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>Gives one body a gravity of its own instead of the engine's.</summary>
public sealed class CustomGravity : Behaviour
{
    public PhysicsBody? Body;

    public float gravityScale = 1f;

    public float globalGravity = -9.81f;

    protected override void Start()
    {
        if (Body != null)
        {
            Body.UseGravity = false;
        }
    }

    protected override void FixedUpdate() => Body?.AddAcceleration(new Vector3(0, globalGravity * gravityScale, 0));
}
