namespace Pinpour.Tweening;

/// <summary>A tween whose progress follows an easing curve.</summary>
public interface IEased
{
    Ease Ease { get; set; }
}
