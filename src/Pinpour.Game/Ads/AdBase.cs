using System.Collections;

namespace Pinpour.Game.Ads;

/// <summary>
/// One ad network as the mediation sees it. Created with no arguments; the mediation then calls
/// <see cref="InitSdkParams"/> and runs the routine of <see cref="Init"/>. A show operation remembers the task in the
/// slot of its ad type and later either reports success on it or passes with <see cref="AdTask.ReqNextAd"/>.
/// </summary>
public abstract class AdBase
{
    public abstract Advertiser Advertiser { get; }

    public abstract void InitSdkParams();

    public abstract IEnumerator Init();

    public virtual bool ShowBanner(AdTask task, int idIdx)
    {
        task.ReqNextAd();
        return false;
    }

    public virtual void HideBanner()
    {
    }

    public virtual bool ShowInterstitial(AdTask task, int idIdx)
    {
        task.ReqNextAd();
        return false;
    }

    public virtual bool ShowRewardedVideo(AdTask task, int idIdx)
    {
        task.ReqNextAd();
        return false;
    }

    public virtual bool IsRewardedVideoReady(AdPlacement placement) => false;

    public virtual void OnDestroy()
    {
    }
}
