using System.Numerics;
using Pinpour.Engine;
using Pinpour.Tweening;

namespace Pinpour.Game.Play.Effects;

/// <summary>
/// A full-screen flash: a glow that is bright at the screen's edges and clear in the middle, tinted by
/// <see cref="Color"/>, drawn over the whole world whatever the camera does.
/// </summary>
public sealed class FlashSprite : Renderer, ITweenColored
{
    private sealed class Painted
    {
        public Sprite? Glow;
    }

    public FlashSprite()
    {
        SortingOrder = 10000;
    }

    public Color Color { get; set; } = Color.White;

    Vector4 ITweenColored.Color
    {
        get => TweenTargets.ToVector(Color);
        set => Color = TweenTargets.ToColor(value);
    }

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (Color.A <= 0f)
        {
            return;
        }

        var glow = World.Current.RunState<Painted>().Glow ??= Sprite.Paint("FlashGlow", 64, 64, static (u, v) =>
        {
            var dx = (u - 0.5f) * 2f;
            var dy = (v - 0.5f) * 2f;
            var edge = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
            var r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
            var a = Math.Clamp((MathF.Max(edge, r) - 0.35f) / 0.65f, 0f, 1f);
            return new Color(1, 1, 1, a * a * 0.9f);
        });
        var screen = SceneObject.World.Screen;
        ref var c = ref list.Add(DrawKind.Image, Matrix3x2.Identity, this);
        c.Sprite = glow;
        c.Fill = Color;
        c.Size = new Vector2(screen.Width, screen.Height);
    }
}
