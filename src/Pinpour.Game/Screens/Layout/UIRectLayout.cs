using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;

namespace Pinpour.Game.Screens.Layout;

/// <summary>Keeps a top-stretched node out of a phone's notch.</summary>
public class UIRectLayout : Behaviour
{
    /// <summary>Height of the notch area, in layout units.</summary>
    public const float NotchHeight = 44f;

    protected override void Awake()
    {
        if (DeviceUtil.IsIphoneXDevice() && RectTransform is { AnchorMax.X: 1f } rt)
        {
            rt.OffsetMax -= new Vector2(0, NotchHeight);
        }
    }
}
