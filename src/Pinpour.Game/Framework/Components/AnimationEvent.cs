using Pinpour.Engine;

namespace Pinpour.Game.Framework.Components;

/// <summary>Turns an animation's end signal into a notification for code.</summary>
public sealed class AnimationEvent : Behaviour
{
    public event Action? onAnimFinished;

    /// <summary>Target of the animation's end signal.</summary>
    public void OnAnimFinished() => onAnimFinished?.Invoke();
}
