using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Look;

/// <summary>A soft vertical gradient behind the whole world, filling the screen whatever the camera does.</summary>
public sealed class GradientBackground : Renderer
{
    private const int Rows = 256;

    private Sprite? sprite;
    private Color paintedTop;
    private Color paintedBottom;

    public GradientBackground()
    {
        SortingOrder = -10000;
    }

    public Color Top { get; set; } = Color.FromHex("#FDE2C7");

    public Color Bottom { get; set; } = Color.FromHex("#8FC8E8");

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (sprite == null || paintedTop != Top || paintedBottom != Bottom)
        {
            paintedTop = Top;
            paintedBottom = Bottom;
            var top = Top;
            var bottom = Bottom;

            // Eased, so the colours meet softly in the middle rather than along a visible line.
            sprite = Sprite.Paint("GradientBackground", 2, Rows, (_, v) => Color.Lerp(bottom, top, v * v * (3f - 2f * v)));
        }

        var screen = SceneObject.World.Screen;
        ref var c = ref list.Add(DrawKind.Image, Matrix3x2.Identity, this);
        c.Sprite = sprite;
        c.Fill = Color.White;
        c.Size = new Vector2(screen.Width, screen.Height);
    }
}
