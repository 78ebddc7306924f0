using Pinpour.Engine;

namespace Pinpour.Game.Play.Effects;

/// <summary>The desktop has no vibration motor: a device buzz shakes the game camera instead.</summary>
public sealed class CameraShakeVibration : IDeviceVibration
{
    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        var camera = GamePlay.Instance?.GameCamera ?? Camera.Main;
        camera?.GetComponent<CameraShake>()?.ShakeIt();
    }
}
