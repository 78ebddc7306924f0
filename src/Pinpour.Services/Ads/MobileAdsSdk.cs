using Pinpour.Engine;

namespace Pinpour.Services.Ads;

/// <summary>A banner size in density-independent units; <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public static AdSize Standard { get; } = new(320, 50);

    public static AdSize AnchoredAdaptive(int width) => new(width, 50);
}

/// <summary>
/// Stand-in of the AdMob SDK over a <see cref="SimulatedNetwork"/>: initialisation, banner views, interstitials and
/// rewarded adverts. Events are raised on the network's callback thread.
/// </summary>
public sealed class MobileAdsSdk(SimulatedNetwork network, Func<float> deviceScale, Func<int> screenWidthPixels)
{
    private bool scaleWarned;

    public SimulatedNetwork Network => network;

    /// <summary>Pixels per density-independent unit; 1 when the platform cannot say (said in the log).</summary>
    public float DeviceScale
    {
        get
        {
            try
            {
                return deviceScale();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Said once: the scale is asked for on every banner measure.
                if (!scaleWarned)
                {
                    scaleWarned = true;
                    Pinpour.Engine.Log.Warning($"AdMob: no device scale ({e.Message}); using 1");
                }

                return 1f;
            }
        }
    }

    public void Initialize(Action<string> onInitComplete) =>
        network.Deliver(AdKind.Banner, () => onInitComplete(network.Off ? "AdMob: adapters not ready (ads are off)" : "AdMob: adapters ready"));

    public BannerView CreateBanner(string unitId, AdSize size) => new(this, unitId, size);

    public FullScreenAdUnit CreateInterstitial(string unitId) => new(network, AdKind.Interstitial, unitId);

    public FullScreenAdUnit CreateRewarded(string unitId) => new(network, AdKind.Rewarded, unitId);

    internal (float W, float H) PixelSize(AdSize size)
    {
        var k = AdScale.OrOne(DeviceScale);
        return size.Width == AdSize.FullWidth ? (screenWidthPixels(), size.Height * k) : (size.Width * k, size.Height * k);
    }
}

/// <summary>A banner view: loads, then is shown at the bottom of the screen until hidden or destroyed.</summary>
public sealed class BannerView(MobileAdsSdk sdk, string unitId, AdSize size)
{
    private volatile bool loaded;
    private bool destroyed;

    public string UnitId => unitId;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    /// <summary>The player tapped the banner.</summary>
    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public bool IsLoaded => loaded;

    public float HeightPixels => loaded ? sdk.PixelSize(size).H : 0;

    public float WidthPixels => loaded ? sdk.PixelSize(size).W : 0;

    public void LoadAd()
    {
        loaded = false;
        sdk.Network.Load(AdKind.Banner, (filled, error) =>
        {
            if (destroyed)
            {
                return;
            }

            loaded = filled;
            if (filled)
            {
                OnAdLoaded?.Invoke();
            }
            else
            {
                OnAdFailedToLoad?.Invoke(error);
            }
        });
    }

    public void Show()
    {
        if (loaded && !destroyed)
        {
            var (w, h) = sdk.PixelSize(size);
            sdk.Network.Display.ShowBanner(new BannerOnScreen(sdk.Network.Name, unitId, w, h));
        }
    }

    public void Hide() => sdk.Network.Display.HideBanner(sdk.Network.Name, unitId);

    public void Destroy()
    {
        Hide();
        destroyed = true;
        loaded = false;
    }

    /// <summary>The player taps the banner (the window's click).</summary>
    public void Tap() => sdk.Network.Deliver(AdKind.Banner, () => OnAdOpening?.Invoke());

    /// <summary>The player came back from the advert the banner opened.</summary>
    public void Return() => sdk.Network.Deliver(AdKind.Banner, () => OnAdClosed?.Invoke());
}

/// <summary>An interstitial or rewarded advert: load, show once, load again.</summary>
public sealed class FullScreenAdUnit(SimulatedNetwork network, AdKind kind, string unitId)
{
    private volatile bool loaded;
    private bool destroyed;

    public string UnitId => unitId;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    /// <summary>The reward (type, amount) was earned.</summary>
    public event Action<string, double>? OnUserEarnedReward;

    public event Action<string>? OnAdFailedToLoad;

    public event Action<string>? OnAdFailedToShow;

    public bool IsLoaded() => loaded;

    public void LoadAd()
    {
        if (destroyed)
        {
            return;
        }

        network.Load(kind, (filled, error) =>
        {
            loaded = filled && !destroyed;
            if (!filled)
            {
                OnAdFailedToLoad?.Invoke(error);
            }
        });
    }

    public void Show()
    {
        if (!loaded || destroyed)
        {
            return;
        }

        loaded = false;
        Action? reward = kind == AdKind.Rewarded ? () => OnUserEarnedReward?.Invoke("coins", 1) : null;
        if (network.ShowFullScreen(kind, unitId, reward, () => OnAdClosed?.Invoke()))
        {
            network.Deliver(kind, () => OnAdOpening?.Invoke());
        }
        else
        {
            network.Deliver(kind, () => OnAdFailedToShow?.Invoke("the advert could not be shown"));
        }
    }

    /// <summary>The player follows the advert out of the app.</summary>
    public void Follow() => network.Deliver(kind, () => OnAdLeavingApplication?.Invoke());

    public void Destroy()
    {
        destroyed = true;
        loaded = false;
    }
}
