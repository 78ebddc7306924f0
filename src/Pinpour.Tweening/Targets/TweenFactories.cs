using System.Numerics;

namespace Pinpour.Tweening;

/// <summary>Tweens of the usual targets. Each starts on the runner's next step from the target's value then.</summary>
public static class TweenFactories
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> Move(this TweenRunner runner, ITweenTransform transform, Vector3 end, float duration) =>
        runner.Add(new PositionTweener(runner, transform, end, duration));

    /// <summary>Moves only the world x; y and z stay free for other tweens.</summary>
    public static Tweener<float> MoveX(this TweenRunner runner, ITweenTransform transform, float x, float duration) =>
        runner.Add(new PositionAxisTweener(runner, transform, 0, x, duration));

    public static Tweener<float> MoveY(this TweenRunner runner, ITweenTransform transform, float y, float duration) =>
        runner.Add(new PositionAxisTweener(runner, transform, 1, y, duration));

    /// <summary>
    /// Turns the world rotation to Euler angles <paramref name="end"/> (degrees) by blending the angles
    /// themselves, so (0, 0, 360) is a full turn. With <see cref="LoopType.Incremental"/> loops each
    /// repetition adds the same turn again.
    /// </summary>
    public static Tweener<Vector3> Rotate(this TweenRunner runner, ITweenTransform transform, Vector3 end, float duration) =>
        runner.Add(new EulerTweener(runner, transform, end, duration));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> Scale(this TweenRunner runner, ITweenTransform transform, Vector3 end, float duration) =>
        runner.Add(new ScaleTweener(runner, transform, end, duration));

    public static Tweener<Vector2> AnchorPos(this TweenRunner runner, ITweenRect rect, Vector2 end, float duration) =>
        runner.Add(new AnchoredPositionTweener(runner, rect, end, duration));

    public static Tweener<float> AnchorPosX(this TweenRunner runner, ITweenRect rect, float x, float duration) =>
        runner.Add(new AnchoredAxisTweener(runner, rect, 0, x, duration));

    public static Tweener<float> AnchorPosY(this TweenRunner runner, ITweenRect rect, float y, float duration) =>
        runner.Add(new AnchoredAxisTweener(runner, rect, 1, y, duration));

    /// <summary>Blends the colour (RGBA) to <paramref name="end"/>.</summary>
    public static Tweener<Vector4> Color(this TweenRunner runner, ITweenColored colored, Vector4 end, float duration) =>
        runner.Add(new ColorTweener(runner, colored, end, duration));

    /// <summary>Blends the material's vector property <paramref name="property"/> to <paramref name="end"/>.</summary>
    public static Tweener<Vector4> MaterialVector(this TweenRunner runner, ITweenMaterial material, string property, Vector4 end, float duration) =>
        runner.Add(new MaterialVectorTweener(runner, material, property ?? throw new ArgumentNullException(nameof(property)), end, duration));

    /// <summary>Blends the material's colour property <paramref name="property"/> to <paramref name="end"/>.</summary>
    public static Tweener<Vector4> MaterialColor(this TweenRunner runner, ITweenMaterial material, string property, Vector4 end, float duration) =>
        runner.Add(new MaterialColorTweener(runner, material, property ?? throw new ArgumentNullException(nameof(property)), end, duration));
}
