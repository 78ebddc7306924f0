/*
 * Adds up waited time through Playhead.Spend and fires the callback when the delay is reached,
 * looping inside one Advance while time and repetitions remain.
 */
namespace Pinpour.Tweening;

/// <summary>Calls back once after a delay. A delay of 0 calls on the runner's next step.</summary>
public sealed class DelayedCall : Tween
{
    private readonly float _delay;
    private readonly Action _callback;
    private float _waited;

    internal DelayedCall(TweenRunner runner, float delay, Action callback)
        : base(runner)
    {
        _delay = Playhead.RequireSeconds(delay, nameof(delay));
        _callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    public override float Duration => _delay;

    internal override bool Advance(float dt, out float leftover)
    {
        while (true)
        {
            if (!Playhead.Spend(ref _waited, _delay, ref dt))
            {
                leftover = 0f;
                return false;
            }
            // Here dt holds only the excess: with three loops of 0.1 s, a 0.25 s step fires twice
            // and leaves 0.05 s waited.
            _waited = 0f;
            _callback();
            if (EndRepetition() || IsKilled)
            {
                leftover = dt;
                return true;
            }
            // A zero delay uses up no time, so an endless call would never leave this loop; it
            // fires once per advance.
            if (IsEndless && _delay <= 0f)
            {
                leftover = 0f;
                return false;
            }
        }
    }

    private protected override bool SupportsLoopType(LoopType loopType) => loopType == LoopType.Restart;

    private protected override void RewindPlayhead() => _waited = 0f;
}
