using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>
/// The fold-out state of a settings panel: closed, opening, open, closing. A click during an animation is ignored; the
/// animating flag clears when the animation reports its end.
/// </summary>
public sealed class SettingPanel
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";

    private readonly Func<Animator?> animator;

    public SettingPanel(Func<Animator?> animator)
    {
        this.animator = animator;
    }

    public bool IsClosed { get; private set; } = true;

    public bool IsAnimating { get; private set; }

    /// <summary>Poses the closed end at once, with no animation left running.</summary>
    public void CloseAtOnce()
    {
        // Torn down with its screen (children go first), the animator has nothing left to pose.
        if (animator() is { IsDestroyed: false } a)
        {
            a.Play(CloseState, 0, 1f);
        }

        IsClosed = true;
        IsAnimating = false;
    }

    public void Click()
    {
        if (IsAnimating)
        {
            return;
        }

        animator()?.Play(IsClosed ? OpenState : CloseState, -1, float.NegativeInfinity);
        IsClosed = !IsClosed;
        IsAnimating = true;
    }

    public void AnimationFinished() => IsAnimating = false;
}
