using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Layout;

/// <summary>
/// Keeps its node just under a sibling that changes height (rows of buttons that wrap), both anchored alike.
/// </summary>
public sealed class StayBelow : Behaviour
{
    public RectTransform? Above;

    public float Gap = 8f;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (RectTransform is not { } rt || Above == null)
        {
            return;
        }

        var bottom = Above.AnchoredPosition.Y - Above.Pivot.Y * Above.SizeDelta.Y;
        var y = bottom - Gap - (1f - rt.Pivot.Y) * rt.SizeDelta.Y;
        if (rt.AnchoredPosition.Y != y)
        {
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
        }
    }
}
