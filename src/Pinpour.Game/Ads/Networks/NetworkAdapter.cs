using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Services.Ads;
using Pinpour.Services.Analytics;

namespace Pinpour.Game.Ads.Networks;

/// <summary>
/// What the three adapters share: the task slot of each ad type, the random pause between preloads, the ad events,
/// and the hand-over of SDK callbacks (which may come from any thread) to the main thread.
/// </summary>
public abstract class NetworkAdapter : AdBase
{
    public const float MinPreloadPause = 1f;
    public const float MaxPreloadPause = 2.5f;

    protected AdTask? m_bannerTask;
    protected AdTask? m_interstitialTask;
    protected AdTask? m_rewardedTask;

    /// <summary>The network's name in ad events.</summary>
    public abstract string Name { get; }

    protected static SimulatedAds Sdks => SimulatedAds.Shared;

    protected static IReadOnlyList<AdPlacement> RewardedPlacements => Ads.Instance?.rewardedVideoPlacements ?? [];

    protected static WaitForSeconds PreloadPause() => new(RandomValues.Range(MinPreloadPause, MaxPreloadPause));

    protected static string Done(string what, Advertiser ad, int idIdx) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-done:{1}_{2}", what, ad, idIdx);

    /// <summary>Runs an SDK callback on the main thread: at once when already there, else in the next frame.</summary>
    protected static Action OnMain(Action handler) => () =>
    {
        if (!Ads.DeferOffMainThread(handler))
        {
            handler();
        }
    };

    protected static Action<T> OnMain<T>(Action<T> handler) => x => OnMain(() => handler(x))();

    protected void AdEvent(GAAdAction action, AdType type, string id) => AnalyticsClient.Shared.NewAdEvent(action, GaType(type), Name, id);

    protected void AdEvent(GAAdAction action, AdType type, string id, long duration) =>
        AnalyticsClient.Shared.NewAdEvent(action, GaType(type), Name, id, duration);

    private static GAAdType GaType(AdType type) => type switch
    {
        AdType.Banner => GAAdType.Banner,
        AdType.Interstitial => GAAdType.Interstitial,
        _ => GAAdType.RewardedVideo,
    };

    /// <summary>Rewarded ids from the settings, by placement name; names that are no placement are left out.</summary>
    protected static Dictionary<AdPlacement, string[]> RewardedIds(IReadOnlyDictionary<string, IReadOnlyList<string>> byName)
    {
        var ids = new Dictionary<AdPlacement, string[]>();
        foreach (var (name, list) in byName)
        {
            if (Enum.TryParse<AdPlacement>(name, out var p) && p > AdPlacement.Interstitial && list.Count > 0)
            {
                ids[p] = [.. list];
            }
            else
            {
                Logger.LogWarning($"rewarded ids for \"{name}\" name no rewarded placement; left out");
            }
        }

        return ids;
    }

    /// <summary>The id at <paramref name="index"/>, or the empty string.</summary>
    protected static string At(IReadOnlyList<string>? ids, int index) => ids != null && index >= 0 && index < ids.Count ? ids[index] : "";
}
