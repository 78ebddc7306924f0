using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Services.Ads;
using AdMeasures = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Screens.Layout;

/// <summary>
/// The strip at the bottom of the screen that the banner advert covers, sized so that nothing above it is hidden
/// by the banner.
/// </summary>
public class UIBanner : Behaviour
{
    /// <summary>Banner height before the device scale, in layout units.</summary>
    public const float BaseBannerHeight = 35f;

    public RectTransform? rectTransform;

    /// <summary>The platform's density (pixels per density-independent unit, 160 dpi = 1); replaceable in tests.</summary>
    private sealed class Run
    {
        public Func<float> DeviceScaleSource = DefaultDeviceScale;
    }

    internal static Func<float> DeviceScaleSource
    {
        get => World.Current.RunState<Run>().DeviceScaleSource;
        set => World.Current.RunState<Run>().DeviceScaleSource = value;
    }

    /// <summary>Takes the banner height from the device scale, then resizes one frame later.</summary>
    public void ResetSize(int pd)
    {
        var s = DeviceScale();
        AdMeasures.BannerHeight = BaseBannerHeight * AdScale.OrOne(s);
        ResetSize();
    }

    /// <summary>Resizes one frame later; calls within that frame resize once.</summary>
    public void ResetSize()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        StopRoutine(nameof(ResetSizeCo));
        StartRoutine(nameof(ResetSizeCo));
    }

    public void UpdateSize()
    {
        if (rectTransform == null)
        {
            return;
        }

        var s = DeviceScale();
        var k = AdScale.OrOne(s);
        var h = AdMeasures.BannerHeight + k * (AdMeasures.BannerTopMargin + AdMeasures.BannerBottomMargin);
        rectTransform.SetSizeWithCurrentAnchors(1, h);
        rectTransform.AnchoredPosition = new Vector2(0, h * 0.5f);
    }

    private static float DefaultDeviceScale() => Screen.Dpi / 160f;

    /// <summary>The device scale, 1 when the source fails (said in the log).</summary>
    public static float DeviceScale()
    {
        try
        {
            return DeviceScaleSource();
        }
        catch (Exception e)
        {
            Log.Error($"banner area: no device scale ({e.Message}); using 1");
            return 1f;
        }
    }

    private IEnumerator ResetSizeCo()
    {
        yield return null;
        UpdateSize();
    }
}
