/*
 * Serves banner, interstitial and rewarded ads through one SDK, telling them apart by placement
 * name. InitSdkParams fills in the names and must run before Init, which reads them to start the
 * SDK and preload. A show method stores its task, then either asks the SDK to show or reports a
 * failure and passes the request on with ReqNextAd. The SDK later calls back with just a placement
 * name, which Started and Finish compare with the stored names to choose the event and the task to
 * inform. Finish also reloads the two video types, while HideBanner reloads the banner.
 */
using System.Collections;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Services.Ads;
using Pinpour.Services.Analytics;

namespace Pinpour.Game.Ads.Networks;

/// <summary>
/// The Unity Ads network: one placement per ad type ("banner", "video" and one name per rewarded placement), so the
/// entry's unit index is ignored; outcomes arrive through the SDK's finish callback.
/// </summary>
public sealed class UnityAd : NetworkAdapter, IUnityAdsListener
{
    public string gameId = "0000000";
    public string placementId_banner = UnityAdsSdk.BannerPlacement;
    public string placementId_video = UnityAdsSdk.VideoPlacement;
    /// <summary>
    /// Holds a single name per placement. Shows look names up by key, while callbacks are
    /// classified by searching the values.
    /// </summary>
    public readonly Dictionary<AdPlacement, string> rewardIds = [];

    public override Advertiser Advertiser => Advertiser.UnityAd;

    public override string Name => "Unity Ads";

    private static UnityAdsSdk Sdk => Sdks.UnityAds;

    public override void InitSdkParams()
    {
        var ids = Platform.IsAndroid ? Sdks.Ids.UnityAndroid : Sdks.Ids.UnityIos;
        gameId = ids.AppId;
        placementId_banner = UnityAdsSdk.BannerPlacement;
        placementId_video = UnityAdsSdk.VideoPlacement;
        // Cleared first, so that a repeated call leaves no placement behind that the current
        // settings lack.
        rewardIds.Clear();
        foreach (var (p, names) in RewardedIds(ids.Rewarded))
        {
            // Index 0 exists because RewardedIds leaves out empty lists. With "a" and "b"
            // configured for a placement, "a" is used and "b" is ignored.
            rewardIds[p] = names[0];
        }
    }

    public override IEnumerator Init()
    {
        Logger.Log("Advertisement.isSupported: " + (Sdk.IsSupported ? "True" : "False"));
        if (Sdk.IsSupported)
        {
            Logger.Log(gameId);
            Sdk.Initialize(gameId, false);
            Sdk.AddListener(this);
            Sdk.Load(placementId_video);
            // Without this the banner placement would first load in HideBanner, which only follows a shown Unity banner.
            Sdk.Load(placementId_banner);
            // Spaces the rewarded loads from the two above by a random 1 to 2.5 seconds.
            yield return PreloadPause();
            foreach (var name in rewardIds.Values)
            {
                Sdk.Load(name);
            }

            Logger.Log(Sdk.IsInitialized ? "True" : "False");
        }

        // Reached with or without a supported SDK, so the routine takes at least one frame even
        // when nothing was loaded.
        yield return null;
    }

    public string GetPlacementId(AdPlacement placement, int index) => placement switch
    {
        AdPlacement.Interstitial => placementId_video,
        AdPlacement.Banner => placementId_banner,
        _ => rewardIds.GetValueOrDefault(placement) ?? "",
    };

    /// <summary>
    /// A placement without its own name borrows the first one the dictionary yields: with only A
    /// mapped to "x", asking for B also returns "x". The result is null only when rewardIds is
    /// empty. The overload with an index does not borrow and returns the empty string for B.
    /// </summary>
    public string? GetPlacementId(AdPlacement placement) =>
        rewardIds.TryGetValue(placement, out var name) ? name : rewardIds.Values.FirstOrDefault();

    public bool IsRewardPlacementId(string id) => rewardIds.ContainsValue(id);

    public override bool ShowBanner(AdTask task, int idIdx)
    {
        m_bannerTask = task;
        if (!Sdk.IsReady(placementId_banner))
        {
            AdEvent(GAAdAction.FailedShow, AdType.Banner, placementId_banner);
            task.ReqNextAd();
            return false;
        }

        Sdk.ShowBanner(placementId_banner);
        // Sent at once, because Started ignores the banner's name and would never report it.
        AdEvent(GAAdAction.Show, AdType.Banner, placementId_banner);
        GamePlay.Instance?.UIBanner?.ResetSize(35);
        Logger.Log(Done("ShowBanner", Advertiser.UnityAd, idIdx));
        return true;
    }

    public override void HideBanner()
    {
        Sdk.HideBanner(true);
        // Finish does not reload the banner as it does the videos, so the next one is requested
        // here.
        Sdk.Load(placementId_banner);
    }

    public override bool ShowInterstitial(AdTask task, int idIdx)
    {
        // Stored before the show because Finish can reach the task only through this field; a
        // later call replaces it.
        m_interstitialTask = task;
        var ready = Sdk.IsReady(placementId_video);
        Logger.Log("[ShowInterstitial] Advertisement.IsReady: " + (ready ? "True" : "False"));
        if (!ready)
        {
            AdEvent(GAAdAction.FailedShow, AdType.Interstitial, placementId_video);
            task.ReqNextAd();
            return false;
        }

        Sdk.Show(placementId_video);
        Logger.Log("videoId show ----------------------- ");
        Logger.Log(Done("ShowInterstitial", Advertiser.UnityAd, idIdx));
        return true;
    }

    public override bool ShowRewardedVideo(AdTask task, int idIdx)
    {
        m_rewardedTask = task;
        var p = task.Placement;
        var id = GetPlacementId(p);
        // The failure event carries the placement's own name, not a borrowed one, so it can be
        // empty although another placement's name was checked.
        var own = rewardIds.GetValueOrDefault(p) ?? "";
        var ready = Sdk.IsReady(id);
        Logger.Log("[ShowRewardedVideo] Advertisement.IsReady: " + (ready ? "True" : "False"));
        if (!ready)
        {
            AdEvent(GAAdAction.FailedShow, AdType.RewardedVideo, own);
            task.ReqNextAd();
            return false;
        }

        Sdk.Show(id!);
        Logger.Log("-------------------------------Show_UnityAd");
        Logger.Log(Done("ShowRewardedVideo", Advertiser.UnityAd, idIdx));
        return true;
    }

    /// <summary>
    /// Uses the same lookup as ShowRewardedVideo, so a placement without its own name counts as
    /// ready when the borrowed one is.
    /// </summary>
    public override bool IsRewardedVideoReady(AdPlacement placement) => Sdk.IsReady(GetPlacementId(placement));

    public void OnUnityAdsReady(string placementId)
    {
    }

    public void OnUnityAdsDidError(string message)
    {
    }

    // The Show event waits for the start: a show the SDK takes may still fail to display.
    public void OnUnityAdsDidStart(string placementId) => OnMain(() => Started(placementId))();

    private void Started(string x)
    {
        if (x == placementId_video)
        {
            AdEvent(GAAdAction.Show, AdType.Interstitial, x);
        }
        else if (IsRewardPlacementId(x))
        {
            AdEvent(GAAdAction.Show, AdType.RewardedVideo, x);
        }
    }

    /// <summary>
    /// OnMain only wraps the handler; the trailing call runs the wrapper, which may put Finish off
    /// to the next frame.
    /// </summary>
    public void OnUnityAdsDidFinish(string placementId, ShowResult showResult) => OnMain(() => Finish(placementId, showResult))();

    private void Finish(string x, ShowResult r)
    {
        if (x == placementId_banner)
        {
            if (r == ShowResult.Failed)
            {
                m_bannerTask?.ReqNextAd();
            }
            else
            {
                m_bannerTask?.OnAdCompletedSuccess(Advertiser.UnityAd);
            }
        }
        else if (IsRewardPlacementId(x))
        {
            switch (r)
            {
                case ShowResult.Failed:
                    Logger.LogError("Video failed to show");
                    m_rewardedTask?.ReqNextAd();
                    break;
                case ShowResult.Skipped:
                    Logger.LogWarning("Video was skipped - Do NOT reward the player");
                    // A skipped video still completes the task, with false for no reward, whereas
                    // a failed one moves on to the next ad.
                    m_rewardedTask?.OnAdCompletedSuccess(false, Advertiser.UnityAd);
                    break;
                // Any result other than Failed or Skipped earns the reward.
                default:
                    Logger.Log("Video completed - Offer a reward to the player");
                    m_rewardedTask?.OnAdCompletedSuccess(true, Advertiser.UnityAd);
                    AdEvent(GAAdAction.RewardReceived, AdType.RewardedVideo, x);
                    break;
            }

            // Runs after all outcomes, failure included, so that the same name is requested again
            // for a later show.
            Sdk.Load(x);
        }
        else if (x == placementId_video)
        {
            if (r == ShowResult.Failed)
            {
                m_interstitialTask?.ReqNextAd();
            }
            else
            {
                m_interstitialTask?.OnAdCompletedSuccess(Advertiser.UnityAd);
            }

            Sdk.Load(placementId_video);
        }
    }
}
