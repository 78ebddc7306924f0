using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Audio;

/// <summary>
/// Drives the phone's motor through the game's own Android library and rate-limits the light shake.
/// One instance lives for the whole run; later copies remove themselves.
/// </summary>
public sealed class VibratorAndroid : Behaviour
{
    public const string AndroidClass = "com.tov.game.mylibrary.Test2Unity";

    /// <summary>Cool-down after a light shake, in game seconds.</summary>
    public float vibratorTimeDelay = 0.15f;

    /// <summary>Kept for the editor; the light shake sends its own fixed pattern.</summary>
    public long[] lightShake = [15, 25];

    public long[] normalShake = [0, 65];

    private static readonly long[] LightPattern = [15, 30];

    private bool m_isVibratoring = true;
    private bool missingClassReported;

    public static VibratorAndroid? Instance => KeptInstance<VibratorAndroid>.Current;

    protected override void Awake() => KeptInstance<VibratorAndroid>.Claim(this);

    protected override void OnDestroy() => KeptInstance<VibratorAndroid>.Release(this);

    /// <summary>Sends the pattern [time, amplitude] once, with no cool-down.</summary>
    public void Vibrator(long time, int amplitude) => Send(time, amplitude);

    /// <summary>A light shake, unless the last one is still cooling down.</summary>
    public void ShowLightShake()
    {
        if (!m_isVibratoring)
        {
            return;
        }

        m_isVibratoring = false;
        Send(LightPattern[0], LightPattern[1]);

        // Game time, so a paused game (time scale 0) stays in its cool-down.
        Invoke(nameof(InvokeTime), vibratorTimeDelay);
    }

    private void InvokeTime() => m_isVibratoring = true;

    private void Send(long a, long b)
    {
        // The desktop has no motor to drive.
        if (!Platform.IsAndroid)
        {
            return;
        }

        var library = Platform.AndroidBridge.GetClass(AndroidClass)?.CallStatic("GetInstance", Name);
        if (library == null)
        {
            if (!missingClassReported)
            {
                missingClassReported = true;
                Log.Warning($"vibration is off: the Android class {AndroidClass} is not available");
            }

            return;
        }

        library.Call("SetVibrator", new long[] { a, b }, -1);
    }
}
