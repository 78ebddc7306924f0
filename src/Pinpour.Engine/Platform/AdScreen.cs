namespace Pinpour.Engine;

/// <summary>A banner an ad SDK shows in the strip at the bottom: which network and unit, and its size in pixels.</summary>
public sealed record BannerOnScreen(string Network, string Unit, float WidthPixels, float HeightPixels);

/// <summary>A full-screen advert an ad SDK plays over the game. Times are seconds since it opened.</summary>
public interface IFullScreenAd
{
    string Network { get; }

    /// <summary>A rewarded video rather than an interstitial.</summary>
    bool IsRewarded { get; }

    string Unit { get; }

    double LengthSeconds { get; }

    double CloseAfterSeconds { get; }

    /// <summary>NaN for an advert without a reward.</summary>
    double RewardAtSeconds { get; }

    bool Rewarded { get; }
}

/// <summary>
/// What the ad SDKs have on screen, as their own views are on a phone: the window draws it over the frame, outside
/// the draw list, and a full-screen advert takes every touch while it is up. The services implement it; main thread only.
/// </summary>
public interface IAdScreen
{
    IReadOnlyList<BannerOnScreen> Banners { get; }

    IFullScreenAd? Current { get; }

    double Elapsed(IFullScreenAd ad);

    double SecondsLeft(IFullScreenAd ad);

    bool CanClose(IFullScreenAd ad);

    /// <summary>The player's close; ignored while the network does not offer it yet.</summary>
    bool PressClose();
}
