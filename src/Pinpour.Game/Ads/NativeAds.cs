using Pinpour.Engine;

namespace Pinpour.Game.Ads;

/// <summary>The fields a native advert's layout is made of. No network serves native adverts, so nothing reads them.</summary>
public sealed class AbstractNativeAd : Behaviour
{
    public string AdUnitId = "";
    public Label? Title;
    public Label? Text;
    public Label? CallToAction;
    public Renderer? MainImage;
    public Renderer? IconImage;
    public Renderer? PrivacyInformationIconImage;
}

/// <summary>Where a native advert's clicks would go; without native adverts it has nothing to do.</summary>
public sealed class NativeAdClickHandler : Behaviour;
