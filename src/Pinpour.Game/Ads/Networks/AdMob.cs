/*
 * Serves banner, interstitial and rewarded requests through the AdMob SDK and reports each outcome
 * to an AdTask. InitSdkParams has to fill the unit ids before Init runs, because Init starts the
 * SDK and preloads from them. An interstitial or rewarded request shows a unit that is already
 * loaded, or else asks for a reload, calls ReqNextAd and returns false; a banner request starts a
 * load and the view appears once that succeeds. SDK handlers are wrapped in OnMain and read the
 * task field when they fire, so they report to the task stored last for that kind of advert.
 */
using System.Collections;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Services.Ads;
using Pinpour.Services.Analytics;

namespace Pinpour.Game.Ads.Networks;

/// <summary>The AdMob network: banner views, preloaded interstitials and rewarded adverts per placement.</summary>
public sealed class AdMob : NetworkAdapter
{
    /// <summary>
    /// Google's public sample unit ids, which serve test adverts. SetSdkParamsDebug puts them in
    /// place of the configured ids.
    /// </summary>
    public const string AndroidSampleBanner = "ca-app-pub-3940256099942544/6300978111";
    public const string AndroidSampleInterstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string AndroidSampleRewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string IosSampleBanner = "ca-app-pub-3940256099942544/2934735716";
    public const string IosSampleInterstitial = "ca-app-pub-3940256099942544/4411468910";
    public const string IosSampleRewarded = "ca-app-pub-3940256099942544/1712485313";

    public string appid = "";
    public string[] unitid_banners = [];
    public string[] interstitialIds = [];
    public Dictionary<AdPlacement, string[]> rewardUnitIds = [];
    /// <summary>
    /// Runs parallel to unitid_banners: the view at an index was created with the id at that index.
    /// It grows only as far as the highest index asked for.
    /// </summary>
    public readonly List<BannerView> banners = [];
    public readonly List<FullScreenAdUnit> interstitials = [];
    /// <summary>
    /// Filled per placement by the first RequestRewardAd call; each array has one unit per id, in
    /// the order of the ids.
    /// </summary>
    public readonly Dictionary<AdPlacement, FullScreenAdUnit[]> rewards = [];

    public override Advertiser Advertiser => Advertiser.AdMob;

    public override string Name => "admob";

    private static MobileAdsSdk Sdk => Sdks.AdMob;

    public override void InitSdkParams()
    {
        var ids = Platform.IsAndroid ? Sdks.Ids.AdMobAndroid : Sdks.Ids.AdMobIos;
        appid = ids.AppId;
        // The spread copies the ids into arrays of this adapter's own, so SetSdkParamsDebug can
        // overwrite them in place and leave the configured lists as they are.
        unitid_banners = [.. ids.Banners];
        interstitialIds = [.. ids.Interstitials];
        rewardUnitIds = RewardedIds(ids.Rewarded);
    }

    /// <summary>
    /// Overwrites the values but keeps array lengths and placement keys, so three banner ids become
    /// three copies of the sample id. It has to run after InitSdkParams and before any ad object is
    /// created, because an ad object receives its id at creation.
    /// </summary>
    public void SetSdkParamsDebug()
    {
        var android = Platform.IsAndroid;
        Array.Fill(unitid_banners, android ? AndroidSampleBanner : IosSampleBanner);
        Array.Fill(interstitialIds, android ? AndroidSampleInterstitial : IosSampleInterstitial);
        foreach (var ids in rewardUnitIds.Values)
        {
            Array.Fill(ids, android ? AndroidSampleRewarded : IosSampleRewarded);
        }
    }

    /// <summary>
    /// Runs as a coroutine: each yield puts a pause between preloads, so they do not all start at
    /// once.
    /// </summary>
    public override IEnumerator Init()
    {
        if (GamePlay.DEBUG)
        {
            SetSdkParamsDebug();
        }

        Sdk.Initialize(OnMain<string>(OnInitComplete));
        RequestInterstitial();
        yield return PreloadPause();
        foreach (var p in RewardedPlacements)
        {
            // Placements without ids are skipped here because RequestRewardAd would otherwise lend
            // them another placement's ids and preload those.
            if (rewardUnitIds.ContainsKey(p))
            {
                RequestRewardAd(p);
                yield return PreloadPause();
            }
        }
    }

    public void OnInitComplete(string status)
    {
        Logger.Log("admob OnInitComplete");
        Logger.Log(status);
    }

    /// <summary>
    /// Anything other than a banner or interstitial is looked up as a rewarded placement; one with
    /// no entry hands null to At.
    /// </summary>
    public string GetPlacementId(AdPlacement placement, int index) => placement switch
    {
        AdPlacement.Banner => At(unitid_banners, index),
        AdPlacement.Interstitial => At(interstitialIds, index),
        _ => At(rewardUnitIds.GetValueOrDefault(placement), index),
    };

    /// <summary>
    /// Creates the ad objects still missing, then loads those that are not loaded. Handlers are
    /// attached only at creation, so the repeated calls after a close, a failed show or a missed
    /// request do not attach a second set.
    /// </summary>
    private void RequestInterstitial()
    {
        for (var i = 0; i < interstitialIds.Length; i++)
        {
            if (i >= interstitials.Count)
            {
                // Declared inside the loop so that each handler keeps its own id; a captured i
                // would be shared by the handlers and hold its final value by the time they fire.
                var u = interstitialIds[i];
                var ad = Sdk.CreateInterstitial(u);
                ad.OnAdClosed += OnMain(() =>
                {
                    m_interstitialTask?.OnAdCompletedSuccess(Advertiser.AdMob);
                    Logger.Log("HandleAdClosed event received. sender: " + u + ", args: " + EventArgs.Empty);
                    RequestInterstitial();
                });
                ad.OnAdOpening += OnMain(() => AdEvent(GAAdAction.Show, AdType.Interstitial, u));
                ad.OnAdLeavingApplication += OnMain(() => AdEvent(GAAdAction.Clicked, AdType.Interstitial, u));
                ad.OnAdFailedToShow += OnMain<string>(_ =>
                {
                    RequestInterstitial();
                    m_interstitialTask?.ReqNextAd();
                });
                interstitials.Add(ad);
            }

            if (!interstitials[i].IsLoaded())
            {
                interstitials[i].LoadAd();
            }
        }
    }

    /// <summary>
    /// The first call for a placement creates its units and later calls reuse them, loading only
    /// those that are not loaded.
    /// </summary>
    private void RequestRewardAd(AdPlacement p)
    {
        if (!rewards.TryGetValue(p, out var objects))
        {
            // A placement without ids borrows the first set found in the dictionary. With no
            // rewarded ids at all the method returns without storing an entry, so
            // ShowRewardedVideo takes its failure path.
            var ids = rewardUnitIds.GetValueOrDefault(p) ?? rewardUnitIds.Values.FirstOrDefault();
            if (ids == null)
            {
                return;
            }

            objects = new FullScreenAdUnit[ids.Length];
            for (var i = 0; i < ids.Length; i++)
            {
                objects[i] = CreateRewarded(p, i, ids[i]);
            }

            rewards[p] = objects;
        }

        foreach (var ad in objects)
        {
            if (!ad.IsLoaded())
            {
                ad.LoadAd();
            }
        }
    }

    private FullScreenAdUnit CreateRewarded(AdPlacement p, int i, string id)
    {
        var ad = Sdk.CreateRewarded(id);
        ad.OnAdOpening += OnMain(() => GAWrapper.Instance?.StartRewardTimer(GetPlacementId(p, i)));
        // Closes the pair begun at opening: the timer started under this unit id is stopped under
        // the same id, and the result goes out with the Show event. Show is therefore reported at
        // close here, whereas interstitials report it at opening. Without a GAWrapper the duration
        // is 0.
        ad.OnAdClosed += OnMain(() =>
        {
            var u = GetPlacementId(p, i);
            var d = GAWrapper.Instance?.StopRewardTimer(u) ?? 0;
            AdEvent(GAAdAction.Show, AdType.RewardedVideo, u, d);
            Logger.Log("ads Close");
            RequestRewardAd(p);
            // A close by itself carries no reward, hence false; the earned reward is reported
            // separately, with true, by the handler below.
            m_rewardedTask?.OnAdCompletedSuccess(false, Advertiser.AdMob);
        });
        // The event carries two values, so a parameterless action is built around them for each
        // event, wrapped by OnMain and invoked at once by the trailing parentheses.
        ad.OnUserEarnedReward += (type, amount) => OnMain(() =>
        {
            m_rewardedTask?.OnAdCompletedSuccess(true, Advertiser.AdMob);
            Logger.Log("User rewarded with: " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
            AdEvent(GAAdAction.RewardReceived, AdType.RewardedVideo, GetPlacementId(p, i));
        })();
        ad.OnAdFailedToShow += OnMain<string>(_ =>
        {
            RequestRewardAd(p);
            m_rewardedTask?.ReqNextAd();
        });
        return ad;
    }

    /// <summary>
    /// True means that a load was started, not that a banner is visible. The task hears of success
    /// or failure later, from the view's events.
    /// </summary>
    public override bool ShowBanner(AdTask task, int idIdx)
    {
        m_bannerTask = task;
        HideBanner();
        if (unitid_banners.Length == 0)
        {
            AdEvent(GAAdAction.FailedShow, AdType.Banner, "");
            task.ReqNextAd();
            return false;
        }

        // An index out of range is pulled to the nearest valid one: with two ids, 5 becomes 1 and
        // -1 becomes 0.
        var k = Math.Clamp(idIdx, 0, unitid_banners.Length - 1);
        // Views are added in index order to keep the list parallel to the ids. With an empty list
        // and k = 2 three views are created, but only the last is loaded.
        while (banners.Count < k + 1)
        {
            banners.Add(CreateBanner(banners.Count, k));
        }

        banners[k].LoadAd();
        return true;
    }

    private BannerView CreateBanner(int j, int k)
    {
        var u = unitid_banners[j];
        var size = CUtils.IsIpad() ? AdSize.Standard : AdSize.AnchoredAdaptive(AdSize.FullWidth);
        var view = Sdk.CreateBanner(u, size);
        view.OnAdFailedToLoad += OnMain<string>(m =>
        {
            AdEvent(GAAdAction.FailedShow, AdType.Banner, u);
            view.Hide();
            m_bannerTask?.ReqNextAd();
            Log.Info("HandleFailedToReceiveAd event received with message: " + m);
        });
        view.OnAdLoaded += OnMain(() => BannerLoaded(view, u, k));
        // An opening counts as a click, because the banner's Show event is already sent when it
        // loads.
        view.OnAdOpening += OnMain(() =>
        {
            AdEvent(GAAdAction.Clicked, AdType.Banner, u);
            m_bannerTask?.OnAdCompletedSuccess(Advertiser.AdMob);
        });
        return view;
    }

    private void BannerLoaded(BannerView view, string u, int k)
    {
        var s = UIBanner.DeviceScale();
        var h = view.HeightPixels;
        // Takes 15 scaled units off the view's height in pixels: a height of 150 with a factor of
        // 2 gives 120.
        Ads.BannerHeight = h - 15 * AdScale.OrOne(s);
        var area = GamePlay.Instance?.UIBanner;
        if (GAWrapper.IsShowUIBanner && area?.SceneObject.Transform.Parent is { } parent)
        {
            parent.SceneObject.SetActive(true);
        }

        if (area != null)
        {
            area.ResetSize();
            area.UpdateSize();
        }

        var screenHeight = Screen.Height;
        Logger.Log(screenHeight);
        Logger.Log(Ads.BannerBottomMargin);
        Logger.Log(screenHeight - (int)h - (int)Ads.BannerBottomMargin);
        view.Show();
        m_bannerTask?.OnAdCompletedSuccess(Advertiser.AdMob);
        Logger.Log(Done("ShowBanner", Advertiser.AdMob, k));
        Logger.Log("admob-showbanner");
        Log.Info("HandleAdLoaded event received");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ad Height: {0}, width: {1}", h, view.WidthPixels));
        // Both events go out together because the view is shown as soon as it has loaded.
        AdEvent(GAAdAction.Loaded, AdType.Banner, u);
        AdEvent(GAAdAction.Show, AdType.Banner, u);
    }

    /// <summary>
    /// Hides the views but keeps them, so a later ShowBanner loads the same objects again with
    /// their handlers in place.
    /// </summary>
    public override void HideBanner()
    {
        foreach (var view in banners)
        {
            view.Hide();
        }
    }

    public override bool ShowInterstitial(AdTask task, int idIdx)
    {
        m_interstitialTask = task;
        // Unlike a banner's, this index is not clamped: one out of range takes the failure path
        // below.
        if (idIdx >= 0 && idIdx < interstitials.Count && interstitials[idIdx].IsLoaded())
        {
            interstitials[idIdx].Show();
            Logger.Log(Done("ShowInterstitial", Advertiser.AdMob, idIdx));
            return true;
        }

        // This reload can only help a later request; the current one moves on through ReqNextAd
        // without waiting for it.
        RequestInterstitial();
        AdEvent(GAAdAction.FailedShow, AdType.Interstitial, GetPlacementId(AdPlacement.Interstitial, idIdx));
        task.ReqNextAd();
        return false;
    }

    public override bool ShowRewardedVideo(AdTask task, int idIdx)
    {
        m_rewardedTask = task;
        var p = task.Placement;
        if (rewards.TryGetValue(p, out var objects) && idIdx >= 0 && idIdx < objects.Length && objects[idIdx].IsLoaded())
        {
            objects[idIdx].Show();
            Logger.Log(Done("ShowRewardedVideo", Advertiser.AdMob, idIdx));
            return true;
        }

        RequestRewardAd(p);
        AdEvent(GAAdAction.FailedShow, AdType.RewardedVideo, GetPlacementId(p, idIdx));
        task.ReqNextAd();
        return false;
    }

    /// <summary>
    /// True as soon as one unit of the placement is loaded, whatever its index, so
    /// ShowRewardedVideo can still fail for a particular index.
    /// </summary>
    public override bool IsRewardedVideoReady(AdPlacement placement) =>
        rewards.TryGetValue(placement, out var objects) && objects.Any(o => o.IsLoaded());

    public override void OnDestroy()
    {
        foreach (var ad in interstitials)
        {
            ad.Destroy();
        }

        foreach (var view in banners)
        {
            view.Destroy();
        }
    }
}
