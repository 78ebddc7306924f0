using System.Numerics;
using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play.Look;

/// <summary>Tweens of engine objects on <see cref="Tweens.Runner"/>, in game time unless set otherwise.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweens.Runner.Move(TweenTargets.Of(t), end, duration);

    public static Tweener<float> TweenMoveY(this Transform t, float y, float duration) =>
        Tweens.Runner.MoveY(TweenTargets.Of(t), y, duration);

    /// <summary>Turns the world rotation to Euler angles in degrees; loop it incrementally for a steady spin.</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 euler, float duration) =>
        Tweens.Runner.Rotate(TweenTargets.Of(t), euler, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.Runner.Scale(TweenTargets.Of(t), end, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        Tweens.Runner.AnchorPos(TweenTargets.Of(r), end, duration);

    public static Tweener<float> TweenAnchorPosX(this RectTransform r, float x, float duration) =>
        Tweens.Runner.AnchorPosX(TweenTargets.Of(r), x, duration);

    public static Tweener<float> TweenAnchorPosY(this RectTransform r, float y, float duration) =>
        Tweens.Runner.AnchorPosY(TweenTargets.Of(r), y, duration);

    public static Tweener<Vector4> TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.Runner.Color(TweenTargets.Of(g), TweenTargets.ToVector(end), duration);

    public static Tweener<Vector4> TweenColor(this ShapeRenderer s, Color end, float duration) =>
        Tweens.Runner.Color(TweenTargets.Of(s), TweenTargets.ToVector(end), duration);

    /// <summary>Blends a vector property of the material, such as "_PlaneNormal".</summary>
    public static Tweener<Vector4> TweenVector(this Material m, string property, Vector4 end, float duration) =>
        Tweens.Runner.MaterialVector(TweenTargets.Of(m), property, end, duration);

    public static Tweener<Vector4> TweenColor(this Material m, string property, Color end, float duration) =>
        Tweens.Runner.MaterialColor(TweenTargets.Of(m), property, TweenTargets.ToVector(end), duration);

    /// <summary>Kills every running tween of the transform; returns how many.</summary>
    public static int KillTweens(this Transform t) => Tweens.Runner.KillTweensOf(TweenTargets.Of(t));

    /// <summary>Kills the layout tweens and the transform tweens of the rectangle.</summary>
    public static int KillTweens(this RectTransform r) =>
        Tweens.Runner.KillTweensOf(TweenTargets.Of(r)) + Tweens.Runner.KillTweensOf(TweenTargets.Of((Transform)r));

    public static int KillTweens(this Graphic g) => Tweens.Runner.KillTweensOf(TweenTargets.Of(g));

    public static int KillTweens(this ShapeRenderer s) => Tweens.Runner.KillTweensOf(TweenTargets.Of(s));

    public static int KillTweens(this Material m) => Tweens.Runner.KillTweensOf(TweenTargets.Of(m));
}
