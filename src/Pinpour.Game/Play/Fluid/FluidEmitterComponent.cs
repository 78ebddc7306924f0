using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Actors;

namespace Pinpour.Game.Play.Fluid;

/// <summary>
/// A rectangle of liquid that fills once with <see cref="EmitCount"/> particles when the emitter first joins the
/// scene's fluid world. The rectangle sits at the object's world position (level plane).
/// </summary>
public sealed class FluidEmitterComponent : Behaviour
{
    public Vector2 Size = Vector2.One;

    public int EmitCount = 100;

    private FluidWorld? world;

    private FluidEmitter? emitter;

    /// <summary>Made on first use from the object's position at that time, so renderers can bind before the emitter wakes.</summary>
    public FluidEmitter Emitter => emitter ??= CreateEmitter();

    /// <summary>The emitter's rectangle; its colour is the liquid's colour.</summary>
    public SquareEmitterShape EmitterShape => Emitter.Shape;

    public bool IsLoaded => Emitter.IsLoaded;

    public int ActiveParticleCount => Emitter.ActiveParticleCount;

    protected override void Awake()
    {
        world = FluidWorld.Current;
        world?.Add(Emitter);
        world?.SetSource(Emitter, GetComponent<WaterController>());
    }

    protected override void OnDestroy()
    {
        world?.SetSource(Emitter, null);
        if (Emitter.Solver is { } solver)
            solver.RemoveActor(Emitter);
        world = null;
    }

    private FluidEmitter CreateEmitter()
    {
        var p = Transform.Position;
        return new FluidEmitter(new SquareEmitterShape(new Vector2(p.X, p.Y), Size), EmitCount);
    }

    /// <summary>Stops the emitter; what already flows keeps flowing.</summary>
    public void Disable() => Emitter.Enabled = false;

    public void KillAll() => Emitter.KillAll();
}
