using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>The round badge on a cup's rim that shows its liquid's pattern; drawn only while colour-blind play is on.</summary>
public sealed class CupPatternBadge : Renderer
{
    // Painted once per run.
    private sealed class PaintedBadges : Dictionary<ColorTypes, Sprite>;

    private static PaintedBadges Painted => World.Current.RunState<PaintedBadges>();

    /// <summary>Diameter in level units.</summary>
    public float Diameter = 0.62f;

    /// <summary>The badge of the cup's colour, or null before the cup has its theme.</summary>
    public Sprite? Sprite { get; private set; }

    public void Setup(ColorThemeContainer theme)
    {
        if (!Painted.TryGetValue(theme.ColorType, out var sprite))
        {
            sprite = ColorBlind.Badge(theme.ColorType, theme.CupTopColor);
            Painted[theme.ColorType] = sprite;
        }

        Sprite = sprite;
    }

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (Sprite == null || !ColorBlind.On)
        {
            return;
        }

        ref var c = ref list.Add(DrawKind.Image, toScreen, this);
        c.Sprite = Sprite;
        c.Fill = Color.White;
        c.Min = new Vector2(-Diameter * 0.5f);
        c.Size = new Vector2(Diameter);
    }
}
