using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>
/// Lays the settings panel's rows out top to bottom, and into further columns to the left when a larger interface
/// scale leaves the screen too short for one: the panel grows to hold them, so no row leaves the screen.
/// </summary>
public sealed class PanelColumns : Behaviour
{
    public const float RowWidth = 230f;
    public const float RowHeight = 165f;
    public const float Padding = 25f;

    /// <summary>The rows, in reading order.</summary>
    public RectTransform[] Rows = [];

    /// <summary>Room kept free under the panel (the banner strip), in canvas units.</summary>
    public float Below = 180f;

    /// <summary>The panel's face, painted afresh for each size.</summary>
    public Image? Face;

    private int perColumn;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (RectTransform is not { } panel || panel.Parent is not RectTransform parent || Rows.Length == 0)
        {
            return;
        }

        var room = parent.Rect.Height + panel.AnchoredPosition.Y - Below - 2 * Padding;
        var fits = Math.Clamp((int)(room / RowHeight), 1, Rows.Length);
        if (fits == perColumn)
        {
            return;
        }

        perColumn = fits;
        var columns = (Rows.Length + fits - 1) / fits;
        var size = new Vector2(columns * RowWidth, fits * RowHeight + 2 * Padding);
        panel.SizeDelta = size;
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            row.AnchorMin = row.AnchorMax = new Vector2(0, 1);
            row.Pivot = new Vector2(0, 1);
            row.SizeDelta = new Vector2(RowWidth, RowHeight);
            row.AnchoredPosition = new Vector2(i / fits * RowWidth, -Padding - i % fits * RowHeight);
        }

        if (Face != null)
        {
            Face.Sprite = ScreenArt.RoundedGradient($"settings-panel-{columns}x{fits}", size, 50, ScreenArt.ButtonTop, ScreenArt.ButtonBottom);
        }
    }
}
