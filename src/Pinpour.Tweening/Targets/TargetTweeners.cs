/*
 * Ties each kind of target to the Read and Write pair through which Tweener moves a value.
 * TweenFactories makes one of these objects and adds it to the runner; Tweener.Advance then calls
 * Read on the first step only and Write at least once on every step. The small classes keep no
 * progress of their own, since timing, easing and repeats stay in Tweener.
 */
using System.Numerics;

namespace Pinpour.Tweening;

// One small class per kind of target instead of closures: a tween made per counted particle
// then costs one object, not three.

internal sealed class PositionTweener(TweenRunner runner, ITweenTransform transform, Vector3 end, float duration)
    : TargetTweener<Vector3>(runner, transform, end, duration)
{
    protected override Vector3 Read() => transform.Position;
    protected override void Write(Vector3 value) => transform.Position = value;
}

internal sealed class PositionAxisTweener(TweenRunner runner, ITweenTransform transform, int axis, float end, float duration)
    : TargetTweener<float>(runner, transform, end, duration)
{
    protected override float Read() => Axis.Get(transform.Position, axis);
    /// <summary>
    /// The whole position is read again on each write and one component replaced, so what another
    /// tween did to the other two survives: at (1, 2, 3), axis 1 with value 5 gives (1, 5, 3).
    /// </summary>
    protected override void Write(float value) => transform.Position = Axis.With(transform.Position, axis, value);
}

internal sealed class EulerTweener(TweenRunner runner, ITweenTransform transform, Vector3 end, float duration)
    : TargetTweener<Vector3>(runner, transform, end, duration)
{
    /// <summary>
    /// The angles are blended as plain numbers, with no search for the shorter way round: from 350
    /// to 10 degrees a linear ease passes 180 at half time.
    /// </summary>
    protected override Vector3 Read() => transform.EulerAngles;
    protected override void Write(Vector3 value) => transform.EulerAngles = value;
}

internal sealed class ScaleTweener(TweenRunner runner, ITweenTransform transform, Vector3 end, float duration)
    : TargetTweener<Vector3>(runner, transform, end, duration)
{
    protected override Vector3 Read() => transform.LocalScale;
    protected override void Write(Vector3 value) => transform.LocalScale = value;
}

internal sealed class AnchoredPositionTweener(TweenRunner runner, ITweenRect rect, Vector2 end, float duration)
    : TargetTweener<Vector2>(runner, rect, end, duration)
{
    protected override Vector2 Read() => rect.AnchoredPosition;
    protected override void Write(Vector2 value) => rect.AnchoredPosition = value;
}

internal sealed class AnchoredAxisTweener(TweenRunner runner, ITweenRect rect, int axis, float end, float duration)
    : TargetTweener<float>(runner, rect, end, duration)
{
    protected override float Read() => axis == 0 ? rect.AnchoredPosition.X : rect.AnchoredPosition.Y;

    protected override void Write(float value)
    {
        // The property hands out a Vector2 value, not a reference, so a change reaches the
        // rectangle only when the whole vector is assigned back. Axis 0 means x and any other
        // number y, unlike Axis, which throws outside 0 to 2.
        Vector2 p = rect.AnchoredPosition;
        rect.AnchoredPosition = axis == 0 ? p with { X = value } : p with { Y = value };
    }
}

internal sealed class ColorTweener(TweenRunner runner, ITweenColored colored, Vector4 end, float duration)
    : TargetTweener<Vector4>(runner, colored, end, duration)
{
    protected override Vector4 Read() => colored.Color;
    protected override void Write(Vector4 value) => colored.Color = value;
}

internal sealed class MaterialVectorTweener(TweenRunner runner, ITweenMaterial material, string property, Vector4 end, float duration)
    : TargetTweener<Vector4>(runner, material, end, duration)
{
    protected override Vector4 Read() => material.GetVector(property);
    protected override void Write(Vector4 value) => material.SetVector(property, value);
}

internal sealed class MaterialColorTweener(TweenRunner runner, ITweenMaterial material, string property, Vector4 end, float duration)
    : TargetTweener<Vector4>(runner, material, end, duration)
{
    protected override Vector4 Read() => material.GetColor(property);
    protected override void Write(Vector4 value) => material.SetColor(property, value);
}

/// <summary>A tweener bound to one target object, which <see cref="TweenRunner.KillTweensOf"/> can find.</summary>
internal abstract class TargetTweener<T> : Tweener<T>
    where T : struct
{
    protected TargetTweener(TweenRunner runner, object target, T end, float duration)
        : base(runner, end, duration)
    {
        // The factories build the tweener before they call Add, so a null target throws before the
        // runner receives anything.
        Target = target ?? throw new ArgumentNullException(nameof(target));
    }
}

/// <summary>
/// The axis number is checked on use, so a wrong one throws on the tween's first step, not when the
/// tweener is made.
/// </summary>
internal static class Axis
{
    public static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        2 => v.Z,
        _ => throw new ArgumentOutOfRangeException(nameof(axis)),
    };

    public static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        2 => v with { Z = value },
        _ => throw new ArgumentOutOfRangeException(nameof(axis)),
    };
}
