namespace Pinpour.Tweening;

/// <summary>
/// Something that plays over time on a <see cref="TweenRunner"/>: a <see cref="Tweener{T}"/>, a
/// <see cref="Sequence"/> or a <see cref="DelayedCall"/>.
/// </summary>
/// <remarks>
/// Lifecycle: created playing (it starts on the runner's next step) → completed (its end was reached,
/// or <see cref="Complete"/> jumped there) or killed (<see cref="Kill"/>). A finished tween never plays
/// again; create a new one. A tween placed in a sequence is driven by that sequence alone: control the
/// sequence, not the step.
/// </remarks>
public abstract class Tween
{
    private enum State { Playing, Completed, Killed }

    private State _state;
    private bool _advancing;
    private bool _completeRequested;

    protected Tween(TweenRunner runner)
    {
        Runner = runner ?? throw new ArgumentNullException(nameof(runner));
    }

    /// <summary>The runner that steps this tween.</summary>
    public TweenRunner Runner { get; }

    /// <summary>The sequence this tween is a step of, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>The object the tween acts on, for <see cref="TweenRunner.KillTweensOf"/>; none for delegate tweens.</summary>
    public object? Target { get; protected set; }

    /// <summary>Length of one repetition in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Number of repetitions; −1 repeats without end.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>What happens between repetitions.</summary>
    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Repetitions played to their end so far.</summary>
    public int CompletedLoops { get; protected set; }

    /// <summary>True when the tween runs on real time and keeps going while the game's time scale is 0.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Paused tweens stay alive but do not advance.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Called once when the tween reaches its end (also through <see cref="Complete"/>), never when killed.</summary>
    public Action? Completed { get; set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => _state == State.Playing;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _state == State.Playing && !IsPaused;

    public bool IsComplete => _state == State.Completed;

    public bool IsKilled => _state == State.Killed;

    /// <summary>Repeats <paramref name="loops"/> times (−1: without end) in the given way; see <see cref="TweenSettings"/>.</summary>
    internal void ConfigureLoops(int loops, LoopType loopType)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be positive or -1 (endless)");
        if (!SupportsLoopType(loopType))
            throw new NotSupportedException($"{GetType().Name} cannot loop as {loopType}");
        if (Parent is not null || HasStepped)
            throw new InvalidOperationException("loops are set before the tween plays or joins a sequence");
        Loops = loops;
        LoopType = loopType;
    }

    internal void ConfigureIgnoreTimeScale(bool ignore) => IgnoresTimeScale = ignore;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>
    /// Jumps to the end at once: end values are written, callbacks of the steps not yet played fire in
    /// order, then <see cref="Completed"/>. An endless tween has no end; it is left alone and false is
    /// returned, as for a tween that is no longer active.
    /// </summary>
    public bool Complete()
    {
        ThrowIfNested();
        if (_state != State.Playing || Loops < 0)
            return false;
        if (_advancing)
        {
            // Called from one of our own callbacks: finish from where that callback left off.
            _completeRequested = true;
            return true;
        }
        if (Step(float.PositiveInfinity))
            Finish();
        return true;
    }

    /// <summary>Stops the tween where it stands (or at its end when <paramref name="complete"/> is set). No callback fires unless completing.</summary>
    public void Kill(bool complete = false)
    {
        ThrowIfNested();
        if (_state != State.Playing)
            return;
        if (complete)
            Complete();
        _state = State.Killed;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; true when the tween has reached its end.</summary>
    internal bool Step(float dt)
    {
        HasStepped = true;
        _advancing = true;
        try
        {
            return Advance(dt, out _);
        }
        finally
        {
            _advancing = false;
            _completeRequested = false;
        }
    }

    /// <summary>True once the runner (or a call to <see cref="Complete"/>) has moved this tween.</summary>
    internal bool HasStepped { get; private set; }

    /// <summary>Back to the state before the first advance, keeping captured start values (sequence repeats).</summary>
    internal void Rewind()
    {
        _state = State.Playing;
        CompletedLoops = 0;
        RewindPlayhead();
    }

    /// <summary>Marks the tween complete and calls <see cref="Completed"/>.</summary>
    internal void Finish()
    {
        if (_state != State.Playing)
            return;
        _state = State.Completed;
        Completed?.Invoke();
    }

    /// <summary>True once a callback asked to complete during the current advance.</summary>
    private protected bool CompleteRequested => _completeRequested;

    /// <summary>
    /// Moves the playhead on by <paramref name="dt"/> (may be infinite). Returns true at the end, with the
    /// time not used in <paramref name="leftover"/>, so a sequence can hand it to its next step.
    /// </summary>
    internal abstract bool Advance(float dt, out float leftover);

    /// <summary>Puts the playhead back at the start of the first repetition.</summary>
    private protected abstract void RewindPlayhead();

    private protected virtual bool SupportsLoopType(LoopType loopType) => true;

    private protected bool IsEndless => Loops < 0;

    /// <summary>Counts one finished repetition; true when no repetition is left.</summary>
    private protected bool EndRepetition()
    {
        CompletedLoops++;
        return Loops >= 0 && CompletedLoops >= Loops;
    }

    private void ThrowIfNested()
    {
        if (Parent is not null)
            throw new InvalidOperationException("this tween is a step of a sequence; control the sequence instead");
    }
}
