// TEMPORARY stand-ins for the look share; deleted at the merge. Nothing else belongs in this file.
using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play;

public sealed class DampingLiquidController : Behaviour
{
    public Transform? FillTop;
    public Transform? FillBottom;

    public void SetColor(ColorThemeContainer ct) { }

    /// <summary>
    /// Maps a fill fraction linearly to a world height and only returns it, moving nothing. With
    /// the bottom marker at 1 and the top at 3, a fill of 0.5 gives 0.984 + 2.016 * 0.5 = 1.992.
    /// The fraction is not clamped, and a missing marker counts as height 0.
    /// </summary>
    public float SetFill(float fill)
    {
        var bottom = (FillBottom?.Position.Y ?? 0f) - 0.016f;
        var top = FillTop?.Position.Y ?? 0f;
        return bottom + (top - bottom) * fill;
    }
}

public sealed class CompletedCupAnim : Behaviour
{
    public Transform? SunBurstTransform;
    public Transform? DoneImage;
}

/// <summary>
/// Each factory makes a bare named object under the given parent, adding no component.
/// </summary>
public static class LookTemplates
{
    public static Template CompletedCupAnim { get; } = new("CompletedCupAnim", parent => new SceneObject("CompletedCupAnim", parent));
    public static Template SplashFx { get; } = new("SplashFx", parent => new SceneObject("SplashFx", parent));
    public static Template Vanish { get; } = new("Vanish", parent => new SceneObject("Vanish", parent));
}

public static class Tweens
{
    public static TweenRunner Runner { get; } = new();

    public static void EnsureDriver() { }
}
