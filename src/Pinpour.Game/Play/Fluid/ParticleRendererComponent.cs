/*
 * Creates the emitter's particle renderer on first use, then passes colour and enabled state on to
 * it.
 */
using Pinpour.Engine;
using Pinpour.Fluid.Rendering;

namespace Pinpour.Game.Play.Fluid;

/// <summary>The drawing data of one emitter's particles; the scene's <see cref="FluidRendererComponent"/> draws it.</summary>
public sealed class ParticleRendererComponent : Behaviour
{
    /// <summary>
    /// Read only until the renderer exists; a later change does not rebind it.
    /// </summary>
    public FluidEmitterComponent? Emitter;

    private Color color = Color.White;

    private ParticleRenderer? renderer;

    public ParticleRenderer? Renderer
    {
        get
        {
            Emitter ??= GetComponent<FluidEmitterComponent>();
            // This can create the fluid emitter at the object's current position, so place the
            // object first.
            if (renderer == null && Emitter != null)
                renderer = new ParticleRenderer(Emitter.Emitter, new(color.R, color.G, color.B, color.A));
            return renderer;
        }
    }

    public Color ParticleColor
    {
        get => color;
        set
        {
            // Stored first, so a renderer created by the next line starts with it, and without an
            // emitter it is kept for later.
            color = value;
            if (Renderer != null)
                Renderer.Color = new(value.R, value.G, value.B, value.A);
        }
    }

    protected override void OnEnable()
    {
        if (Renderer != null)
            Renderer.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Renderer != null)
            Renderer.Enabled = false;
    }
}
