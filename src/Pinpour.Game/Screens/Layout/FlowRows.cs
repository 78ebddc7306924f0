using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Layout;

/// <summary>
/// Lays the buttons it holds in centred rows, each at its full size, as many to a row as its parent's width takes,
/// so a larger interface scale wraps them into more rows instead of pushing them off the screen. Its own node takes
/// the height of the rows and grows away from its pivot's edge (a pivot at the top grows down, at the bottom up).
/// </summary>
public sealed class FlowRows : Behaviour
{
    public RectTransform[] Items = [];

    /// <summary>Each item's drop shadow (or null), kept at its offset from the item.</summary>
    public RectTransform?[] Shadows = [];

    /// <summary>Items that always begin a row of their own (the first of a second group of tools).</summary>
    public int[] Breaks = [];

    public float Gap = 12f;

    public float RowGap = 12f;

    /// <summary>Room kept free between the rows and each side of the parent.</summary>
    public float Margin = 16f;

    /// <summary>Room inside the node above and below the rows.</summary>
    public float Pad;

    /// <summary>The node spans its parent's whole width (a strip behind its buttons) rather than the rows'.</summary>
    public bool FullWidth;

    private float laidOutFor = -1f;

    /// <summary>How many rows the items take now.</summary>
    public int Rows { get; private set; }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (RectTransform is not { } node || node.Parent is not RectTransform parent || Items.Length == 0)
        {
            return;
        }

        var room = parent.Rect.Width - 2 * Margin;
        if (room == laidOutFor)
        {
            return;
        }

        laidOutFor = room;
        var rows = RowsFor(room);
        Rows = rows.Count;
        var height = rows.Sum(r => r.Height) + RowGap * (rows.Count - 1) + 2 * Pad;
        var width = FullWidth ? parent.Rect.Width : rows.Max(r => r.Width);
        node.SizeDelta = new Vector2(width, height);

        var top = -Pad;
        foreach (var row in rows)
        {
            var x = -row.Width * 0.5f;
            for (var i = row.First; i < row.End; i++)
            {
                var item = Items[i];
                var at = new Vector2(x + item.SizeDelta.X * 0.5f, top - row.Height * 0.5f);
                x += item.SizeDelta.X + Gap;
                Place(item, i < Shadows.Length ? Shadows[i] : null, at);
            }

            top -= row.Height + RowGap;
        }
    }

    private List<(int First, int End, float Width, float Height)> RowsFor(float room)
    {
        var rows = new List<(int First, int End, float Width, float Height)>();
        var first = 0;
        var width = 0f;
        var height = 0f;
        for (var i = 0; i < Items.Length; i++)
        {
            var size = Items[i].SizeDelta;
            var wider = i == first ? size.X : width + Gap + size.X;
            if (i > first && (wider > room || Breaks.Contains(i)))
            {
                rows.Add((first, i, width, height));
                first = i;
                wider = size.X;
                height = 0f;
            }

            width = wider;
            height = MathF.Max(height, size.Y);
        }

        rows.Add((first, Items.Length, width, height));
        return rows;
    }

    /// <summary>Puts an item at a point under the top centre of the node; its shadow keeps its offset.</summary>
    private static void Place(RectTransform item, RectTransform? shadow, Vector2 at)
    {
        var top = new Vector2(0.5f, 1f);
        var offset = shadow != null ? shadow.AnchoredPosition - item.AnchoredPosition : Vector2.Zero;
        item.AnchorMin = item.AnchorMax = top;
        item.AnchoredPosition = at;
        if (shadow != null)
        {
            shadow.AnchorMin = shadow.AnchorMax = top;
            shadow.AnchoredPosition = at + offset;
        }
    }
}
