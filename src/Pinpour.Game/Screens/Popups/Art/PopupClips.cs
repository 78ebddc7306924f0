using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups.Art;

/// <summary>The animators of the pop-ups and their clips.</summary>
internal static class PopupClips
{
    public const string GlowState = "Glow";

    /// <summary>The gauge's full-glow breathes for as long as it is shown (a <see cref="Spinner"/> turns it).</summary>
    public static Animator AddGaugeLight(SceneObject light)
    {
        var glow = new AnimationClip(GlowState, 2.4f, loop: true)
            .Scale("", (0, 0.9f), (0.6f, 1.12f), (1.2f, 0.95f), (1.8f, 1.1f), (2.4f, 0.9f));
        return light.AddComponent<Animator>(a =>
        {
            a.DefaultState = GlowState;
            a.AddState(GlowState, glow);
        });
    }
}
