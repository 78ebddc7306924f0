/*
 * Wraps engine objects in small adapters whose properties read and write straight through, so the
 * tween runner can animate them without knowing engine types. TweenExtensions calls an Of overload
 * both to start a tween and to kill tweens, and the two match up because the same object yields
 * the same adapter each time. The adapters hold no state beyond the object they wrap.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// Engine objects seen through the tweening package's target interfaces. One adapter per object, kept as long as
/// the object lives, so killing the tweens of an object finds every tween made on it.
/// </summary>
public static class TweenTargets
{
    /// <summary>
    /// The table compares keys by reference and holds them weakly. An adapter points back at its
    /// own key, which in an ordinary dictionary would keep both alive for good; here the entry goes
    /// once nothing else holds the object.
    /// </summary>
    [RunIndependent("adapters keyed by the object itself, so a world finds only its own")]
    private static readonly ConditionalWeakTable<Transform, TransformTarget> Transforms = new();
    [RunIndependent("adapters keyed by the object itself, so a world finds only its own")]
    private static readonly ConditionalWeakTable<RectTransform, RectTarget> Rects = new();
    [RunIndependent("adapters keyed by the object itself, so a world finds only its own")]
    private static readonly ConditionalWeakTable<Graphic, GraphicTarget> Graphics = new();
    [RunIndependent("adapters keyed by the object itself, so a world finds only its own")]
    private static readonly ConditionalWeakTable<ShapeRenderer, ShapeTarget> Shapes = new();
    [RunIndependent("adapters keyed by the object itself, so a world finds only its own")]
    private static readonly ConditionalWeakTable<Material, MaterialTarget> Materials = new();

    public static ITweenTransform Of(Transform t) => Transforms.GetValue(t, static k => new TransformTarget(k));

    /// <summary>
    /// The overload follows the static type, so a rectangle passed as a Transform gets a second,
    /// separate adapter. Killing all its tweens therefore takes both, as KillTweens for
    /// RectTransform does.
    /// </summary>
    public static ITweenRect Of(RectTransform r) => Rects.GetValue(r, static k => new RectTarget(k));

    /// <summary>An image's or label's colour.</summary>
    public static ITweenColored Of(Graphic g) => Graphics.GetValue(g, static k => new GraphicTarget(k));

    public static ITweenColored Of(ShapeRenderer s) => Shapes.GetValue(s, static k => new ShapeTarget(k));

    public static ITweenMaterial Of(Material m) => Materials.GetValue(m, static k => new MaterialTarget(k));

    /// <summary>
    /// ToVector and ToColor must keep the same channel order, X to W as R, G, B, A, or each tween
    /// step would swap channels.
    /// </summary>
    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private sealed class TransformTarget(Transform t) : ITweenTransform
    {
        public Vector3 Position { get => t.Position; set => t.Position = value; }

        public Vector3 EulerAngles { get => t.EulerAngles; set => t.EulerAngles = value; }

        public Vector3 LocalScale { get => t.LocalScale; set => t.LocalScale = value; }
    }

    private sealed class RectTarget(RectTransform r) : ITweenRect
    {
        public Vector2 AnchoredPosition { get => r.AnchoredPosition; set => r.AnchoredPosition = value; }
    }

    private sealed class GraphicTarget(Graphic g) : ITweenColored
    {
        public Vector4 Color { get => ToVector(g.Color); set => g.Color = ToColor(value); }
    }

    private sealed class ShapeTarget(ShapeRenderer s) : ITweenColored
    {
        public Vector4 Color { get => ToVector(s.Color); set => s.Color = ToColor(value); }
    }

    private sealed class MaterialTarget(Material m) : ITweenMaterial
    {
        public Vector4 GetVector(string name) => m.GetVector(name);

        public void SetVector(string name, Vector4 value) => m.SetVector(name, value);

        /// <summary>
        /// Colours go through the same vector properties, already in R, G, B, A order, so no
        /// conversion is needed.
        /// </summary>
        public Vector4 GetColor(string name) => m.GetVector(name);

        public void SetColor(string name, Vector4 value) => m.SetVector(name, value);
    }
}
