using Pinpour.Engine;

namespace Pinpour.Game.Play.Pins;

/// <summary>Marks a collider on the hit-box layer as the touch area of a pin.</summary>
public sealed class HitBoxController : Behaviour
{
    /// <summary>The object that carries the pin's <see cref="MovablePinController"/>.</summary>
    public SceneObject? RefenrenceObject;
}
