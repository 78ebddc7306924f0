/*
 * Takes particles out of the simulation when they touch a cup detector or a killer trigger. While
 * enabled it listens to the fluid world's Stepped event, and each report from its own solver runs
 * one pass over that step's contacts, bracketed by OnDetectWaterBegin and OnDetectWaterEnd on the
 * cups. Within the pass a particle is judged by its tag, tallied on its source or offered to the
 * cup, then removed. Actors that Remove empties wait in m_emitters and are switched off once the
 * pass is over.
 */
using Pinpour.Engine;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Contacts;
using Pinpour.Fluid.Solver;

namespace Pinpour.Game.Play.Levels;

/// <summary>
/// Routes every step's contacts with cup detectors to the cups: a particle of the cup's slot is counted,
/// another one vanishes, and either way it leaves the simulation. Sources left without particles are
/// switched off. All of it runs after the solver's step, when the fluid world reports the step done.
/// </summary>
public sealed class SolverController : Behaviour
{
    private const float TouchDistance = 0.01f;

    public FluidSolver? FluidSolver;

    private readonly HashSet<ParticleActor> m_emitters = [];
    private FluidWorld? world;
    private Action<FluidSolver>? handler;

    protected override void OnEnable()
    {
        world = GetComponent<FluidWorld>();
        // A solver assigned beforehand is kept, and OnStepped then ignores steps reported for any
        // other.
        FluidSolver ??= world?.Solver;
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
        if (solver == FluidSolver)
            OnCollision(solver, solver.Contacts);
    }

    private void OnCollision(FluidSolver solver, ReadOnlySpan<FluidContact> contacts)
    {
        var cups = GamePlay.Instance?.Level?.Cups;
        if (cups == null)
            return;
        foreach (var cup in cups)
            cup.OnDetectWaterBegin();
        foreach (var contact in contacts)
        {
            // The negated test also skips a NaN distance; exactly 0.01 is skipped too, while
            // negative distances pass.
            if (!(contact.Distance < TouchDistance))
                continue;
            if (!solver.TryGetColliderOwner(contact.ColliderId, out var owner) || owner is not Component component || component.IsDestroyed)
                continue;
            var detecter = component.SceneObject.GetComponent<WaterDetecter>();
            // A detector takes precedence over a killer on the same object, so a detector without
            // a cup is passed over below.
            var killer = detecter == null && component.SceneObject.GetComponent<ParticleKiller>() != null;
            var cup = detecter?._fillableCupController;
            if (cup == null && !killer)
                continue;
            if (!solver.TryGetParticleOwner(contact.ParticleIndex, out var actor, out var indexInActor) || actor == null)
                continue;
            var source = world?.SourceOf(actor);
            if (cup == null)
            {
                if (source != null && !LiquidTags.IsGrit(solver.GetTag(contact.ParticleIndex)))
                    source.SpilledCount++;
                Remove(actor, indexInActor);
                continue;
            }
            var point = Transform.TransformPoint(FluidWorld.ToWorld(contact.Point));
            // The particle's tag says what it is now: its source's liquid, a mix of it, or grit that no cup takes.
            var tag = solver.GetTag(contact.ParticleIndex);
            if (LiquidTags.IsGrit(tag))
            {
                cup.PlayVanishFx(point);
            }
            else if (source != null)
            {
                // Tag 3 gives the slot with value 2, whatever the source poured; an untagged
                // particle (0) falls back to its source's slot.
                var liquid = LiquidTags.TryMode(tag, out var mode) ? mode : source.ColorMode;
                if (liquid != cup.ColorMode)
                {
                    // The miss is charged to the source that poured the particle, even when mixing
                    // has since changed its slot.
                    source.WrongCupCount++;
                    cup.PlayVanishFx(point);
                }
                else if (cup.OnDetectWater(contact.ParticleIndex))
                {
                    // A mixed particle splashes in the level's theme for its new slot, as the
                    // source's theme belongs to the ingredient.
                    var theme = liquid == source.ColorMode ? source.ColorTheme! : cup._levelContainer!.GetColorTheme(liquid);
                    cup.PlaySplashFx(point, theme.SplashColor);
                }
            }
            Remove(actor, indexInActor);
        }
        foreach (var cup in cups)
            cup.OnDetectWaterEnd();
        foreach (var actor in m_emitters)
        {
            actor.Enabled = false;
            if (actor is FluidEmitter)
                actor.KillAll();
        }
        m_emitters.Clear();
    }

    private void Remove(ParticleActor actor, int indexInActor)
    {
        actor.DeactivateParticle(indexInActor);
        // Read after the deactivation, so removing the last particle is what queues the actor; the
        // set holds it once.
        if (actor.ActiveParticleCount == 0)
            m_emitters.Add(actor);
    }
}
