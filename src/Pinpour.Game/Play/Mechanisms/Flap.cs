using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Solver;

namespace Pinpour.Game.Play.Mechanisms;

/// <summary>
/// A counterweighted trapdoor: a plate hinged at one end that holds the liquid poured on it until the liquid's
/// weight beats the counterweight, then swings open, lets everything on it fall, and swings back shut once almost
/// nothing weighs on it. What lies on it when it tips goes down together, so the order and the amounts the pins let
/// onto it decide where the liquid ends up.
/// <para>
/// The weight is the liquid over the plate (within <see cref="LoadReach"/> above it), each particle weighted by its
/// distance from the hinge over half the plate's length: a plate covered evenly weighs as many as it carries. It is
/// read after every solver step, and the new angle reaches the liquid on the next step, where the plate sweeps to it
/// like any moving solid.
/// </para>
/// </summary>
public sealed class Flap : Behaviour
{
    /// <summary>
    /// How far above the plate liquid weighs on it, in level units: a pool about seven particles deep. Liquid held
    /// higher up by something else (a pin, a shelf) must not count, so a level keeps that farther off than this.
    /// </summary>
    public const float LoadReach = 1.5f;

    /// <summary>An opened flap shuts again once its weight has stayed below this share of <see cref="OpensAt"/> for <see cref="ShutDelay"/>.</summary>
    public const float ShutShare = 0.3f;

    /// <summary>
    /// Seconds the weight must stay low before the flap shuts: liquid that has just left the plate is still falling
    /// past it, and a plate that shut at once would scoop it back up.
    /// </summary>
    public const float ShutDelay = 0.35f;

    /// <summary>
    /// Fastest swing open, in radians per second: the tip of a long plate moves well under a particle per step, and
    /// the plate does not outrun by much the liquid falling off it.
    /// </summary>
    public const float MaxOpenSpeed = 3f;

    /// <summary>The counterweight lifts the plate back more slowly than the liquid brought it down.</summary>
    public const float MaxShutSpeed = 2f;

    /// <summary>How quickly the swing gathers speed, in radians per second squared.</summary>
    public const float TurnAcceleration = 12f;

    /// <summary>Length of the plate from the hinge to its tip.</summary>
    public float Length = 2f;

    /// <summary>Angle of the shut plate, radians counter-clockwise from +x.</summary>
    public float ShutAngle;

    /// <summary>Angle of the fully open plate.</summary>
    public float OpenAngle = -MathF.PI * 0.4f;

    /// <summary>The weight, in particles, that tips it open.</summary>
    public float OpensAt = 40f;

    private FluidWorld? world;
    private Action<FluidSolver>? handler;
    private float swing;
    private float turnSpeed;
    private float lightFor;

    /// <summary>How far it has swung, 0 shut to 1 open.</summary>
    public float Openness => swing;

    /// <summary>It is swinging open or held open by the weight on it.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>The weight read after the last step.</summary>
    public float Load { get; private set; }

    /// <summary>The plate's angle now.</summary>
    public float Angle => ShutAngle + (OpenAngle - ShutAngle) * swing;

    protected override void OnEnable()
    {
        Pose();
        world = FluidWorld.Current;
        if (world != null)
            world.Stepped += handler ??= OnStepped;
    }

    protected override void OnDisable()
    {
        if (world != null && handler != null)
            world.Stepped -= handler;
        world = null;
    }

    private void OnStepped(FluidSolver solver)
    {
        var dt = solver.Settings.TimeStep;
        Load = Weigh(solver);
        lightFor = Load < OpensAt * ShutShare ? lightFor + dt : 0f;
        if (Load >= OpensAt)
            IsOpening = true;
        else if (lightFor >= ShutDelay)
            IsOpening = false;
        var span = MathF.Abs(OpenAngle - ShutAngle);
        turnSpeed = Math.Clamp(turnSpeed + (IsOpening ? 1f : -1f) * TurnAcceleration * dt, -MaxShutSpeed, MaxOpenSpeed);
        swing += turnSpeed * dt / span;
        if (swing <= 0f || swing >= 1f)
        {
            swing = Math.Clamp(swing, 0f, 1f);
            turnSpeed = 0f;
        }
        Pose();
    }

    private void Pose() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Angle);

    private float Weigh(FluidSolver solver)
    {
        var angle = Angle;
        var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // The loaded side is the one the plate swings away from.
        var up = new Vector2(-along.Y, along.X) * (OpenAngle > ShutAngle ? -1f : 1f);
        var p = Transform.Position;
        var hinge = new Vector2(p.X, p.Y);
        var perUnit = 2f / Length;
        var load = 0f;
        var positions = solver.Positions;
        for (var i = 0; i < positions.Length; i++)
        {
            var r = positions[i] - hinge;
            var u = Vector2.Dot(r, along);
            var v = Vector2.Dot(r, up);
            if (u < 0f || u > Length || v <= 0f || v > LoadReach || !solver.IsParticleActive(i))
                continue;
            load += u * perUnit;
        }
        return load;
    }
}
