using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Layout;

/// <summary>
/// Keeps a composition laid out for the full canvas (a card, a panel, a row of buttons) inside its parent: when a
/// larger interface scale leaves the canvas too small for it, it is drawn smaller, about its pivot, just enough to
/// fit; with room to spare it keeps its own size.
/// </summary>
public sealed class FitInParent : Behaviour
{
    /// <summary>Room kept free between the composition and each edge of its parent, in canvas units.</summary>
    public float Margin = 16f;

    /// <summary>More room kept free below it, for what sits under it at full size (a row of buttons).</summary>
    public float Below;

    /// <summary>A sibling it stays above (its bottom edge kept over that node's top edge), or null.</summary>
    public RectTransform? Above;

    /// <summary>Only the parent's width counts: for a card placed below its parent on purpose.</summary>
    public bool AcrossOnly;

    /// <summary>Siblings drawn with it, such as its drop shadow, scaled alike about their own pivots.</summary>
    public RectTransform[] Followers = [];

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (RectTransform is { } rt)
        {
            var s = Factor(rt, Margin, Below + RoomUnder(rt), AcrossOnly);
            rt.LocalScale = new Vector3(s, s, rt.LocalScale.Z);
            foreach (var f in Followers)
            {
                f.LocalScale = new Vector3(s, s, f.LocalScale.Z);
            }
        }
    }

    /// <summary>How far above its parent's bottom edge <see cref="Above"/> reaches, in the parent's units.</summary>
    private float RoomUnder(RectTransform rt)
    {
        if (Above == null || rt.Parent is not RectTransform parent || Above.Parent != rt.Parent)
        {
            return 0f;
        }

        var top = Above.LocalPosition.Y + Above.Rect.Y + Above.Rect.Height * Above.LocalScale.Y;
        return MathF.Max(0f, top - parent.Rect.Y);
    }

    /// <summary>The largest scale up to 1 at which <paramref name="node"/>, where it stands, lies within its parent.</summary>
    public static float Factor(RectTransform node, float margin, float below = 0f, bool acrossOnly = false)
    {
        if (node.Parent is not RectTransform parent)
        {
            return 1f;
        }

        var room = parent.Rect;
        var own = node.Rect;
        var at = new Vector2(node.LocalPosition.X, node.LocalPosition.Y);
        var s = 1f;
        s = MathF.Min(s, Limit(room.X + margin, room.X + room.Width - margin, at.X, own.X, own.X + own.Width));
        if (!acrossOnly)
        {
            s = MathF.Min(s, Limit(room.Y + margin + below, room.Y + room.Height - margin, at.Y, own.Y, own.Y + own.Height));
        }

        // A composition whose pivot stands at the very edge would vanish; it keeps a readable size instead.
        return MathF.Max(s, 0.25f);
    }

    private static float Limit(float low, float high, float at, float ownMin, float ownMax)
    {
        var s = 1f;
        if (ownMax > 0f)
        {
            s = MathF.Min(s, (high - at) / ownMax);
        }

        if (ownMin < 0f)
        {
            s = MathF.Min(s, (at - low) / -ownMin);
        }

        return s;
    }
}
