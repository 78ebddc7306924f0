namespace Pinpour.Tweening;

/// <summary>Chainable settings; each returns the tween as its own type, so settings can come in any order.</summary>
public static class TweenSettings
{
    /// <summary>Repeats <paramref name="loops"/> times (−1: without end). Set before the tween plays.</summary>
    public static TTween SetLoops<TTween>(this TTween tween, int loops, LoopType loopType = LoopType.Restart)
        where TTween : Tween
    {
        tween.ConfigureLoops(loops, loopType);
        return tween;
    }

    /// <summary>Runs on real time (true), so a time scale of 0 does not stop it, or on game time (false).</summary>
    public static TTween SetIgnoreTimeScale<TTween>(this TTween tween, bool ignore = true)
        where TTween : Tween
    {
        tween.ConfigureIgnoreTimeScale(ignore);
        return tween;
    }

    /// <summary>Sets <see cref="Tween.Completed"/>.</summary>
    public static TTween OnComplete<TTween>(this TTween tween, Action callback)
        where TTween : Tween
    {
        tween.Completed = callback;
        return tween;
    }

    public static TTween SetEase<TTween>(this TTween tween, Ease ease)
        where TTween : Tween, IEased
    {
        tween.Ease = ease;
        return tween;
    }
}
