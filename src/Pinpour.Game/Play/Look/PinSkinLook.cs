using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Player;

namespace Pinpour.Game.Play.Look;

/// <summary>
/// Dresses a pin in the selected skin: the rod in the skin's rod colour, the grip (the pull ring, or the slider's knob)
/// in its head colour and head shape, the collar between rod and grip in its ring colour. Follows every change of the
/// selected skin at once; a skin without a readable look keeps the pin as it is.
/// </summary>
public sealed class PinSkinLook : Behaviour
{
    private static readonly Color Highlight = new(1f, 1f, 1f, 0.55f);

    public ShapeRenderer? Rod;
    public ShapeRenderer? Grip;
    public ShapeRenderer? GripHole;
    public ShapeRenderer? Collar;
    public ShapeRenderer[] Ridges = [];

    private IntAttrValue? m_skin;

    /// <summary>The look the pin wears now, or null while it wears the default metal.</summary>
    public PinLook? Look { get; private set; }

    public void Apply(PinLook look)
    {
        Look = look;
        if (Rod != null)
        {
            Rod.Color = look.Rod;
            Rod.OutlineColor = Sdf.Shade(look.Rod, 0.6f);
        }

        if (Grip != null)
        {
            Grip.Color = look.Head;
            Grip.OutlineColor = Sdf.Shade(look.Head, 0.62f);
            ShapeGrip(Grip, look);
        }

        if (GripHole != null)
        {
            GripHole.Color = Sdf.Shade(look.Head, 0.45f).WithAlpha(0.92f);
        }

        if (Collar != null)
        {
            Collar.Color = look.Ring;
            Collar.OutlineColor = Sdf.Shade(look.Ring, 0.65f);
        }

        foreach (var ridge in Ridges)
        {
            ridge.Color = Color.Lerp(look.Ring, Highlight, 0.35f);
        }
    }

    protected override void Awake()
    {
        m_skin = Game.SkinManager.CurrentSkinId;
        m_skin.onChanged += OnSkinChanged;
        OnSkinChanged(m_skin.Value);
    }

    protected override void OnDestroy()
    {
        if (m_skin != null)
        {
            m_skin.onChanged -= OnSkinChanged;
        }
    }

    private void OnSkinChanged(int skinId)
    {
        if (Game.SkinManager.GetSkinInfo(skinId)?.GetLook() is { } look)
        {
            Apply(look);
        }
    }

    // A round head stays a disc; the other shapes become polygons of the same overall size.
    private static void ShapeGrip(ShapeRenderer grip, PinLook look)
    {
        if (grip.Shape is not (ShapeKind.Ellipse or ShapeKind.Polygon))
        {
            return;
        }

        var outline = look.HeadOutline();
        if (outline.Length == 0)
        {
            grip.Shape = ShapeKind.Ellipse;
            grip.Points = [];
            return;
        }

        var scale = grip.Size.X * 0.5f / PinLook.HeadRadius;
        var points = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            points[i] = outline[i] * scale;
        }

        grip.Shape = ShapeKind.Polygon;
        grip.Points = points;
    }
}
