using Pinpour.Engine;

namespace Pinpour.Services.Ads;

/// <summary>A full-screen advert being played. Times are seconds since it opened, on the networks' clock.</summary>
public sealed class FullScreenAd : IFullScreenAd
{
    internal FullScreenAd(string network, AdKind kind, string unit, AdKindSimulation sim, long openedAt, Action<FullScreenAd> onClose)
    {
        Network = network;
        Kind = kind;
        Unit = unit;
        LengthSeconds = sim.ShowSeconds;
        CloseAfterSeconds = Math.Min(sim.CloseAfterSeconds, sim.ShowSeconds);
        RewardAtSeconds = kind == AdKind.Rewarded ? Math.Min(sim.RewardAtSeconds, sim.ShowSeconds) : double.NaN;
        OpenedAt = openedAt;
        OnClose = onClose;
    }

    public string Network { get; }

    public AdKind Kind { get; }

    public bool IsRewarded => Kind == AdKind.Rewarded;

    public string Unit { get; }

    public double LengthSeconds { get; }

    public double CloseAfterSeconds { get; }

    /// <summary>NaN for an advert without a reward.</summary>
    public double RewardAtSeconds { get; }

    public bool Rewarded { get; internal set; }

    internal long OpenedAt { get; }

    internal Action<FullScreenAd> OnClose { get; }
}

/// <summary>
/// What the simulated networks have on screen: banners at the bottom and at most one full-screen advert on top of
/// everything, which the window draws and which takes every touch while it is up. Main thread only.
/// </summary>
public sealed class AdDisplay(TimeProvider time) : IAdScreen
{
    private readonly List<BannerOnScreen> banners = [];

    public IReadOnlyList<BannerOnScreen> Banners => banners;

    public FullScreenAd? Current { get; private set; }

    /// <summary>Raised with true when a full-screen advert opens and false when it closes (the game mutes its sound).</summary>
    public event Action<bool>? FullScreenChanged;

    public double Elapsed(FullScreenAd ad) => time.GetElapsedTime(ad.OpenedAt).TotalSeconds;

    public double SecondsLeft(FullScreenAd ad) => Math.Max(0, ad.LengthSeconds - Elapsed(ad));

    public bool CanClose(FullScreenAd ad) => Elapsed(ad) >= ad.CloseAfterSeconds;

    IFullScreenAd? IAdScreen.Current => Current;

    double IAdScreen.Elapsed(IFullScreenAd ad) => Elapsed((FullScreenAd)ad);

    double IAdScreen.SecondsLeft(IFullScreenAd ad) => SecondsLeft((FullScreenAd)ad);

    bool IAdScreen.CanClose(IFullScreenAd ad) => CanClose((FullScreenAd)ad);

    /// <summary>The player's close; ignored while the network does not offer it yet.</summary>
    public bool PressClose()
    {
        if (Current is not { } ad || !CanClose(ad))
        {
            return false;
        }

        Current = null;
        ad.OnClose(ad);
        FullScreenChanged?.Invoke(false);
        return true;
    }

    internal bool Open(string network, AdKind kind, string unit, AdKindSimulation sim, Action<FullScreenAd> onClose)
    {
        if (Current != null)
        {
            return false;
        }

        Current = new FullScreenAd(network, kind, unit, sim, time.GetTimestamp(), onClose);
        FullScreenChanged?.Invoke(true);
        return true;
    }

    internal void ShowBanner(BannerOnScreen banner)
    {
        banners.RemoveAll(b => b.Network == banner.Network && b.Unit == banner.Unit);
        banners.Add(banner);
    }

    internal void HideBanner(string network, string unit) => banners.RemoveAll(b => b.Network == network && b.Unit == unit);
}
