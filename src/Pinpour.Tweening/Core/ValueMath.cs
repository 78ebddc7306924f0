using System.Numerics;

namespace Pinpour.Tweening;

/// <summary>The arithmetic a tween needs on its value type: blend, and add or subtract for incremental repeats.</summary>
internal abstract class ValueMath<T>
    where T : struct
{
    /// <summary>The arithmetic of <typeparamref name="T"/>; a type without one fails when its first tween is made.</summary>
    public static readonly ValueMath<T> Instance = (ValueMath<T>)Create();

    public abstract T Lerp(T from, T to, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    private static object Create()
    {
        if (typeof(T) == typeof(float)) return new FloatMath();
        if (typeof(T) == typeof(Vector2)) return new Vector2Math();
        if (typeof(T) == typeof(Vector3)) return new Vector3Math();
        if (typeof(T) == typeof(Vector4)) return new Vector4Math();
        throw new NotSupportedException($"no tween arithmetic for {typeof(T).Name}; use float, Vector2, Vector3 or Vector4");
    }
}

internal sealed class FloatMath : ValueMath<float>
{
    // Unclamped so that overshooting eases (Back) overshoot the value as well.
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;
    public override float Add(float a, float b) => a + b;
    public override float Subtract(float a, float b) => a - b;
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}

internal sealed class Vector4Math : ValueMath<Vector4>
{
    public override Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
    public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public override Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
}
