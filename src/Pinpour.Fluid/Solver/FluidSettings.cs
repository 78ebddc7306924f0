using System.Numerics;

namespace Pinpour.Fluid.Solver;

/// <summary>Fixed parameters of a solver, chosen when it is created.</summary>
public sealed record FluidSettings
{
    /// <summary>The longest <see cref="TimeStep"/> accepted, in seconds.</summary>
    public const float MaxTimeStep = 1f;

    /// <summary>The strongest <see cref="Gravity"/> accepted (its length, in units per second squared).</summary>
    public const float MaxGravity = 10_000f;

    /// <summary>Radius of every particle; the liquid rests with particle centres 1.5 radii apart.</summary>
    public float ParticleRadius { get; init; } = 0.05f;

    /// <summary>In units per second squared, at most <see cref="MaxGravity"/> strong.</summary>
    public Vector2 Gravity { get; init; } = new(0f, -9.81f);

    /// <summary>Length of one <see cref="FluidSolver.Step"/> in seconds, at most <see cref="MaxTimeStep"/>.</summary>
    public float TimeStep { get; init; } = 1f / 60f;

    /// <summary>
    /// Substeps per step; small substeps keep a deep column from squeezing. A gravity too strong for this many
    /// gets more, as many as it needs.
    /// </summary>
    public int Substeps { get; init; } = 2;

    /// <summary>Density iterations per substep.</summary>
    public int Iterations { get; init; } = 2;

    /// <summary>XSPH viscosity, 0 to 1: how much a particle takes on its neighbours' mean velocity per step.</summary>
    public float Viscosity { get; init; } = 0.1f;

    /// <summary>Contacts are reported for particles whose surface is closer than this to a collider's surface.</summary>
    public float ContactRange { get; init; } = 0.05f;

    /// <summary>
    /// Particle slots allocated up front (no more than <see cref="MaxParticles"/>); the solver grows beyond this
    /// when a fill needs it.
    /// </summary>
    public int InitialCapacity { get; init; } = 1024;

    /// <summary>Most particles the solver holds at once; a fill that would pass it is refused.</summary>
    public int MaxParticles { get; init; } = 50_000;

    /// <summary>Corner of the world box: a particle that leaves the box leaves the simulation.</summary>
    public Vector2 WorldMin { get; init; } = new(-2_000f);

    public Vector2 WorldMax { get; init; } = new(2_000f);

    internal void Validate()
    {
        Checks.Finite(ParticleRadius, nameof(ParticleRadius));
        Checks.Finite(Gravity, nameof(Gravity));
        Checks.Finite(TimeStep, nameof(TimeStep));
        Checks.Finite(Viscosity, nameof(Viscosity));
        Checks.Finite(ContactRange, nameof(ContactRange));
        Checks.Finite(WorldMin, nameof(WorldMin));
        Checks.Finite(WorldMax, nameof(WorldMax));
        if (!(ParticleRadius > 0))
            throw new ArgumentOutOfRangeException(nameof(ParticleRadius), ParticleRadius, "The particle radius must be positive.");
        if (!(TimeStep > 0 && TimeStep <= MaxTimeStep))
            throw new ArgumentOutOfRangeException(nameof(TimeStep), TimeStep, $"The time step must be positive and at most {MaxTimeStep} s.");
        if (!(Gravity.Length() <= MaxGravity))
            throw new ArgumentOutOfRangeException(nameof(Gravity), Gravity, $"Gravity must be at most {MaxGravity} units/s² strong.");
        if (Substeps < 1)
            throw new ArgumentOutOfRangeException(nameof(Substeps), Substeps, "Substeps must be at least 1.");
        if (Iterations < 1)
            throw new ArgumentOutOfRangeException(nameof(Iterations), Iterations, "Iterations must be at least 1.");
        if (Viscosity is < 0 or > 1)
            throw new ArgumentOutOfRangeException(nameof(Viscosity), Viscosity, "Viscosity must lie between 0 and 1.");
        if (!(ContactRange >= 0))
            throw new ArgumentOutOfRangeException(nameof(ContactRange), ContactRange, "The contact range cannot be negative.");
        if (MaxParticles < 1)
            throw new ArgumentOutOfRangeException(nameof(MaxParticles), MaxParticles, "The capacity must be at least 1.");
        if (InitialCapacity < 0)
            throw new ArgumentOutOfRangeException(nameof(InitialCapacity), InitialCapacity, "The initial capacity cannot be negative.");
        if (!(WorldMin.X < WorldMax.X && WorldMin.Y < WorldMax.Y))
            throw new ArgumentException($"The world box {WorldMin} to {WorldMax} is empty.", nameof(WorldMin));
    }
}
