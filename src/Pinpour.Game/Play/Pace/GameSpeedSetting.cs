using Pinpour.Engine;

namespace Pinpour.Game.Play.Pace;

/// <summary>
/// Runs the world's clock at the profile's game speed, read every frame, so a change in the settings (or a profile
/// read again) takes effect on the next frame. The clock slows everything that reads game time alike, which is the
/// whole game: the liquid, the pins' own travel, the effects, tweens and pop-up timers.
/// </summary>
public sealed class GameSpeedSetting : Behaviour
{
    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private static void Apply()
    {
        var speed = Game.User.GameSpeedFactor;
        if (Time.GameSpeed != speed)
        {
            Time.GameSpeed = speed;
            Log.Info($"game speed {speed * 100f:0}%");
        }
    }
}
