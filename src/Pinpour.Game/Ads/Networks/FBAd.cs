/*
 * Serves banner, interstitial and rewarded requests through the Audience Network SDK and reports
 * to the AdTask stored by the latest request of that kind. InitSdkParams supplies the ids; Init
 * then creates the interstitials and rewarded videos and preloads them with pauses in between.
 * Those objects are kept and loaded again after each close, while a banner view lives only until
 * the next banner request or hide. An interstitial or rewarded request that cannot be shown
 * reports the failure, calls ReqNextAd and returns false.
 */
using System.Collections;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Services.Ads;
using Pinpour.Services.Analytics;

namespace Pinpour.Game.Ads.Networks;

/// <summary>
/// The Audience Network: ad objects registered with the mediation's object, a fresh banner view per request,
/// interstitials loaded through one loader, rewarded videos that report their reward twice.
/// </summary>
public sealed class FBAd : NetworkAdapter
{
    public string[] id_banners = [];
    public string[] id_interstitials = [];
    public Dictionary<AdPlacement, string[]> rewardIds = [];
    /// <summary>
    /// A null entry means that no view exists for that index. HideBanner empties the entries but
    /// leaves the list at its length.
    /// </summary>
    public readonly List<AudienceAd?> banners = [];
    public readonly List<AudienceAd> interstitialAds = [];
    public readonly Dictionary<AdPlacement, AudienceAd[]> rewards = [];

    public override Advertiser Advertiser => Advertiser.FBAd;

    public override string Name => "fb ad";

    private static AudienceNetworkSdk Sdk => Sdks.AudienceNetwork;

    /// <summary>
    /// Ads are registered with the mediation's scene object, or with the SDK object while there is
    /// no Ads instance. The cast gives both sides of the ?? a common type.
    /// </summary>
    private static object Owner => (object?)Ads.Instance?.SceneObject ?? Sdk;

    public override void InitSdkParams()
    {
        var ids = Platform.IsAndroid ? Sdks.Ids.AudienceAndroid : Sdks.Ids.AudienceIos;
        id_banners = [.. ids.Banners];
        id_interstitials = [.. ids.Interstitials];
        rewardIds = RewardedIds(ids.Rewarded);
    }

    public override IEnumerator Init()
    {
        // Creation has to come first, because LoadInterstitial only walks the objects already in
        // interstitialAds.
        InitInterstitial();
        LoadInterstitial();
        yield return PreloadPause();
        foreach (var p in RewardedPlacements)
        {
            if (rewardIds.TryGetValue(p, out var ids))
            {
                // A placement gets its entry only when its turn comes, so until then
                // IsRewardedVideoReady answers false for it.
                rewards[p] = InitRewardedVideoOne(p, ids);
                yield return PreloadPause();
            }
        }
    }

    public string GetPlacementId(AdPlacement placement, int index) => placement switch
    {
        AdPlacement.Banner => At(id_banners, index),
        AdPlacement.Interstitial => At(id_interstitials, index),
        _ => At(rewardIds.GetValueOrDefault(placement), index),
    };

    private void InitInterstitial()
    {
        // Starting from an empty list keeps each ad at the index of its id, which LoadInterstitial
        // and ShowInterstitial rely on when they report ids.
        interstitialAds.Clear();
        foreach (var id in id_interstitials)
        {
            var ad = Sdk.CreateInterstitial(id);
            ad.Register(Owner);
            ad.DidLoad = OnMain(() =>
            {
                Logger.Log("Interstitial ad loaded.");
                AdEvent(GAAdAction.Loaded, AdType.Interstitial, id);
            });
            // A failed load is only logged. The next attempt comes when LoadInterstitial runs
            // again, after a close or after a request that could not be served.
            ad.DidFailWithError = OnMain<string>(e => Logger.Log("Interstitial ad failed to load with error: " + e));
            ad.WillLogImpression = OnMain(() => Logger.Log("Interstitial ad logged impression."));
            ad.DidClick = OnMain(() =>
            {
                Logger.Log("Interstitial ad clicked.");
                AdEvent(GAAdAction.Clicked, AdType.Interstitial, id);
            });
            ad.DidClose = OnMain(() =>
            {
                Logger.Log("Interstitial ad closed.");
                // The task is completed before the reload, so the finished request does not depend
                // on how the next load goes.
                m_interstitialTask?.OnAdCompletedSuccess(Advertiser.FBAd);
                LoadInterstitial();
            });
            interstitialAds.Add(ad);
        }
    }

    private void LoadInterstitial()
    {
        for (var i = 0; i < interstitialAds.Count; i++)
        {
            // Ads that are still valid are left alone, and a Request event is sent only for those
            // that are really being loaded.
            if (!interstitialAds[i].IsValid())
            {
                AdEvent(GAAdAction.Request, AdType.Interstitial, At(id_interstitials, i));
                interstitialAds[i].LoadAd();
            }
        }
    }

    /// <summary>
    /// Creates one ad per id and starts loading it at once. Handlers are assigned before LoadAd, so
    /// that even an early event finds them in place.
    /// </summary>
    private AudienceAd[] InitRewardedVideoOne(AdPlacement p, string[] ids)
    {
        var objects = new AudienceAd[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            var ad = Sdk.CreateRewardedVideo(id);
            ad.Register(Owner);
            ad.DidLoad = OnMain(() =>
            {
                Logger.Log("RewardedVideo ad loaded.");
                AdEvent(GAAdAction.Loaded, AdType.RewardedVideo, id);
            });
            ad.DidFailWithError = OnMain<string>(e => Logger.Log("RewardedVideo ad failed to load with error: " + e));
            ad.WillLogImpression = OnMain(() => Logger.Log("RewardedVideo ad logged impression."));
            ad.DidClick = OnMain(() =>
            {
                Logger.Log("RewardedVideo ad clicked.");
                AdEvent(GAAdAction.Clicked, AdType.RewardedVideo, id);
            });
            // Complete and DidSucceed both report the reward to the task, but only DidSucceed
            // sends the RewardReceived event, so analytics counts one reward when both fire.
            ad.Complete = OnMain(() =>
            {
                m_rewardedTask?.OnAdCompletedSuccess(true, Advertiser.FBAd);
                Logger.Log("RewardedVideo ad complete.");
            });
            ad.DidSucceed = OnMain(() =>
            {
                m_rewardedTask?.OnAdCompletedSuccess(true, Advertiser.FBAd);
                AdEvent(GAAdAction.RewardReceived, AdType.RewardedVideo, id);
                Logger.Log("RewardedVideo ad Succeed.");
            });
            ad.DidClose = OnMain(() =>
            {
                // The close reports false because it says nothing about a reward; Complete and
                // DidSucceed are what report one.
                m_rewardedTask?.OnAdCompletedSuccess(false, Advertiser.FBAd);
                Logger.Log("RewardedVideo ad closed.");
                ad.LoadAd();
                AdEvent(GAAdAction.Request, AdType.RewardedVideo, id);
            });
            ad.LoadAd();
            AdEvent(GAAdAction.Request, AdType.RewardedVideo, id);
            objects[i] = ad;
        }

        return objects;
    }

    /// <summary>
    /// True means that a load has begun; the task gets its result from DidLoad or DidFailWithError.
    /// </summary>
    public override bool ShowBanner(AdTask task, int idIdx)
    {
        m_bannerTask = task;
        HideBanner();
        if (id_banners.Length == 0)
        {
            AdEvent(GAAdAction.FailedShow, AdType.Banner, "");
            task.ReqNextAd();
            return false;
        }

        // Brings the index into range: with three ids, 7 becomes 2 and -1 becomes 0.
        var k = Math.Clamp(idIdx, 0, id_banners.Length - 1);
        // Pads with nulls so that the slot can be assigned by index. With an empty list and k = 2
        // three nulls are added, and only the last is replaced by a view.
        while (banners.Count < k + 1)
        {
            banners.Add(null);
        }

        var id = id_banners[k];
        var view = Sdk.CreateBanner(id);
        view.Register(Owner);
        // HideBanner has already emptied this slot, so no live view is lost by the assignment.
        // Storing the view lets the next HideBanner dispose it.
        banners[k] = view;
        view.DidLoad = OnMain(() =>
        {
            Logger.Log("FacebookBannerAd view loaded.");
            GamePlay.Instance?.UIBanner?.ResetSize(35);
            view.Show();
            // The task is read from the field when the load finishes, so a newer banner request
            // made in the meantime receives the result.
            m_bannerTask?.OnAdCompletedSuccess(Advertiser.FBAd);
            AdEvent(GAAdAction.Loaded, AdType.Banner, id);
            AdEvent(GAAdAction.Show, AdType.Banner, id);
            Logger.Log(Done("ShowBanner", Advertiser.FBAd, k));
        });
        view.DidFailWithError = OnMain<string>(e =>
        {
            Logger.Log("Ad view failed to load with error: " + e);
            m_bannerTask?.ReqNextAd();
            AdEvent(GAAdAction.FailedShow, AdType.Banner, id);
        });
        view.WillLogImpression = OnMain(() => Logger.Log("Ad view logged impression."));
        view.DidClick = OnMain(() =>
        {
            Logger.Log("Ad view clicked.");
            AdEvent(GAAdAction.Clicked, AdType.Banner, id);
        });
        view.LoadAd();
        return true;
    }

    public override void HideBanner()
    {
        // An index loop is needed because writing to a List while a foreach walks it makes the
        // loop throw. Clearing each slot keeps a second call from disposing the same view again.
        for (var i = 0; i < banners.Count; i++)
        {
            banners[i]?.Dispose();
            banners[i] = null;
        }
    }

    public override bool ShowInterstitial(AdTask task, int idIdx)
    {
        m_interstitialTask = task;
        // Show comes last so that it is tried only on an ad that exists and is valid. If it
        // returns false, the request takes the same failure path as a missing ad.
        if (idIdx >= 0 && idIdx < interstitialAds.Count && interstitialAds[idIdx].IsValid() && interstitialAds[idIdx].Show())
        {
            AdEvent(GAAdAction.Show, AdType.Interstitial, At(id_interstitials, idIdx));
            Logger.Log(Done("ShowInterstitial", Advertiser.FBAd, idIdx));
            return true;
        }

        LoadInterstitial();
        AdEvent(GAAdAction.FailedShow, AdType.Interstitial, At(id_interstitials, idIdx));
        task.ReqNextAd();
        return false;
    }

    /// <summary>
    /// When the ad exists but cannot be shown, that one ad is loaded again and a Request event is
    /// sent before the failure is reported. When the placement or index has no ad, only the failure
    /// is reported.
    /// </summary>
    public override bool ShowRewardedVideo(AdTask task, int idIdx)
    {
        m_rewardedTask = task;
        var p = task.Placement;
        var id = GetPlacementId(p, idIdx);
        if (rewards.TryGetValue(p, out var objects) && idIdx >= 0 && idIdx < objects.Length)
        {
            if (objects[idIdx].IsValid() && objects[idIdx].Show())
            {
                AdEvent(GAAdAction.Show, AdType.RewardedVideo, id);
                Logger.Log(Done("ShowRewardedVideo", Advertiser.FBAd, idIdx));
                return true;
            }

            objects[idIdx].LoadAd();
            AdEvent(GAAdAction.Request, AdType.RewardedVideo, id);
        }

        AdEvent(GAAdAction.FailedShow, AdType.RewardedVideo, id);
        task.ReqNextAd();
        return false;
    }

    /// <summary>
    /// One valid ad at any index is enough, so a request for a particular index can still fail.
    /// </summary>
    public override bool IsRewardedVideoReady(AdPlacement placement) =>
        rewards.TryGetValue(placement, out var objects) && objects.Any(o => o.IsValid());

    public override void OnDestroy()
    {
        HideBanner();
        foreach (var ad in interstitialAds)
        {
            ad.Dispose();
        }

        // Flattens the arrays of all placements into one sequence; banner views were already
        // disposed by HideBanner above.
        foreach (var ad in rewards.Values.SelectMany(a => a))
        {
            ad.Dispose();
        }

        Logger.Log("FBAd was destroyed!");
    }
}
