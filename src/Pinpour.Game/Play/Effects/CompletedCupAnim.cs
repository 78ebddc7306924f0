using System.Numerics;
using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play.Effects;

/// <summary>The badge over a completed cup: a sunburst turning without end and a done mark that pops in.</summary>
public sealed class CompletedCupAnim : Behaviour
{
    public Transform? SunBurstTransform;

    public Transform? DoneImage;

    private Sequence? pop;

    protected override void Start()
    {
        Tweens.EnsureDriver();
        SunBurstTransform?.TweenRotate(new Vector3(0, 0, 60), 1f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);

        if (DoneImage != null)
        {
            var s = DoneImage.LocalScale;
            DoneImage.LocalScale = new Vector3(0.01f);
            pop = Tweens.Runner.Sequence()
                .Append(DoneImage.TweenScale(1.2f * s, 0.2f))
                .Append(DoneImage.TweenScale(s, 0.2f));
        }
    }

    /// <summary>
    /// Shortens the rays to <paramref name="radius"/> at most (in world units): halfway to the next cup, so they stop
    /// short of that cup's badge.
    /// </summary>
    public void KeepRaysWithin(float radius)
    {
        if (SunBurstTransform is not { } burst || !(radius > 0f))
            return;
        var s = burst.LocalScale;
        var reach = Math.Max(s.X, s.Y);
        var k = radius / reach;
        if (k < 1f)
            burst.LocalScale = new Vector3(s.X * k, s.Y * k, s.Z);
    }

    // The turn never ends by itself; it must not outlive the badge.
    protected override void OnDestroy()
    {
        SunBurstTransform?.KillTweens();
        pop?.Kill();
    }
}
