using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Play.Effects;

/// <summary>Rays of light around a glowing disc, radius 1 in local units; the object's rotation turns them.</summary>
public sealed class SunburstRenderer : Renderer
{
    private Vector2[] rays = [];
    private int builtFor = -1;

    public int RayCount { get; set; } = 12;

    public Color RayColor { get; set; } = Color.FromHex("#FFC94AD0");

    public Color GlowColor { get; set; } = Color.FromHex("#FFF1B8B0");

    /// <summary>Radius of the disc in the middle, as a part of the rays' length.</summary>
    public float GlowRadius { get; set; } = 0.45f;

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        if (builtFor != RayCount)
        {
            BuildRays();
        }

        ref var r = ref list.Add(DrawKind.Triangles, toScreen, this);
        r.Fill = RayColor;
        list.AddPoints(rays);

        ref var g = ref list.Add(DrawKind.Ellipse, toScreen, this);
        g.Min = new Vector2(-GlowRadius);
        g.Size = new Vector2(2 * GlowRadius);
        g.Fill = GlowColor;
    }

    private void BuildRays()
    {
        builtFor = RayCount;
        var n = Math.Max(RayCount, 3);
        rays = new Vector2[n * 3];
        var half = MathF.PI / n * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / n;
            rays[i * 3] = Vector2.Zero;
            rays[i * 3 + 1] = new Vector2(MathF.Cos(a - half), MathF.Sin(a - half));
            rays[i * 3 + 2] = new Vector2(MathF.Cos(a + half), MathF.Sin(a + half));
        }
    }
}
