using Pinpour.Engine;

namespace Pinpour.Game.Screens.Art;

/// <summary>The animators of the screen layer and their clips.</summary>
internal static class ScreenClips
{
    public const string IdleState = "Idle";
    public const string StartState = "Start";
    public const string NotifyLoopState = "NotifyLoop";

    /// <summary>How far the finger moves to the right in "Guide_1" and in "Guide_2", in layout units.</summary>
    public const float PullTravel = 240f;

    public const float SlideTravel = 200f;

    /// <summary>
    /// Reset button and notice: "Start" pops the button in; "Notify" pops the notice in, then "NotifyLoop" keeps it up
    /// and pulses the button; "Retry" spins the arrow and puts the notice away. "StartGame" leaves the resting and the
    /// notice states for "Start"; a spin always finishes first.
    /// </summary>
    public static Animator AddResetAnimator(SceneObject area)
    {
        const string Button = "ResetButton";
        const string Icon = "ResetButton/Icon";
        const string Notice = "NoticeFit/Notice";
        var idle = new AnimationClip(IdleState, 0.01f).Alpha(Notice, (0, 0), (0.01f, 0)).Scale(Button, (0, 1), (0.01f, 1)).RotationZ(Icon, (0, 0), (0.01f, 0));
        var start = new AnimationClip(StartState, 0.35f).Alpha(Notice, (0, 0), (0.35f, 0)).Scale(Button, (0, 0.6f), (0.2f, 1.1f), (0.35f, 1f));
        var notify = new AnimationClip(GameScreen.NotifyState, 0.45f)
            .Alpha(Notice, (0, 0), (0.2f, 1), (0.45f, 1))
            .Scale(Notice, (0, 0.4f), (0.25f, 1.08f), (0.45f, 1f))
            .Scale(Button, (0, 1), (0.25f, 1.2f), (0.45f, 1f));
        var notifyLoop = new AnimationClip(NotifyLoopState, 1.1f, loop: true)
            .Alpha(Notice, (0, 1), (1.1f, 1))
            .Scale(Notice, (0, 1), (1.1f, 1))
            .Scale(Button, (0, 1), (0.4f, 1.14f), (0.8f, 1f), (1.1f, 1f));
        var retry = new AnimationClip(GameScreen.RetryState, 0.5f)
            .RotationZ(Icon, (0, 0), (0.5f, 360))
            .Alpha(Notice, (0, 1), (0.15f, 0), (0.5f, 0))
            .Scale(Button, (0, 0.88f), (0.25f, 1.06f), (0.5f, 1f));

        var anim = area.AddComponent<Animator>(a =>
        {
            a.DefaultState = IdleState;
            a.AddState(IdleState, idle)
                .AddState(StartState, start)
                .AddState(GameScreen.NotifyState, notify)
                .AddState(NotifyLoopState, notifyLoop)
                .AddState(GameScreen.RetryState, retry)
                .AddTransition(IdleState, StartState, GameScreen.StartGameTrigger)
                .AddTransition(GameScreen.NotifyState, StartState, GameScreen.StartGameTrigger)
                .AddTransition(NotifyLoopState, StartState, GameScreen.StartGameTrigger)
                .AddExitTransition(StartState, IdleState)
                .AddExitTransition(GameScreen.NotifyState, NotifyLoopState)
                .AddExitTransition(GameScreen.RetryState, IdleState);
        });
        return anim;
    }

    /// <summary>"Guide_1" shows a press and a pull to the right, "Guide_3" the same to the left; "Guide_2" a press and a slide back and forth.</summary>
    public static Animator AddGuideAnimator(SceneObject guide)
    {
        const string Touch = "Touch";
        const string Ring = "Touch/Ring";
        const string Hand = "Touch/Hand";
        var pull = new AnimationClip(GameScreen.PullGuideState, 1.8f, loop: true)
            .Alpha(Touch, (0, 0), (0.2f, 1), (1.35f, 1), (1.6f, 0), (1.8f, 0))
            .AnchoredX(Touch, (0, 0), (0.45f, 0), (1.3f, PullTravel), (1.8f, PullTravel))
            .Scale(Hand, (0, 1.1f), (0.3f, 0.92f), (1.35f, 0.92f), (1.6f, 1.1f), (1.8f, 1.1f))
            .Scale(Ring, (0, 0.3f), (0.35f, 1f), (1.35f, 1f), (1.6f, 0.3f), (1.8f, 0.3f))
            .Alpha(Ring, (0, 0), (0.35f, 1), (1.35f, 1), (1.6f, 0), (1.8f, 0));
        var leftPull = new AnimationClip(GameScreen.LeftPullGuideState, 1.8f, loop: true)
            .Alpha(Touch, (0, 0), (0.2f, 1), (1.35f, 1), (1.6f, 0), (1.8f, 0))
            .AnchoredX(Touch, (0, 0), (0.45f, 0), (1.3f, -PullTravel), (1.8f, -PullTravel))
            .Scale(Hand, (0, 1.1f), (0.3f, 0.92f), (1.35f, 0.92f), (1.6f, 1.1f), (1.8f, 1.1f))
            .Scale(Ring, (0, 0.3f), (0.35f, 1f), (1.35f, 1f), (1.6f, 0.3f), (1.8f, 0.3f))
            .Alpha(Ring, (0, 0), (0.35f, 1), (1.35f, 1), (1.6f, 0), (1.8f, 0));
        var slide = new AnimationClip(GameScreen.SlideGuideState, 2.4f, loop: true)
            .Alpha(Touch, (0, 0), (0.2f, 1), (2.1f, 1), (2.4f, 0))
            .AnchoredX(Touch, (0, 0), (0.4f, 0), (1.2f, SlideTravel), (2f, 0), (2.4f, 0))
            .Scale(Hand, (0, 1.1f), (0.3f, 0.92f), (2.1f, 0.92f), (2.4f, 1.1f))
            .Scale(Ring, (0, 0.3f), (0.35f, 1f), (2.1f, 1f), (2.4f, 0.3f))
            .Alpha(Ring, (0, 0), (0.35f, 1), (2.1f, 1), (2.4f, 0));
        return guide.AddComponent<Animator>(a => a.AddState(GameScreen.PullGuideState, pull).AddState(GameScreen.SlideGuideState, slide).AddState(GameScreen.LeftPullGuideState, leftPull));
    }

    /// <summary>The coin turns about its upright axis and back.</summary>
    public static Animator AddCoinIconAnimator(SceneObject coin) =>
        coin.AddComponent<Animator>(a => a.AddState("Spin", new AnimationClip("Spin", 0.6f).ScaleX("", (0, 1), (0.3f, 0.15f), (0.6f, 1))));

    /// <summary>The number swells and settles.</summary>
    public static Animator AddCoinNumberAnimator(SceneObject number) =>
        number.AddComponent<Animator>(a => a.AddState("Pop", new AnimationClip("Pop", 0.3f).Scale("", (0, 1), (0.12f, 1.25f), (0.3f, 1))));
}
