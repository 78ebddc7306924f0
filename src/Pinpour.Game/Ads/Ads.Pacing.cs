/*
 * Limits interstitials by levels or by time since the last one. The getter only reads, so
 * PlayedInterstitialAds has to follow each showing to restart both measures.
 */
using Pinpour.Game.Analytics;
using Pinpour.Game.Play;

namespace Pinpour.Game.Ads;

// Whether an interstitial may play now, from the analytics service's remote values.
public sealed partial class Ads
{
    public bool CanPlayInterstitial
    {
        get
        {
            var level = GamePlay.PlayingLevel;
            if (!GAWrapper.ShowAd || level == LastRewardVideoLevel || level < GAWrapper.InterstitialStartLevel)
            {
                return false;
            }

            if (GAWrapper.InterstitialRuler != 0)
            {
                // With InterstitialLevel 3 and the last one at level 10, level 12 gives 2 > 2 and
                // waits; level 13 passes.
                return level - m_lastInterstitialLevel > GAWrapper.InterstitialLevel - 1;
            }

            return Clock.GetElapsedTime(m_lastInterstitialTime).TotalSeconds > GAWrapper.InterstitialInterval;
        }
    }

    public void PlayedInterstitialAds()
    {
        m_lastInterstitialTime = Clock.GetTimestamp();
        m_lastInterstitialLevel = GamePlay.PlayingLevel;
    }
}
