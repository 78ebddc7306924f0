using System.Numerics;
using Pinpour.Fluid.Solver;

namespace Pinpour.Fluid.Actors;

/// <summary>
/// Something that owns particles in a solver (an emitter, a hand-placed group). Its particles are numbered
/// 0..<see cref="ParticleCount"/>-1 inside the actor; the solver's particle table maps solver indices back
/// to these numbers, so a contact can deactivate exactly the particle it names.
/// </summary>
public abstract class ParticleActor
{
    private int[] slots = [];

    /// <summary>The solver this actor was added to, if any.</summary>
    public FluidSolver? Solver { get; internal set; }

    /// <summary>Particles made by the current fill, active or not.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Particles of this actor still in the simulation.</summary>
    public int ActiveParticleCount { get; private set; }

    /// <summary>True once the actor's particles have been created in the solver.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether the actor is switched on; what that means is up to the kind of actor.</summary>
    public virtual bool Enabled { get; set; } = true;

    /// <summary>The tag every particle of the next fill starts with (see <see cref="FluidSolver.Tags"/>).</summary>
    public byte FillTag { get; set; }

    /// <summary>Active particles of this actor whose tag is <paramref name="tag"/>.</summary>
    public int CountActive(byte tag)
    {
        if (Solver is null)
            return 0;
        var all = Solver.Tags;
        var n = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            var slot = slots[i];
            if (slot >= 0 && all[slot] == tag)
                n++;
        }
        return n;
    }

    /// <summary>
    /// Like <see cref="CopyActivePositions(Span{Vector2})"/> but only the particles tagged <paramref name="tag"/>; allocates nothing.
    /// </summary>
    public int CopyActivePositions(Span<Vector2> destination, byte tag)
    {
        if (Solver is null)
            return 0;
        var positions = Solver.Positions;
        var all = Solver.Tags;
        var written = 0;
        for (var i = 0; i < ParticleCount && written < destination.Length; i++)
        {
            var slot = slots[i];
            if (slot >= 0 && all[slot] == tag)
                destination[written++] = positions[slot];
        }
        return written;
    }

    internal bool FillPending { get; set; }

    /// <summary>Steps left in which a new fill relaxes in place: its particles keep no velocity.</summary>
    internal int SettleSteps { get; set; }

    /// <summary>How many steps a new fill of this kind of actor settles in place.</summary>
    internal virtual int FillSettleSteps => 0;

    /// <summary>How many particles the next fill makes.</summary>
    internal abstract int FillCount { get; }

    /// <summary>Whether joining a solver (the first time or again after a removal) makes a fill due.</summary>
    internal virtual bool FillsWhenAdded => true;

    /// <summary>Writes the positions of a new fill; <paramref name="radius"/> is the solver's particle radius.</summary>
    internal abstract void WriteFill(List<Vector2> positions, float radius);

    /// <summary>Solver index of one of the actor's particles, or -1 once it left the simulation.</summary>
    public int GetSolverIndex(int indexInActor) =>
        (uint)indexInActor < (uint)ParticleCount ? slots[indexInActor] : -1;

    public bool IsParticleActive(int indexInActor) => GetSolverIndex(indexInActor) >= 0;

    /// <summary>
    /// Takes one particle out of the simulation at once; it is never simulated or reported again. Returns
    /// false when the index is out of range or the particle is already gone, so calling twice is harmless.
    /// </summary>
    public bool DeactivateParticle(int indexInActor)
    {
        var slot = GetSolverIndex(indexInActor);
        if (slot < 0 || Solver is null)
            return false;
        Solver.ReleaseSlot(slot);
        slots[indexInActor] = -1;
        ActiveParticleCount--;
        return true;
    }

    /// <summary>Removes every particle of this actor from the simulation.</summary>
    public void KillAll()
    {
        for (var i = 0; i < ParticleCount; i++)
            DeactivateParticle(i);
    }

    /// <summary>
    /// Copies the positions of the active particles into <paramref name="destination"/> (as many as fit) and
    /// returns how many were written. Allocates nothing; size the span by <see cref="ActiveParticleCount"/>.
    /// </summary>
    public int CopyActivePositions(Span<Vector2> destination)
    {
        if (Solver is null)
            return 0;
        var positions = Solver.Positions;
        var written = 0;
        for (var i = 0; i < ParticleCount && written < destination.Length; i++)
        {
            var slot = slots[i];
            if (slot >= 0)
                destination[written++] = positions[slot];
        }
        return written;
    }

    /// <summary>Makes room for a fill of <paramref name="count"/> particles; changes nothing else, so it may fail.</summary>
    internal void ReserveFill(int count)
    {
        if (slots.Length < count)
            slots = new int[count];
    }

    /// <summary>
    /// Called by the solver when it places a new fill of <paramref name="count"/> particles, room for which was
    /// reserved with <see cref="ReserveFill"/>.
    /// </summary>
    internal Span<int> BeginFill(int count)
    {
        KillAll();
        ParticleCount = count;
        ActiveParticleCount = count;
        IsLoaded = true;
        SettleSteps = FillSettleSteps;
        return slots.AsSpan(0, count);
    }

    /// <summary>Drops every particle without touching the solver (when the solver itself lets go of the actor).</summary>
    internal void Detach()
    {
        ParticleCount = 0;
        ActiveParticleCount = 0;
        IsLoaded = false;
        FillPending = false;
        SettleSteps = 0;
        Solver = null;
    }
}
