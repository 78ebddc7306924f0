using Pinpour.Fluid.Solver;

namespace Pinpour.Game.Play.Hints;

/// <summary>Where a level stands against its recorded solution: which pin comes next, and whether the liquid is still on the move.</summary>
public static class SolutionHint
{
    /// <summary>Mean particle speed, in level units a second, above which the liquid counts as still flowing.</summary>
    public const float FlowingSpeed = 0.35f;

    /// <summary>Share of its way out a pin must have gone to count as taken.</summary>
    public const float TakenShare = 0.8f;

    /// <summary>
    /// The first pin of the solution not yet taken, or null when every one is (or there is no solution). Takes the
    /// level's pins (in file order) and solution already at hand, so a frame allocates nothing.
    /// </summary>
    public static MovablePinController? NextPin(IReadOnlyList<MovablePinController> pins, int[] order)
    {
        foreach (var index in order)
        {
            if (index >= 0 && index < pins.Count && !IsTaken(pins[index]))
            {
                return pins[index];
            }
        }

        return null;
    }

    /// <summary>A pulled pin is out, a sliding pin has gone most of the way to the end farther from where it stood.</summary>
    public static bool IsTaken(MovablePinController pin)
    {
        if (pin.PathDistance <= 0f)
        {
            return true;
        }

        var target = FarEnd(pin);
        var way = MathF.Abs(target - pin.StartDragDistance);
        return way <= 0f || MathF.Abs(pin.TotalDragDistance - pin.StartDragDistance) >= TakenShare * way;
    }

    /// <summary>Drag distance the pin is taken to: out for a pulled pin, the far end for a sliding one.</summary>
    public static float FarEnd(MovablePinController pin) =>
        pin.PinTypes == PinTypes.Pullable || pin.StartDragDistance < pin.PathDistance * 0.5f ? pin.PathDistance : 0f;

    /// <summary>Whether the liquid still runs; reads the solver's arrays without allocating.</summary>
    public static bool LiquidFlows(FluidSolver solver)
    {
        var velocities = solver.Velocities;
        var sum = 0f;
        var count = 0;
        for (var i = 0; i < velocities.Length; i++)
        {
            if (solver.IsParticleActive(i))
            {
                sum += velocities[i].Length();
                count++;
            }
        }

        return count > 0 && sum / count > FlowingSpeed;
    }
}
