using System.Collections;
using Pinpour.Engine;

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

    /// <summary>The network whose success decided the task; null while open or after a failure.</summary>
    public Advertiser? Winner { get; private set; }

    public void ReqNextAd()
    {
        if (Ads.DeferOffMainThread(ReqNextAd))
        {
            return;
        }

        Ads.Instance?.StartRoutine(ReqNextAdCo());
    }

    /// <summary>How long a banner network may take to answer before the task moves on without it (real time).</summary>
    public const float BannerAnswerSeconds = 10f;

    public void OnAdCompletedSuccess(Advertiser ad) => Succeeded(false, ad);

    public void OnAdCompletedSuccess(bool isRewarded, Advertiser ad) => Succeeded(isRewarded, ad);

    private void Succeeded(bool isRewarded, Advertiser ad)
    {
        if (Ads.DeferOffMainThread(() => Succeeded(isRewarded, ad)))
        {
            return;
        }

        // A network that answers after the task moved on to another would otherwise decide for the one being asked.
        if (!IsFinished && Current != null && Current.AdBase.Advertiser != ad)
        {
            Logger.LogWarning($"{ad} answered a {AdType} task that had moved on to {Current.Label}; dropped");
            return;
        }

        OnFinished(true, isRewarded, ad);
    }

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
                    Ads.Instance?.StartRoutine(BannerWatchCo(CurrentAdIdx));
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

    // A banner load that never answers would leave the banner keeper waiting for the rest of the run.
    private IEnumerator BannerWatchCo(int asked)
    {
        yield return new WaitForSecondsRealtime(BannerAnswerSeconds);
        if (!IsFinished && CurrentAdIdx == asked)
        {
            Logger.LogWarning($"{Current?.Label} did not answer a banner request within {BannerAnswerSeconds:0} s; next network");
            ReqNextAd();
        }
    }

    private IEnumerator CallbackCo(bool isReqSucc, bool isRewarded, Advertiser ad)
    {
        if (IsFinished)
        {
            // A close after the reward, or a click after a shown banner, is the network saying more about the same
            // advert; anything else after the outcome is a network misbehaving.
            if (isReqSucc && ad == Winner)
            {
                Logger.Log($"{ad} reported again on a finished {AdType} task; ignored");
            }
            else
            {
                Logger.LogWarning($"{ad} reported {(isReqSucc ? "success" : "failure")} on a finished {AdType} task; dropped");
            }

            yield break;
        }

        Winner = isReqSucc ? ad : null;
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
