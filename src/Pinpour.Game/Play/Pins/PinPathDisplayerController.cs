using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Pins;

/// <summary>Draws a pin's track; the end markers and the pin are kept for the level designer only.</summary>
public sealed class PinPathDisplayerController : Behaviour
{
    public SplineTrackRenderer? PathSplineRenderer;
    public Transform? StartCircle;
    public Transform? EndCircle;
    public MovablePinController? AssignedPin;

    protected override void Start()
    {
        var camera = Camera.Main;
        PathSplineRenderer?.Rebuild(camera != null ? camera.Transform.Forward : Vector3.UnitZ);
    }
}
