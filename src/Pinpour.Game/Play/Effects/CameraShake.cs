/*
 * Turns the camera by a random yaw each frame while strength and remaining time decay, with a
 * white flash fading over it. The public entry points only set the shared amount and duration
 * fields, then start one routine that rereads them every frame. Start must run before ShakeIt,
 * because it records the defaults and the pitch.
 */
using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play.Effects;

/// <summary>Shakes the camera it sits on with a decaying random yaw and flashes the screen while it does.</summary>
public sealed class CameraShake : Behaviour
{
    public FlashSprite? Flash;

    public bool debugMode;

    /// <summary>Shake strength, degrees of yaw.</summary>
    public float shakeAmount = 0.8f;

    public float shakeDuration = 0.6f;

    public bool smooth;

    public float smoothAmount = 5f;

    public float shakePercentage;

    public float startAmount;

    public float startDuration;

    public bool isRunning;

    public float defaultShake;

    public float defaultDuration;

    public float cameraXRot;

    private Sequence? flashFade;

    protected override void Start()
    {
        Tweens.EnsureDriver();

        // Taken before the debug shake: its first step already turns the camera with this pitch and decays the duration.
        defaultShake = shakeAmount;
        defaultDuration = shakeDuration;
        cameraXRot = Transform.EulerAngles.X;
        if (debugMode)
        {
            ShakeCamera();
        }
    }

    public void ShakeIt()
    {
        // Zeroed first because the overload adds to what is left; this restarts at the default
        // strength instead of stacking.
        shakeAmount = 0;
        shakeDuration = 0;
        ShakeCamera(defaultShake, defaultDuration);
    }

    public void ShakeCamera()
    {
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        StartShake();
    }

    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        StartShake();
    }

    protected override void OnDestroy() => flashFade?.Kill();

    private void StartShake()
    {
        // A running routine picks up the new fields on its next frame, so a second one would decay
        // them twice as fast; the flash is not replayed.
        if (!isRunning)
        {
            StartRoutine(Shake(), nameof(Shake));
        }
    }

    private IEnumerator Shake()
    {
        isRunning = true;
        ShowFlash();
        // The decay is proportional and only approaches zero, so this threshold ends the loop.
        while (shakeDuration > 0.01f)
        {
            var yaw = InsideUnitSphere().Y * shakeAmount;
            shakePercentage = shakeDuration / startDuration;
            shakeAmount = shakePercentage * startAmount;
            var dt = Time.DeltaTime;
            // With dt 0.02 the factor is 0.11, so 0.6 drops to 0.534; the next frame's percentage
            // is 0.89 and a start amount of 0.8 becomes 0.712.
            shakeDuration += (0f - shakeDuration) * Math.Clamp(dt * 5.5f, 0f, 1f);
            var target = EulerMath.FromEuler(new Vector3(cameraXRot, yaw, 0));
            Transform.LocalRotation = smooth
                ? Quaternion.Slerp(Transform.LocalRotation, target, Math.Clamp(dt * smoothAmount, 0f, 1f))
                : target;
            yield return null;
        }

        Flash?.SceneObject.SetActive(false);
        isRunning = false;
    }

    private void ShowFlash()
    {
        if (Flash == null)
        {
            return;
        }

        // A fade left over from the last shake would hide this shake's flash half-way.
        flashFade?.Kill();
        Flash.SceneObject.SetActive(true);
        Flash.Color = Color.White;
        // The callback captures this local, so it hides the same flash even if the field is
        // reassigned meanwhile.
        var flash = Flash;
        flashFade = Tweens.Runner.Sequence()
            .Append(Tweens.Runner.Color(flash, new Vector4(1, 1, 1, 0.5f), 0.6f))
            .AppendCallback(() => flash.SceneObject.SetActive(false));
    }

    private static Vector3 InsideUnitSphere()
    {
        // Redraws points of the cube that fall outside the unit sphere, which makes small Y values
        // likelier than large ones.
        while (true)
        {
            var p = new Vector3(RandomValues.Range(-1f, 1f), RandomValues.Range(-1f, 1f), RandomValues.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
