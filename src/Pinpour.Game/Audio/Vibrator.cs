using Pinpour.Engine;

namespace Pinpour.Game.Audio;

/// <summary>One call per kind of haptic feedback; every call honours the player's vibration switch.</summary>
public static class Vibrator
{
    private static bool IsOn => Game.User.VibratorEnable.Value;

    public static void VibratorLight() => LightShake();

    public static void ImpactLight() => LightShake();

    public static void VibratorMedium() => LightShake();

    /// <summary>The pin-drag tick; not rate-limited, so it may fire every frame of a drag.</summary>
    public static void VibratorDraw()
    {
        if (IsOn)
        {
            VibratorAndroid.Instance?.Vibrator(5, 25);
        }
    }

    /// <summary>The engine's plain device vibration.</summary>
    public static void Vibrate()
    {
        if (IsOn)
        {
            Platform.Vibrate();
        }
    }

    public static void VibratorHeavy()
    {
    }

    public static void VibrateDefault()
    {
    }

    private static void LightShake()
    {
        if (IsOn)
        {
            VibratorAndroid.Instance?.ShowLightShake();
        }
    }
}
