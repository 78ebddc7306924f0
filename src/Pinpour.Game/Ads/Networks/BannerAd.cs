using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Ads.Networks;

/// <summary>
/// Keeps a banner on screen: asks for one 3 s into the run, again 0.5 s after a request no network served, and
/// replaces a Unity Ads banner after 40 s. Nothing at all when the remote "show_ad" switch is off at start.
/// </summary>
public sealed class BannerAd : Behaviour
{
    public const float FirstRequestDelay = 3f;
    public const float RetryDelay = 0.5f;
    public const float UnityBannerLife = 40f;

    public static BannerAd? Instance => KeptInstance<BannerAd>.Current;

    protected override void Awake() => KeptInstance<BannerAd>.Claim(this);

    protected override void OnDestroy() => KeptInstance<BannerAd>.Release(this);

    protected override void Start()
    {
        if (Instance == this && GAWrapper.ShowAd)
        {
            Invoke(nameof(Require), FirstRequestDelay);
        }
    }

    public void Require() => Ads.Instance?.ShowBanner(Callback);

    public void Callback(bool isReqSucc, bool isRewarded, Advertiser ad)
    {
        if (!isReqSucc)
        {
            CancelInvoke(nameof(Require));
            Invoke(nameof(Require), RetryDelay);
        }
        else if (ad == Advertiser.UnityAd)
        {
            Invoke(nameof(RefreshUnityBanner), UnityBannerLife);
        }
    }

    public void RefreshUnityBanner()
    {
        Ads.Instance?.HideBanner();
        Invoke(nameof(Require), RetryDelay);
    }
}
