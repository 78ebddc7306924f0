using System.Numerics;
using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play.Look;

/// <summary>The liquid in a cup: its colours, the height of its surface and the slosh of that surface.</summary>
public sealed class DampingLiquidController : Behaviour
{
    public const string ColorProperty = "_Color";
    public const string CrossColorProperty = "_CrossColor";
    public const string PlanePositionProperty = "_PlanePosition";
    public const string PlaneNormalProperty = "_PlaneNormal";

    public static readonly Vector4 UprightNormal = new(0, 1, 0, 0);

    public Transform? FillTop;

    public Transform? FillBottom;

    public float TopOffset = -0.016f;

    private Renderer? meshRenderer;
    private Sequence? seq;
    private float m_fill;
    private Tweener<Vector4>? planeTween;

    /// <summary>The slosh now playing or last played.</summary>
    internal Sequence? SloshSequence => seq;

    /// <summary>The liquid's own material (a copy made on creation).</summary>
    public Material? Material => meshRenderer?.Material;

    /// <summary>World height of the last surface set.</summary>
    public float Fill => m_fill;

    private float EmptyY => (FillBottom?.Position.Y ?? Transform.Position.Y) + TopOffset;

    private float FullY => FillTop?.Position.Y ?? Transform.Position.Y;

    protected override void Awake() => EnsureMaterial();

    public void SetColor(ColorThemeContainer ct)
    {
        var m = EnsureMaterial();
        if (m == null)
        {
            return;
        }

        m.SetColor(ColorProperty, ct.FillingAreaColor);
        m.SetColor(CrossColorProperty, ct.FillingAreaTopColor);
    }

    /// <summary>Raises the surface to <paramref name="fill"/> (0 empty, 1 full), starts a slosh and returns the surface's world height.</summary>
    public float SetFill(float fill)
    {
        var y = EmptyY + (FullY - EmptyY) * fill;
        var m = EnsureMaterial();
        m_fill = y;
        if (m == null)
        {
            return y;
        }

        // The newest move decides where the surface ends; the older ones would only fight it.
        planeTween?.Kill();
        planeTween = m.TweenVector(PlanePositionProperty, new Vector4(0, y, 0, 0), 0.3f);

        if (seq is { IsPlaying: true })
        {
            seq.Complete();
        }

        seq = Tweens.Runner.Sequence()
            .Append(Tilt(m, 1f))
            .Append(Tilt(m, 1f))
            .Append(Tilt(m, 0.5f))
            .Append(m.TweenVector(PlaneNormalProperty, UprightNormal, 0.2f));
        return y;
    }

    protected override void OnDestroy()
    {
        planeTween?.Kill();
        if (seq is { IsActive: true })
        {
            seq.Kill();
        }
    }

    // A scene being built may colour or fill the cup before it wakes; the first of these makes the material.
    private Material? EnsureMaterial()
    {
        if (meshRenderer != null)
        {
            return meshRenderer.Material;
        }

        Tweens.EnsureDriver();
        meshRenderer = GetComponent<Renderer>();
        if (meshRenderer == null)
        {
            Log.Warning($"{Name}: the liquid has no renderer to colour");
            return null;
        }

        meshRenderer.Material = CopyOf(meshRenderer.Material);
        m_fill = EmptyY;
        meshRenderer.Material.SetVector(PlaneNormalProperty, UprightNormal);
        meshRenderer.Material.SetVector(PlanePositionProperty, new Vector4(0, m_fill, 0, 0));
        return meshRenderer.Material;
    }

    private static Tweener<Vector4> Tilt(Material m, float factor)
    {
        var bound = 0.2f * factor;
        return m.TweenVector(PlaneNormalProperty, new Vector4(0, 1, RandomValues.Range(-bound, bound), 0), 0.2f);
    }

    // Every cup needs a material of its own, or filling one would fill them all.
    private static Material CopyOf(Material? shared)
    {
        var copy = new Material(shared?.Name ?? "Liquid");
        if (shared != null)
        {
            foreach (var name in (ReadOnlySpan<string>)[ColorProperty, CrossColorProperty, PlanePositionProperty, PlaneNormalProperty])
            {
                if (shared.HasProperty(name))
                {
                    copy.SetVector(name, shared.GetVector(name));
                }
            }
        }

        return copy;
    }
}
