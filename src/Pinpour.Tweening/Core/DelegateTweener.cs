/*
 * Implements the base class's Read and Write by calling the two delegates held since construction.
 */
namespace Pinpour.Tweening;

/// <summary>A tweener that reaches its value through a getter and a setter.</summary>
internal sealed class DelegateTweener<T> : Tweener<T>
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    public DelegateTweener(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, end, duration)
    {
        // The base constructor has already run, so a null runner is reported before a null getter
        // or setter.
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
    }

    protected override T Read() => _getter();

    protected override void Write(T value) => _setter(value);
}
