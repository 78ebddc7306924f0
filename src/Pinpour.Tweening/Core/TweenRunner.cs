using System.Numerics;

namespace Pinpour.Tweening;

/// <summary>
/// Owns and steps every tween made through it. The host calls <see cref="Step"/> once per frame with the
/// frame's game-time and real-time deltas; game-time tweens use the first (so a time scale of 0 freezes
/// them), tweens set to ignore the time scale use the second.
/// </summary>
/// <remarks>
/// A tween made between two steps, or by a callback during a step, first moves on the next step; a tween
/// that finishes is dropped at the end of the step it finished in. Stepping allocates nothing: the lists
/// keep their capacity, and finished tweens are removed by compacting in place.
/// </remarks>
public sealed class TweenRunner
{
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _added = [];
    private bool _stepping;

    /// <summary>Easing given to each new tweener: <see cref="Ease.OutQuad"/> unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens that are alive at top level (sequence steps are counted by their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (Tween tween in _active)
                count += IsTopLevelAlive(tween) ? 1 : 0;
            foreach (Tween tween in _added)
                count += IsTopLevelAlive(tween) ? 1 : 0;
            return count;
        }
    }

    /// <summary>Advances every playing tween: game-time ones by <paramref name="gameDelta"/>, real-time ones by <paramref name="realDelta"/>.</summary>
    public void Step(float gameDelta, float realDelta)
    {
        if (_stepping)
            throw new InvalidOperationException("Step was called from inside a tween callback");
        gameDelta = Sanitize(gameDelta);
        realDelta = Sanitize(realDelta);
        _active.AddRange(_added);
        _added.Clear();
        _stepping = true;
        try
        {
            // Count fixed up front: tweens made by callbacks go to _added and wait for the next step.
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = _active[i];
                if (!IsTopLevelAlive(tween) || tween.IsPaused)
                    continue;
                if (tween.Step(tween.IgnoresTimeScale ? realDelta : gameDelta))
                    tween.Finish();
            }
        }
        finally
        {
            _stepping = false;
            RemoveFinished();
        }
    }

    /// <summary>A new, empty sequence; append its steps now, it starts on the next step.</summary>
    public Sequence Sequence()
    {
        var sequence = new Sequence(this);
        Add(sequence);
        return sequence;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (game time unless <paramref name="ignoreTimeScale"/>).</summary>
    public DelayedCall DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var call = new DelayedCall(this, delay, callback);
        call.ConfigureIgnoreTimeScale(ignoreTimeScale);
        Add(call);
        return call;
    }

    /// <summary>Tweens any float through a getter and a setter.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new DelegateTweener<float>(this, getter, setter, end, duration));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new DelegateTweener<Vector2>(this, getter, setter, end, duration));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new DelegateTweener<Vector3>(this, getter, setter, end, duration));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Add(new DelegateTweener<Vector4>(this, getter, setter, end, duration));

    /// <summary>Registers a tween made by a target-specific factory; it starts on the next step.</summary>
    public TTween Add<TTween>(TTween tween)
        where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Runner != this)
            throw new ArgumentException("the tween belongs to another runner", nameof(tween));
        _added.Add(tween);
        return tween;
    }

    /// <summary>Kills every top-level tween whose <see cref="Tween.Target"/> is <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target);
    }

    /// <summary>Kills every tween of this runner; returns how many.</summary>
    public int KillAll() => KillWhere(null);

    private int KillWhere(object? target)
    {
        int killed = KillIn(_active, target) + KillIn(_added, target);
        if (!_stepping)
            RemoveFinished();
        return killed;
    }

    private static int KillIn(List<Tween> tweens, object? target)
    {
        int killed = 0;
        foreach (Tween tween in tweens)
        {
            if (!IsTopLevelAlive(tween) || (target is not null && !ReferenceEquals(tween.Target, target)))
                continue;
            tween.Kill();
            killed++;
        }
        return killed;
    }

    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween tween = _active[i];
            if (IsTopLevelAlive(tween))
                _active[kept++] = tween;
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    // Sequence steps are driven by their sequence, never by the runner.
    private static bool IsTopLevelAlive(Tween tween) => tween.IsActive && tween.Parent is null;

    private static float Sanitize(float dt) => dt > 0f && !float.IsPositiveInfinity(dt) ? dt : 0f;
}
