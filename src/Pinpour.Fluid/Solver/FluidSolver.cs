using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Contacts;
using Pinpour.Fluid.Threading;

namespace Pinpour.Fluid.Solver;

/// <summary>
/// The particle liquid: particles owned by actors, colliders they cannot pass, and a contact list per step.
/// Call <see cref="Step"/> once per fixed step; after it, <see cref="Contacts"/> holds that step's contacts
/// until the next step. The solver never calls out during a step: whoever steps it reads the contacts
/// afterwards, and may then deactivate particles or switch actors. Particle indices are solver slots: stable
/// while a particle lives, reused for later fills once it is gone.
/// </summary>
public sealed partial class FluidSolver : IDisposable
{
    private readonly ColliderSet colliders = new();
    private readonly List<ParticleActor> actors = [];
    private readonly List<Vector2> fillBuffer = [];

    // Per slot (solver particle index).
    private Vector2[] positions;
    private Vector2[] velocities;
    private ParticleActor?[] slotActor;
    private int[] slotIndexInActor;
    private int[] freeSlots;
    private int freeCount;
    private int highWater;
    private int[] active;
    private int activeCount;
    private bool activeDirty;

    // Sized with the particle arrays (two per particle) so that a busy step does not have to grow it.
    private FluidContact[] contacts;
    private int contactCount;
    private bool disposed;

    /// <param name="dispatcher">Runs the particle passes (the caller's thread alone when null); the caller owns it.</param>
    public FluidSolver(FluidSettings? settings = null, IFluidDispatcher? dispatcher = null)
    {
        Settings = settings ?? new FluidSettings();
        Settings.Validate();
        positions = [];
        velocities = [];
        slotActor = [];
        slotIndexInActor = [];
        freeSlots = [];
        active = [];
        contacts = [];
        tags = [];
        ruleSteps = [];
        supportedAt = [];
        Dispatcher = dispatcher ?? SingleThreadDispatcher.Instance;
        InitialiseKernel();
        var capacity = Math.Max(16, Math.Min(Settings.InitialCapacity, Settings.MaxParticles));
        if (!TryGrow(capacity))
            throw new InsufficientMemoryException($"There is not enough memory for the {capacity} particle slots of InitialCapacity.");
    }

    public FluidSettings Settings { get; }

    /// <summary>
    /// What runs the particle passes, supplied by the caller; may change between steps. The result of a step does
    /// not depend on it.
    /// </summary>
    public IFluidDispatcher Dispatcher
    {
        get => dispatcher;
        set
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            dispatcher = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    /// <summary>Threads the particle passes are shared between.</summary>
    public int Threads => dispatcher.ThreadCount;

    public float ParticleRadius => Settings.ParticleRadius;

    /// <summary>Particles currently simulated.</summary>
    public int ActiveParticleCount { get; private set; }

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The contacts of the last step, valid until the next one.</summary>
    public ReadOnlySpan<FluidContact> Contacts => contacts.AsSpan(0, contactCount);

    /// <summary>Positions by solver index; only the entries of active particles mean anything.</summary>
    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, highWater);

    public ReadOnlySpan<Vector2> Velocities => velocities.AsSpan(0, highWater);

    public IReadOnlyList<FluidCollider> Colliders => colliders.All;

    public IReadOnlyList<ParticleActor> Actors => actors;

    // ---- Colliders and the id map.

    /// <summary>Adds a collider and returns the id its contacts will carry.</summary>
    public int AddCollider(FluidCollider collider) => colliders.Add(collider);

    public bool RemoveCollider(FluidCollider collider) => colliders.Remove(collider);

    /// <summary>The collider with this id, or null when there is none (never was, or removed).</summary>
    public FluidCollider? FindCollider(int colliderId) => colliders.Find(colliderId);

    /// <summary>The owner object of the collider with this id; false when the id is unknown or has no owner.</summary>
    public bool TryGetColliderOwner(int colliderId, out object? owner)
    {
        owner = colliders.Find(colliderId)?.Owner;
        return owner is not null;
    }

    // ---- Actors and the particle table.

    /// <summary>Adds an emitter or a group; its particles appear on the next step (for an emitter: if enabled).</summary>
    public void AddActor(ParticleActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        if (actor.Solver is not null)
            throw new InvalidOperationException("The actor already belongs to a solver.");
        var fill = actor.FillCount;
        if (fill > Settings.MaxParticles)
            throw new ArgumentException(
                $"The actor would make {fill} particles, more than the solver's capacity of {Settings.MaxParticles}.", nameof(actor));
        actor.Solver = this;
        actor.FillPending = actor.FillsWhenAdded;
        actors.Add(actor);
    }

    /// <summary>Removes an actor and all its particles.</summary>
    public bool RemoveActor(ParticleActor actor)
    {
        if (actor.Solver != this)
            return false;
        actor.KillAll();
        actors.Remove(actor);
        actor.Detach();
        return true;
    }

    /// <summary>Length of the particle table: every valid solver particle index is below it.</summary>
    public int ParticleTableLength => highWater;

    /// <summary>The actor that owns a particle and the particle's number inside it; false for a free index.</summary>
    public bool TryGetParticleOwner(int particleIndex, out ParticleActor? actor, out int indexInActor)
    {
        if ((uint)particleIndex < (uint)highWater && slotActor[particleIndex] is { } owner)
        {
            actor = owner;
            indexInActor = slotIndexInActor[particleIndex];
            return true;
        }
        actor = null;
        indexInActor = -1;
        return false;
    }

    public bool IsParticleActive(int particleIndex) =>
        (uint)particleIndex < (uint)highWater && slotActor[particleIndex] is not null;

    internal void ReleaseSlot(int slot)
    {
        slotActor[slot] = null;
        slotIndexInActor[slot] = -1;
        freeSlots[freeCount++] = slot;
        ActiveParticleCount--;
        activeDirty = true;
        // Emptied, it hands out slots from the first again: the next liquid then steps exactly as in a new solver,
        // whatever came before (slot order is summation order, and the liquid is chaotic enough to show it).
        if (ActiveParticleCount == 0)
            (freeCount, highWater) = (0, 0);
    }

    private int TakeSlot() => freeCount > 0 ? freeSlots[--freeCount] : highWater++;

    // Grows every per-slot array, or none of them: each is allocated before any is replaced, so a lack of memory
    // leaves the solver exactly as it was. False when the memory is not there.
    private bool TryGrow(long slots)
    {
        if (slots <= positions.Length)
            return true;
        if (slots > Array.MaxLength / 2)
            return false;
        var capacity = (int)Math.Min(Math.Max(slots, 2L * positions.Length), Array.MaxLength / 2);
        try
        {
            EnsureWorkCapacity(capacity);
            var newPositions = new Vector2[capacity];
            var newVelocities = new Vector2[capacity];
            var newSlotActor = new ParticleActor?[capacity];
            var newSlotIndex = new int[capacity];
            var newFreeSlots = new int[capacity];
            var newActive = new int[capacity];
            var newContacts = new FluidContact[Math.Max(contacts.Length, 2 * capacity)];
            var newTags = new byte[capacity];
            var newRuleSteps = new ushort[capacity];
            var newSupportedAt = new long[capacity];
            positions.CopyTo(newPositions, 0);
            velocities.CopyTo(newVelocities, 0);
            slotActor.CopyTo(newSlotActor, 0);
            slotIndexInActor.CopyTo(newSlotIndex, 0);
            freeSlots.CopyTo(newFreeSlots, 0);
            active.CopyTo(newActive, 0);
            contacts.CopyTo(newContacts, 0);
            tags.CopyTo(newTags, 0);
            ruleSteps.CopyTo(newRuleSteps, 0);
            supportedAt.CopyTo(newSupportedAt, 0);
            (positions, velocities, slotActor, slotIndexInActor) = (newPositions, newVelocities, newSlotActor, newSlotIndex);
            (freeSlots, active, contacts) = (newFreeSlots, newActive, newContacts);
            (tags, ruleSteps, supportedAt) = (newTags, newRuleSteps, newSupportedAt);
            return true;
        }
        // Past the largest array the runtime makes, the neighbour grid's sizes overflow instead.
        catch (Exception e) when (e is OutOfMemoryException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Creates the particles of every actor whose fill is due.</summary>
    private void RunPendingFills()
    {
        foreach (var actor in actors)
        {
            if (!actor.FillPending)
                continue;
            actor.FillPending = false;
            Fill(actor);
        }
    }

    private void Fill(ParticleActor actor)
    {
        // A refill replaces the actor's own particles, so only the others count against the capacity.
        var others = ActiveParticleCount - actor.ActiveParticleCount;
        if ((long)others + actor.FillCount > Settings.MaxParticles)
            throw new InvalidOperationException(
                $"A fill of {actor.FillCount} particles would bring the liquid to {(long)others + actor.FillCount}, " +
                $"more than the solver's capacity of {Settings.MaxParticles}; {WhatTheActorKeeps(actor)}.");
        // Everything a fill allocates comes before anything changes, so a fill refused for want of memory
        // leaves the actor and the particle table as they were.
        if (!TryPrepareFill(actor))
        {
            fillBuffer.Clear();
            fillBuffer.TrimExcess();
            throw new InsufficientMemoryException(
                $"There is not enough memory for a fill of {actor.FillCount} particles; {WhatTheActorKeeps(actor)}.");
        }
        var slots = actor.BeginFill(fillBuffer.Count);
        for (var i = 0; i < fillBuffer.Count; i++)
        {
            var slot = TakeSlot();
            positions[slot] = OutOfSolids(fillBuffer[i]);
            velocities[slot] = Vector2.Zero;
            slotActor[slot] = actor;
            slotIndexInActor[slot] = i;
            tags[slot] = actor.FillTag;
            ruleSteps[slot] = 0;
            slots[i] = slot;
        }
        ActiveParticleCount += fillBuffer.Count;
        activeDirty = true;
    }

    private bool TryPrepareFill(ParticleActor actor)
    {
        try
        {
            var count = actor.FillCount;
            if (!TryGrow((long)highWater + count - freeCount))
                return false;
            actor.ReserveFill(count);
            fillBuffer.Clear();
            actor.WriteFill(fillBuffer, ParticleRadius);
            return true;
        }
        catch (OutOfMemoryException)
        {
            return false;
        }
    }

    private static string WhatTheActorKeeps(ParticleActor actor) => actor.ActiveParticleCount > 0
        ? $"the actor keeps the {actor.ActiveParticleCount} particles it has"
        : "the actor stays empty";

    // A fill laid over a wall (a source rectangle that reaches into its funnel) starts on the wall's surface
    // instead: pushed out during the step, the particles would take the push as velocity and spray.
    private Vector2 OutOfSolids(Vector2 point)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            for (var k = 0; k < colliders.SolidCount; k++)
                ColliderMath.PushOut(colliders, k, ref point, point, ParticleRadius);
        }
        return point;
    }

    private void RebuildActiveList()
    {
        if (!activeDirty)
            return;
        activeDirty = false;
        activeCount = 0;
        for (var slot = 0; slot < highWater; slot++)
        {
            if (slotActor[slot] is not null)
                active[activeCount++] = slot;
        }
    }

    /// <summary>Ends the solver: it cannot step after this. Its dispatcher is the caller's and stays as it is.</summary>
    public void Dispose()
    {
        disposed = true;
    }
}
