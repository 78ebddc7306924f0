using System.Collections;

namespace Pinpour.Game.Ads;

/// <summary>
/// One advert request walking its waterfall: each step waits a frame and asks the next entry's network; the first
/// success, or the end of the list, decides the outcome, and the requester hears it once, a frame later. Its steps run
/// as routines of the mediation. Networks may report from any thread; a report made off the main thread is carried
/// into the next main-thread frame before it touches the task.
/// </summary>
public sealed class AdTask
{
    public AdShow? Current;
    public readonly AdType AdType;
    public AdPlacement Placement = AdPlacement.Banner;
    public readonly AdCallback Callback;
    public readonly List<AdShow> AdList;
    public int CurrentAdIdx = -1;

    public AdTask(AdType type, List<AdShow> list, AdCallback cb)
    {
        AdType = type;
        AdList = list;
        Callback = cb;
    }

    public bool IsFinished { get; private set; }

    public void ReqNextAd()
    {
        if (Ads.DeferOffMainThread(ReqNextAd))
        {
            return;
        }

        Ads.Instance?.StartRoutine(ReqNextAdCo());
    }

    public void OnAdCompletedSuccess(Advertiser ad) => OnFinished(true, false, ad);

    public void OnAdCompletedSuccess(bool isRewarded, Advertiser ad) => OnFinished(true, isRewarded, ad);

    private void OnFinished(bool isReqSucc, bool isRewarded, Advertiser ad)
    {
        if (Ads.DeferOffMainThread(() => OnFinished(isReqSucc, isRewarded, ad)))
        {
            return;
        }

        Ads.Instance?.StartRoutine(CallbackCo(isReqSucc, isRewarded, ad));
    }

    private IEnumerator ReqNextAdCo()
    {
        yield return null;
        CurrentAdIdx++;
        if (CurrentAdIdx < AdList.Count && AdType is AdType.Banner or AdType.Interstitial or AdType.RewardedVideo)
        {
            Current = AdList[CurrentAdIdx];
            switch (AdType)
            {
                case AdType.Banner:
                    Current.AdBase.ShowBanner(this, Current.IdIdx);
                    break;
                case AdType.Interstitial:
                    Current.AdBase.ShowInterstitial(this, Current.IdIdx);
                    break;
                default:
                    Current.AdBase.ShowRewardedVideo(this, Current.IdIdx);
                    break;
            }

            yield return null;
            yield break;
        }

        OnFinished(false, false, Advertiser.AdMob);
    }

    private IEnumerator CallbackCo(bool isReqSucc, bool isRewarded, Advertiser ad)
    {
        if (IsFinished)
        {
            // Clicks after a shown banner land here too; only the first outcome counts.
            Logger.LogWarning($"{ad} reported {(isReqSucc ? "success" : "failure")} on a finished {AdType} task; dropped");
            yield break;
        }

        IsFinished = true;
        yield return null;
        Ads.Instance?.OnTaskCompleted(this);
        try
        {
            Callback(isReqSucc, isRewarded, ad);
        }
        catch (Exception e)
        {
            Logger.LogWarning($"ad callback failed: {e.GetType().Name}: {e.Message}");
        }

        yield return null;
    }
}
