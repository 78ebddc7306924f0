using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Rendering;

namespace Pinpour.Game.Play.Fluid;

/// <summary>
/// Draws the liquid: one <see cref="DrawKind.Particles"/> command per enabled particle renderer, in list order,
/// with its colour, the particle radius as line width and the positions in the level plane. Sits at the
/// world origin so that its local plane is the level plane. Reuses one position buffer, so a frame
/// allocates nothing once the buffer has grown to the largest liquid.
/// </summary>
public sealed class FluidRendererComponent : Renderer
{
    private Vector2[] buffer = new Vector2[2048];

    public FluidRenderer Fluid { get; } = new();

    protected override void Draw(DrawList list, in Matrix3x2 toScreen)
    {
        var renderers = Fluid.ParticleRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var n = r.ParticleCount;
            if (!r.Enabled || n == 0)
                continue;
            if (buffer.Length < n)
                buffer = new Vector2[Math.Max(n, buffer.Length * 2)];
            var written = r.CopyPositions(buffer);
            if (written == 0)
                continue;
            ref var c = ref list.Add(DrawKind.Particles, toScreen, this);
            c.Fill = new Color(r.Color.X, r.Color.Y, r.Color.Z, r.Color.W);
            c.LineWidth = r.Radius;
            c.Pattern = ColorBlind.On ? (FillPattern)r.Pattern : FillPattern.None;
            list.AddPoints(buffer.AsSpan(0, written));
        }
    }
}
