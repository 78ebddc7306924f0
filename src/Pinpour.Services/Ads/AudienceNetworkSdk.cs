using Pinpour.Engine;

namespace Pinpour.Services.Ads;

/// <summary>
/// Stand-in of the Audience Network SDK: ad objects are registered with an owner, through which their callbacks
/// arrive; a callback of an object that is not registered (or was disposed) is dropped with a warning.
/// </summary>
public sealed class AudienceNetworkSdk(SimulatedNetwork network, Func<float> deviceScale)
{
    private readonly HashSet<AudienceAd> registered = [];
    private readonly object gate = new();

    public SimulatedNetwork Network => network;

    public AudienceAd CreateBanner(string placementId) => new(this, AdKind.Banner, placementId);

    public AudienceAd CreateInterstitial(string placementId) => new(this, AdKind.Interstitial, placementId);

    public AudienceAd CreateRewardedVideo(string placementId) => new(this, AdKind.Rewarded, placementId);

    internal float BannerHeightPixels => 50 * AdScale.OrOne(deviceScale());

    internal void Register(AudienceAd ad)
    {
        lock (gate)
        {
            registered.Add(ad);
        }
    }

    internal void Unregister(AudienceAd ad)
    {
        lock (gate)
        {
            registered.Remove(ad);
        }
    }

    /// <summary>Delivers one callback of <paramref name="ad"/> through its owner, if it still has one.</summary>
    internal void Raise(AudienceAd ad, string name, Action? callback)
    {
        network.Deliver(ad.Kind, () =>
        {
            bool known;
            lock (gate)
            {
                known = registered.Contains(ad);
            }

            if (!known)
            {
                Log.Warning($"Audience Network: {name} of {ad.PlacementId} dropped; the object is not registered");
                return;
            }

            callback?.Invoke();
        });
    }
}

/// <summary>An Audience Network banner view, interstitial or rewarded video.</summary>
public sealed class AudienceAd
{
    private readonly AudienceNetworkSdk sdk;
    private volatile bool valid;
    private bool disposed;

    internal AudienceAd(AudienceNetworkSdk sdk, AdKind kind, string placementId)
    {
        this.sdk = sdk;
        Kind = kind;
        PlacementId = placementId;
    }

    public AdKind Kind { get; }

    public string PlacementId { get; }

    public object? Owner { get; private set; }

    public Action? DidLoad { get; set; }

    public Action<string>? DidFailWithError { get; set; }

    public Action? WillLogImpression { get; set; }

    public Action? DidClick { get; set; }

    public Action? DidClose { get; set; }

    /// <summary>Rewarded videos: watched to the end.</summary>
    public Action? Complete { get; set; }

    /// <summary>Rewarded videos: the reward was confirmed.</summary>
    public Action? DidSucceed { get; set; }

    /// <summary>Callbacks arrive only while the object is registered with an owner.</summary>
    public void Register(object owner)
    {
        Owner = owner;
        sdk.Register(this);
    }

    public bool IsValid() => valid && !disposed;

    public void LoadAd()
    {
        if (disposed)
        {
            return;
        }

        sdk.Network.Load(Kind, (filled, error) =>
        {
            valid = filled && !disposed;
            if (filled)
            {
                sdk.Raise(this, "did load", DidLoad);
            }
            else
            {
                sdk.Raise(this, "did fail", () => DidFailWithError?.Invoke(error));
            }
        });
    }

    /// <summary>Banners go to the bottom of the screen; the others play full screen.</summary>
    public bool Show()
    {
        if (!IsValid())
        {
            return false;
        }

        if (Kind == AdKind.Banner)
        {
            sdk.Network.Display.ShowBanner(new BannerOnScreen(sdk.Network.Name, PlacementId, 0, sdk.BannerHeightPixels));
            sdk.Raise(this, "will log impression", WillLogImpression);
            return true;
        }

        valid = false;
        Action? reward = Kind == AdKind.Rewarded ? () => { sdk.Raise(this, "complete", Complete); sdk.Raise(this, "did succeed", DidSucceed); } : null;
        if (!sdk.Network.ShowFullScreen(Kind, PlacementId, reward, () => sdk.Raise(this, "did close", DidClose)))
        {
            return false;
        }

        sdk.Raise(this, "will log impression", WillLogImpression);
        return true;
    }

    public void Dispose()
    {
        if (Kind == AdKind.Banner)
        {
            sdk.Network.Display.HideBanner(sdk.Network.Name, PlacementId);
        }

        disposed = true;
        valid = false;
        sdk.Unregister(this);
    }
}
