namespace Pinpour.Game.Screens;

// TEMPORARY until the ad mediation lands: no network, every request fails at once.
internal static class PopupAds
{
    public static bool CanPlayInterstitial => false;

    public static void ShowInterstitial(Action<bool, bool> callback) => callback(false, false);

    public static void PlayedInterstitialAds()
    {
    }

    public static void ShowSkinRewardVideo(Action<bool, bool> callback) => callback(false, false);
}
