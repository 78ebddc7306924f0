using System.Numerics;
using Pinpour.Fluid.Actors;

namespace Pinpour.Fluid.Rendering;

/// <summary>
/// What a drawer needs to show one actor's particles as liquid: colour, on/off and the particle positions.
/// Drawing itself belongs to the host; this type only exposes the data, without allocating.
/// </summary>
public sealed class ParticleRenderer
{
    public ParticleRenderer(ParticleActor actor, Vector4 color)
    {
        Actor = actor ?? throw new ArgumentNullException(nameof(actor));
        Color = color;
    }

    public ParticleActor Actor { get; }

    /// <summary>RGBA colour, 0 to 1 per channel.</summary>
    public Vector4 Color { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>A pattern number the host may draw over the colour so the liquid can be told by shape too; 0 for none.</summary>
    public int Pattern { get; set; }

    /// <summary>Radius of one particle in solver space (0 while the actor is in no solver).</summary>
    public float Radius => Actor.Solver?.ParticleRadius ?? 0f;

    /// <summary>Only the particles with this tag are drawn; null (the default) draws them all.</summary>
    public byte? Tag { get; set; }

    /// <summary>How many positions <see cref="CopyPositions"/> would write (at most; a tagged one may write fewer).</summary>
    public int ParticleCount => Actor.ActiveParticleCount;

    /// <summary>Writes the active particle positions (solver space) and returns how many were written.</summary>
    public int CopyPositions(Span<Vector2> destination) =>
        Tag is { } tag ? Actor.CopyActivePositions(destination, tag) : Actor.CopyActivePositions(destination);
}
