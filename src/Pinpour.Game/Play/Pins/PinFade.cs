using Pinpour.Engine;
using Pinpour.Game.Player;

namespace Pinpour.Game.Play.Pins;

/// <summary>
/// Fades a pulling pin, its ring and its track out over the last part of its pull, so a pulled pin leaves the
/// level instead of lying across the screen; pushed back in, it returns. A new skin look is taken as the full
/// colours to fade from.
/// </summary>
public sealed class PinFade : Behaviour
{
    /// <summary>Fractions of the pull between which the pin goes from solid to gone.</summary>
    public const float FadeFrom = 0.3f;
    public const float FadeTo = 0.85f;

    public MovablePinController? Pin;
    public SplineTrackRenderer? Track;
    public PinSkinLook? Skin;

    private ShapeRenderer[] shapes = [];
    private Color[] fills = [];
    private Color[] outlines = [];
    private Color trackColor;
    private Color trackInner;
    private float shown = -1f;
    private PinLook? dressedIn;

    /// <summary>Opacity the pin is drawn with, 0..1.</summary>
    public float Opacity => shown < 0f ? 1f : shown;

    protected override void Start()
    {
        if (Pin == null)
            return;
        shapes = [.. Pin.PhysicsObject.SceneObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true)];
        TakeFullColours();
        if (Track != null)
        {
            trackColor = Track.Color;
            trackInner = Track.InnerColor;
        }
    }

    protected override void LateUpdate()
    {
        if (Pin is not { PinTypes: PinTypes.Pullable })
            return;
        if (Skin != null && !ReferenceEquals(Skin.Look, dressedIn))
        {
            TakeFullColours();
            shown = -1f;
        }
        var t = Math.Clamp((Pin.Fraction - FadeFrom) / (FadeTo - FadeFrom), 0f, 1f);
        var opacity = 1f - t * t * (3f - 2f * t);
        if (opacity == shown)
            return;
        shown = opacity;
        for (var i = 0; i < shapes.Length; i++)
        {
            shapes[i].Color = fills[i].WithAlpha(fills[i].A * opacity);
            shapes[i].OutlineColor = outlines[i].WithAlpha(outlines[i].A * opacity);
        }
        if (Track != null)
        {
            Track.Color = trackColor.WithAlpha(trackColor.A * opacity);
            Track.InnerColor = trackInner.WithAlpha(trackInner.A * opacity);
        }
    }

    // Read while the pin is drawn whole: at the start, and right after the skin look has repainted it.
    private void TakeFullColours()
    {
        dressedIn = Skin?.Look;
        fills = [.. shapes.Select(s => s.Color)];
        outlines = [.. shapes.Select(s => s.OutlineColor)];
    }
}
