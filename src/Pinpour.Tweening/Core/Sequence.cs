namespace Pinpour.Tweening;

/// <summary>
/// Plays its steps one after another: tweens, waits and callbacks. Time left over when a step ends goes to
/// the next one in the same frame, so a long frame never reorders or skips a step. Steps are appended before
/// the sequence starts (on the runner's next step); afterwards the sequence is fixed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceStep> _steps = [];
    private float _duration;
    private bool _started;
    private int _index;
    private float _waited;

    internal Sequence(TweenRunner runner)
        : base(runner)
    {
    }

    /// <summary>Sum of the steps' durations (endless steps count once).</summary>
    public override float Duration => _duration;

    public int StepCount => _steps.Count;

    /// <summary>Plays <paramref name="tween"/> after the steps before it. It must be fresh and of the same runner.</summary>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (tween.Runner != Runner)
            throw new ArgumentException("the tween belongs to another runner", nameof(tween));
        if (tween == this || tween.Parent is not null || !tween.IsActive)
            throw new ArgumentException("the tween is already placed, finished, or this sequence", nameof(tween));
        if (tween.Loops < 0)
            throw new ArgumentException("an endless tween would stop the sequence for ever", nameof(tween));
        if (tween.HasStepped)
            throw new ArgumentException("the tween has already started playing", nameof(tween));
        tween.Parent = this;
        _steps.Add(new SequenceStep(tween, null, 0f));
        _duration += tween.Duration * tween.Loops;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> once the steps before it have played.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        _steps.Add(new SequenceStep(null, callback, 0f));
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the next step.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Playhead.RequireSeconds(seconds, nameof(seconds));
        ThrowIfStarted();
        _steps.Add(new SequenceStep(null, null, seconds));
        _duration += seconds;
        return this;
    }

    // Playing steps backwards or adding to them makes no sense for callbacks; only plain repeats are offered.
    private protected override bool SupportsLoopType(LoopType loopType) => loopType == LoopType.Restart;

    internal override bool Advance(float dt, out float leftover)
    {
        _started = true;
        float remaining = dt;
        while (true)
        {
            while (_index < _steps.Count)
            {
                SequenceStep step = _steps[_index];
                if (step.Tween is { } tween)
                {
                    if (!tween.Advance(remaining, out remaining))
                    {
                        leftover = 0f;
                        return false;
                    }
                    _index++;
                    tween.Finish();
                }
                else if (step.Callback is { } callback)
                {
                    _index++;
                    callback();
                }
                else
                {
                    if (!Playhead.Spend(ref _waited, step.Interval, ref remaining))
                    {
                        leftover = 0f;
                        return false;
                    }
                    _waited = 0f;
                    _index++;
                }
                if (IsKilled)
                {
                    leftover = 0f;
                    return false;
                }
                if (CompleteRequested)
                    remaining = float.PositiveInfinity;
            }
            if (EndRepetition())
            {
                leftover = remaining;
                return true;
            }
            RewindPlayhead();
            if (IsEndless && _duration <= 0f)
            {
                leftover = 0f;
                return false;
            }
        }
    }

    private protected override void RewindPlayhead()
    {
        _index = 0;
        _waited = 0f;
        foreach (SequenceStep step in _steps)
            step.Tween?.Rewind();
    }

    private void ThrowIfStarted()
    {
        if (_started)
            throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    private readonly record struct SequenceStep(Tween? Tween, Action? Callback, float Interval);
}
