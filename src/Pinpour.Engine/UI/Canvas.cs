using System.Numerics;

namespace Pinpour.Engine;

/// <summary>
/// The root of a screen overlay. Its node covers the screen; one canvas unit is <see cref="ScaleFactor"/> pixels,
/// chosen so that the reference resolution fits the screen, blending width and height by <see cref="MatchWidthOrHeight"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales by width, 1 by height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in ascending order; the last drawn catches touches first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// The player's interface scale: widgets and text come out this many times larger, and the canvas holds that
    /// many times fewer units, so layouts anchored to its edges reflow into the room left. Applied at once.
    /// </summary>
    public float UiScale
    {
        get => uiScale;
        set
        {
            uiScale = value is >= 0.5f and <= 3f ? value : throw new ArgumentOutOfRangeException(nameof(value), "interface scale must lie between 0.5 and 3");
            if (RectTransform != null)
            {
                Fit();
            }
        }
    }

    private float uiScale = 1f;

    protected override void Awake()
    {
        if (RectTransform == null)
        {
            throw new InvalidOperationException($"canvas '{Name}' needs a layout node (create its object with isLayoutNode: true)");
        }

        Fit();
    }

    /// <summary>Sizes the canvas node to the current screen.</summary>
    internal void Fit()
    {
        var screen = SceneObject.World.Screen;
        var w = Math.Log2(screen.Width / ReferenceResolution.X);
        var h = Math.Log2(screen.Height / ReferenceResolution.Y);
        var scale = (float)Math.Pow(2, w + (h - w) * MatchWidthOrHeight) * uiScale;
        var rt = RectTransform!;
        if (rt.Parent != null)
        {
            return;
        }

        ScaleFactor = scale;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
        rt.AnchoredPosition = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        rt.LocalScale = new Vector3(scale, scale, 1);
    }
}

/// <summary>Fades a subtree and decides whether it takes touches.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
