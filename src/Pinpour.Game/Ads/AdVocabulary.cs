namespace Pinpour.Game.Ads;

/// <summary>The kind of advert a task shows.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}

/// <summary>An ad network; the member names are written in log lines.</summary>
public enum Advertiser
{
    AdMob = 0,
    UnityAd = 1,

    /// <summary>The Audience Network.</summary>
    FBAd = 2,
}

/// <summary>
/// Where in the game an advert is wanted: the first two stand for the banner and the interstitial, every further member
/// is one rewarded-video placement. The member names also go into analytics event ids.
/// </summary>
public enum AdPlacement
{
    Banner = 0,
    Interstitial = 1,
    SkipReward = 2,
    SkinReward = 3,
    Hint = 4,
}
