using Pinpour.Engine;
using Pinpour.Game.Ads;
using Pinpour.Game.Analytics;
using Pinpour.Game.Audio;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Game.Player;

namespace Pinpour.Game.Boot;

/// <summary>The long-lived objects of the first scene, made before anything else of the game.</summary>
public static class FirstScene
{
    public const string Name = "Main";

    /// <summary>
    /// Starts the player data (a broken table throws <see cref="Framework.Data.GameDataException"/> before the profile is
    /// touched) with its notifications keeper, then the sound and haptics objects, the analytics facade with its bootstrap, the ad mediation, the play controller
    /// with its camera and liquid, and the screens.
    /// </summary>
    public static GamePlay Build(bool adsOff = false)
    {
        var levels = PlayerData.InitAll();
        new SceneObject(nameof(MobileNotifications)).AddComponent<MobileNotifications>();
        AudioSetup.CreateInScene();
        var services = AnalyticsSetup.CreateInScene();
        AdsSetup.CreateInScene(services, adsOff: adsOff);
        LookTemplates.CreateBackground();
        var play = PlaySetup.CreateInScene(levels);
        if (play.GameCamera != null)
        {
            LookTemplates.AddCameraShake(play.GameCamera.SceneObject);
        }

        ScreenSetup.CreateInScene(play);
        return play;
    }
}
