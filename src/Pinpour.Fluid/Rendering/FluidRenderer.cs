namespace Pinpour.Fluid.Rendering;

/// <summary>The list of particle renderers a scene draws as liquid, in drawing order.</summary>
public sealed class FluidRenderer
{
    private readonly List<ParticleRenderer> renderers = [];

    public IReadOnlyList<ParticleRenderer> ParticleRenderers => renderers;

    /// <summary>Replaces the whole list (a new level hands over its renderers this way).</summary>
    public void SetParticleRenderers(IEnumerable<ParticleRenderer> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var copy = list.ToList();
        if (copy.Any(r => r is null))
            throw new ArgumentException("The list holds a null renderer.", nameof(list));
        renderers.Clear();
        renderers.AddRange(copy);
    }

    public void Add(ParticleRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderers.Add(renderer);
    }

    public bool Remove(ParticleRenderer renderer) => renderers.Remove(renderer);

    public void Clear() => renderers.Clear();
}
