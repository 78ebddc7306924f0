using Pinpour.Engine;

namespace Pinpour.Game.Ads;

/// <summary>The ad mediation. For now only the banner-area measures that the screen layer lays itself out by.</summary>
public partial class Ads
{
    /// <summary>Height of the banner itself, in layout units; replaced when a banner loads or the banner area resets.</summary>
    public static float BannerHeight = 50f;

    public static float BannerTopMargin = 10f;

    public static float BannerBottomMargin = 10f;

    private static readonly StaticState.Entry StaticsReset = StaticState.Register(ResetStatics);

    internal static void ResetStatics()
    {
        BannerHeight = 50f;
        BannerTopMargin = 10f;
        BannerBottomMargin = 10f;
    }
}
