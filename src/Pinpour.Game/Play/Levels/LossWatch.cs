using Pinpour.Fluid.Solver;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// Decides a loss that the dry-source check can miss, so a lost level always ends: a cup whose colour has too
/// few particles left to reach its goal, or liquid that has come to rest with a cup short once no pin can release
/// any more of it (drops left on a rim or on a pulled pin never run their source dry). Liquid resting behind a
/// half-moved pin is not a loss: moving the pin on may still win.
/// </summary>
public sealed class LossWatch
{
    /// <summary>Speed in level units per second below which a particle counts as at rest.</summary>
    public const float RestSpeed = 0.3f;

    /// <summary>Seconds the liquid must stay at rest before the level is lost.</summary>
    public const float RestSeconds = 1.5f;

    private LevelContainer? watched;
    private IReadOnlyList<MovablePinController> pins = [];
    private float restFor;

    /// <summary>One frame of watching; true when <paramref name="level"/> can no longer be won.</summary>
    public bool IsLost(LevelContainer level, FluidSolver? solver, float deltaTime)
    {
        if (!ReferenceEquals(level, watched))
        {
            watched = level;
            pins = level.SceneObject.GetComponentsInChildren<MovablePinController>();
            restFor = 0f;
        }
        if (!level.GoalsSet || level.IsFailed)
            return false;
        if (IsOutOfReach(level, ColorModes.Type1) || IsOutOfReach(level, ColorModes.Type2) || IsOutOfReach(level, ColorModes.Type3))
            return true;
        if (solver == null || level.AllCupsComplete || !AllPinsPlayed(solver) || !IsAtRest(solver))
        {
            restFor = 0f;
            return false;
        }
        restFor += deltaTime;
        return restFor >= RestSeconds;
    }

    /// <summary>The slot's live particles cannot cover what its unfinished cups still need.</summary>
    private static bool IsOutOfReach(LevelContainer level, ColorModes mode)
    {
        var needed = 0;
        foreach (var cup in level.Cups)
        {
            if (cup.ColorMode == mode)
                needed += cup.ParticlesStillNeeded;
        }
        return needed > 0 && needed > level.LiveParticles(mode);
    }

    private bool AllPinsPlayed(FluidSolver solver)
    {
        // Indexed: a foreach over the interface would box its enumerator every frame.
        for (var i = 0; i < pins.Count; i++)
        {
            var pin = pins[i];
            if (!pin.IsPlayedOut(pin.PinTypes == PinTypes.Movable && IsTouched(solver, pin)))
                return false;
        }
        return true;
    }

    /// <summary>Liquid lay against the pin's body in the last step.</summary>
    private static bool IsTouched(FluidSolver solver, MovablePinController pin)
    {
        var id = pin._physicsRB?.ColliderId ?? 0;
        if (id == 0)
            return false;
        foreach (var contact in solver.Contacts)
        {
            if (contact.ColliderId == id)
                return true;
        }
        return false;
    }

    private static bool IsAtRest(FluidSolver solver)
    {
        var velocities = solver.Velocities;
        var limit = RestSpeed * RestSpeed;
        for (var i = 0; i < velocities.Length; i++)
        {
            if (solver.IsParticleActive(i) && velocities[i].LengthSquared() > limit)
                return false;
        }
        return true;
    }
}
