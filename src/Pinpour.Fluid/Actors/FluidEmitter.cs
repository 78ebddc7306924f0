using System.Numerics;

namespace Pinpour.Fluid.Actors;

/// <summary>
/// Fills its <see cref="SquareEmitterShape"/> with <see cref="EmitCount"/> particles on the solver step after
/// it is enabled (an emitter created enabled fills on its first step). A new fill replaces what is left of the
/// previous one, and particle numbers inside the emitter start again at 0. Disabling an emitter stops nothing
/// that already flows; <see cref="ParticleActor.KillAll"/> does that.
/// </summary>
public sealed class FluidEmitter : ParticleActor
{
    private bool enabled;
    private int emitCount;

    public FluidEmitter(SquareEmitterShape shape, int emitCount, bool enabled = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(emitCount);
        Shape = shape ?? throw new ArgumentNullException(nameof(shape));
        EmitCount = emitCount;
        Enabled = enabled;
    }

    public SquareEmitterShape Shape { get; }

    public int EmitCount
    {
        get => emitCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value, nameof(EmitCount));
            emitCount = value;
        }
    }

    internal override int FillCount => EmitCount;

    internal override bool FillsWhenAdded => Enabled;

    // A rectangle rarely sits at rest: packed a little tight, or laid over the funnel it stands in, it pushes
    // apart at once. For its first steps the liquid moves apart but keeps no velocity, so it settles instead of
    // spraying out of its container. (A group's positions are the caller's own and start as given.)
    internal override int FillSettleSteps => 8;

    public override bool Enabled
    {
        get => enabled;
        set
        {
            if (value && !enabled)
                FillPending = true;
            if (!value)
                FillPending = false;
            enabled = value;
        }
    }

    internal override void WriteFill(List<Vector2> positions, float radius) => Shape.Fill(EmitCount, positions);
}
