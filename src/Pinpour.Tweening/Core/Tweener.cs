namespace Pinpour.Tweening;

/// <summary>
/// Moves one value of type <typeparamref name="T"/> (float, Vector2, Vector3 or Vector4) from where it
/// stands when the tween starts to an end value. The start value is read on the tween's first step (for a
/// sequence step: when the sequence reaches it), so a step starts where the one before it left off.
/// </summary>
public abstract class Tweener<T> : Tween, IEased
    where T : struct
{
    private static readonly ValueMath<T> Math = ValueMath<T>.Instance;

    private readonly float _duration;
    private readonly T _targetEnd;
    private T _firstStart;
    private T _start;
    private T _end;
    private bool _started;
    private float _loopTime;

    protected Tweener(TweenRunner runner, T end, float duration)
        : base(runner)
    {
        _duration = Playhead.RequireSeconds(duration, nameof(duration));
        _targetEnd = end;
        Ease = runner.DefaultEase;
    }

    public override float Duration => _duration;

    /// <summary>Easing of each repetition; the runner's <see cref="TweenRunner.DefaultEase"/> unless set.</summary>
    public Ease Ease { get; set; }

    /// <summary>The value this tween started from (valid once it has started).</summary>
    public T StartValue => _firstStart;

    public T EndValue => _targetEnd;

    public bool HasStarted => _started;

    /// <summary>Reads the animated value from the target.</summary>
    protected abstract T Read();

    /// <summary>Writes the animated value to the target.</summary>
    protected abstract void Write(T value);

    internal override bool Advance(float dt, out float leftover)
    {
        if (!_started)
        {
            _started = true;
            _firstStart = Read();
            _start = _firstStart;
            _end = _targetEnd;
        }
        float remaining = dt;
        while (true)
        {
            if (!Playhead.Spend(ref _loopTime, _duration, ref remaining))
            {
                Write(ValueAt(_loopTime / _duration));
                leftover = 0f;
                return false;
            }
            Write(ValueAt(1f));
            if (EndRepetition())
            {
                leftover = remaining;
                return true;
            }
            _loopTime = 0f;
            if (LoopType == LoopType.Incremental)
            {
                T change = Math.Subtract(_end, _start);
                _start = _end;
                _end = Math.Add(_end, change);
            }
            // An endless tween of no duration would spin here for ever: one repetition per step is enough.
            if (IsEndless && _duration <= 0f)
            {
                leftover = 0f;
                return false;
            }
        }
    }

    private protected override void RewindPlayhead()
    {
        _loopTime = 0f;
        _start = _firstStart;
        _end = _targetEnd;
    }

    private T ValueAt(float linear)
    {
        // Odd repetitions of a yoyo play backwards, so the ease runs backwards too.
        bool backwards = LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1;
        float t = backwards ? 1f - linear : linear;
        return Math.Lerp(_start, _end, Easing.Evaluate(Ease, t));
    }
}
