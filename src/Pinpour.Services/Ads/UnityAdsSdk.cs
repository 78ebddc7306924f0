/*
 * Tracks which placement names have a fill and tells the listeners what becomes of them. Load puts
 * a filled name in the ready set, Show or ShowBanner takes it out again, and results come back as
 * callbacks queued on the network. Initialize has to come first, since Load otherwise returns
 * without telling anyone. Callbacks may run on the network's worker thread, so the ready set and
 * the listener list share one lock.
 */
using Pinpour.Engine;

namespace Pinpour.Services.Ads;

/// <summary>How a Unity Ads placement's show ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What Unity Ads tells its listeners.</summary>
public interface IUnityAdsListener
{
    void OnUnityAdsReady(string placementId);

    void OnUnityAdsDidError(string message);

    void OnUnityAdsDidStart(string placementId);

    void OnUnityAdsDidFinish(string placementId, ShowResult showResult);
}

/// <summary>
/// Stand-in of the Unity Ads SDK: placements by name ("banner" for banners, "video" for interstitials, any other for
/// rewarded videos), loaded after initialisation, shown with a finish callback to every listener. A banner that goes
/// on screen is reported as Finished, one that does not fill as Failed.
/// </summary>
public sealed class UnityAdsSdk(SimulatedNetwork network, Func<float> deviceScale)
{
    public const string BannerPlacement = "banner";
    public const string VideoPlacement = "video";

    private readonly List<IUnityAdsListener> listeners = [];
    /// <summary>
    /// A set, so two fills of one name allow one show; a failed reload leaves an earlier fill in
    /// place.
    /// </summary>
    private readonly HashSet<string> ready = [];
    private readonly object gate = new();
    private bool bannerUp;

    public SimulatedNetwork Network => network;

    public bool IsSupported => true;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialized = true;
    }

    /// <summary>
    /// A listener added twice is called twice.
    /// </summary>
    public void AddListener(IUnityAdsListener listener)
    {
        lock (gate)
        {
            listeners.Add(listener);
        }
    }

    public void Load(string placementId)
    {
        if (!IsInitialized)
        {
            return;
        }

        network.Load(KindOf(placementId), (filled, error) =>
        {
            if (filled)
            {
                // Marked ready before the listeners hear of it, so one that calls Show from its
                // callback finds the fill.
                lock (gate)
                {
                    ready.Add(placementId);
                }

                Each(l => l.OnUnityAdsReady(placementId));
            }
            else
            {
                Each(l => l.OnUnityAdsDidError($"{placementId}: {error}"));
            }
        });
    }

    public bool IsReady(string? placementId)
    {
        lock (gate)
        {
            return placementId != null && ready.Contains(placementId);
        }
    }

    public void Show(string placementId)
    {
        var kind = KindOf(placementId);
        if (!TakeReady(placementId))
        {
            // Queued instead of called here, so no listener runs inside the caller's Show.
            network.Deliver(kind, () => Each(l => l.OnUnityAdsDidFinish(placementId, ShowResult.Failed)));
            return;
        }

        FullScreenAd? shown = null;
        var ok = network.ShowFullScreen(kind, placementId, null, () =>
        {
            // Runs at the close, when shown is already set. With a reward at 20 s and a length of
            // 30 s, closing at 22 s is Finished for a rewarded video but Skipped for an
            // interstitial.
            var watched = shown != null && network.Display.Elapsed(shown) >= (kind == AdKind.Rewarded ? shown.RewardAtSeconds : shown.LengthSeconds);
            Each(l => l.OnUnityAdsDidFinish(placementId, watched ? ShowResult.Finished : ShowResult.Skipped));
        });
        if (!ok)
        {
            network.Deliver(kind, () => Each(l => l.OnUnityAdsDidFinish(placementId, ShowResult.Failed)));
            return;
        }

        shown = network.Display.Current;
        network.Deliver(kind, () => Each(l => l.OnUnityAdsDidStart(placementId)));
    }

    public void ShowBanner(string placementId)
    {
        // Unlike Show, a banner that is not ready reports nothing.
        if (!TakeReady(placementId))
        {
            return;
        }

        bannerUp = true;
        var k = AdScale.OrOne(deviceScale());
        network.Display.ShowBanner(new BannerOnScreen(network.Name, placementId, 320 * k, 50 * k));
        network.Deliver(AdKind.Banner, () => Each(l => l.OnUnityAdsDidFinish(placementId, ShowResult.Finished)));
    }

    public void HideBanner(bool destroy)
    {
        if (bannerUp)
        {
            network.Display.HideBanner(network.Name, BannerPlacement);
            bannerUp = false;
        }
    }

    private bool TakeReady(string placementId)
    {
        // Remove tests and takes in one step, so two shows cannot use the same fill.
        lock (gate)
        {
            // A show uses the placement up, a banner's too: the adapter loads the banner again when it hides it.
            return ready.Remove(placementId);
        }
    }

    private void Each(Action<IUnityAdsListener> call)
    {
        // Calls go to a copy outside the lock, so a listener may add another without breaking the
        // loop; the newcomer is first called next time. An exception from one listener keeps the
        // call from those after it.
        IUnityAdsListener[] copy;
        lock (gate)
        {
            copy = [.. listeners];
        }

        foreach (var l in copy)
        {
            call(l);
        }
    }

    /// <summary>
    /// Matching is case-sensitive: "Banner" would count as a rewarded video.
    /// </summary>
    private static AdKind KindOf(string placementId) => placementId switch
    {
        BannerPlacement => AdKind.Banner,
        VideoPlacement => AdKind.Interstitial,
        _ => AdKind.Rewarded,
    };
}
