using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Layout;

/// <summary>
/// Lays its children side by side, centred, when they fit the parent's width; otherwise one above the other, each
/// at its full size, so a large interface scale stacks the buttons of a row instead of shrinking them. Its own node
/// takes the size of what it holds. Siblings listed as shadows follow their buttons.
/// </summary>
public sealed class WrapRow : Behaviour
{
    public RectTransform[] Items = [];

    /// <summary>Each item's drop shadow (or null), kept at its offset below the item.</summary>
    public RectTransform?[] Shadows = [];

    public float Gap = 40f;

    public float Margin = 16f;

    private int laidOut = -1;

    /// <summary>The items stand one above the other.</summary>
    public bool Stacked => laidOut == 1;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (RectTransform is not { } row || row.Parent is not RectTransform parent || Items.Length == 0)
        {
            return;
        }

        var width = Gap * (Items.Length - 1);
        var height = 0f;
        foreach (var item in Items)
        {
            width += item.SizeDelta.X;
            height = MathF.Max(height, item.SizeDelta.Y);
        }

        var stacked = width > parent.Rect.Width - 2 * Margin ? 1 : 0;
        if (stacked == laidOut)
        {
            return;
        }

        laidOut = stacked;
        var across = stacked == 0;
        var size = across ? new Vector2(width, height) : new Vector2(Items.Max(i => i.SizeDelta.X), Items.Sum(i => i.SizeDelta.Y) + Gap * (Items.Length - 1));
        row.SizeDelta = size;
        var cursor = across ? -size.X * 0.5f : size.Y * 0.5f;
        for (var i = 0; i < Items.Length; i++)
        {
            var item = Items[i];
            var at = across
                ? new Vector2(cursor + item.SizeDelta.X * 0.5f, 0)
                : new Vector2(0, cursor - item.SizeDelta.Y * 0.5f);
            cursor += across ? item.SizeDelta.X + Gap : -(item.SizeDelta.Y + Gap);
            var moved = at - item.AnchoredPosition;
            item.AnchoredPosition = at;
            if (i < Shadows.Length && Shadows[i] is { } shadow)
            {
                shadow.AnchoredPosition += moved;
            }
        }
    }
}
