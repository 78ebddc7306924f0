using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Solver;

namespace Pinpour.Game.Play;

/// <summary>
/// The scene's liquid: owns the solver and steps it once per fixed step. Solver space is world x, y of the
/// level plane (z = 0), so contact points and particle positions need no conversion beyond dropping z.
/// Kinematic colliders are carried to their transforms just before each step, so a pin moved in a frame's
/// update sweeps through the liquid during the next step instead of jumping. The solver calls no game code
/// while it steps: <see cref="Stepped"/> is raised after the step, and its handlers read the step's contacts
/// from <see cref="FluidSolver.Contacts"/> and may change the liquid freely.
/// </summary>
public sealed class FluidWorld : Behaviour
{
    /// <summary>Particle radius in level units: a level is about 10 wide, so a cup takes a few hundred particles.</summary>
    public const float DefaultParticleRadius = 0.1f;

    /// <summary>
    /// Above this many particles a step nears 2 ms on one core (the fluid bench's dam break: 1.8 ms at 7,000,
    /// 1.9 to 2.0 at 7,500), so the liquid runs on the worker pool; it comes back to the main thread below
    /// three quarters of it.
    /// </summary>
    public const int SingleCoreParticles = 7000;

    private readonly List<FluidShapeCollider> kinematic = [];

    private sealed class Run
    {
        public FluidWorld? Current;
        public int SolverThreads = 1;
    }

    public static FluidWorld? Current
    {
        get => World.CurrentOrNull?.RunState<Run>().Current;
        private set => World.Current.RunState<Run>().Current = value;
    }

    public float ParticleRadius = DefaultParticleRadius;

    /// <summary>
    /// Threads of the solvers made from now on (0: every core). One by default: headless the pool is faster, but in a
    /// window on a software renderer its workers take the cores the rasteriser needs and frames get slower.
    /// </summary>
    public static int SolverThreads
    {
        get => World.Current.RunState<Run>().SolverThreads;
        set => World.Current.RunState<Run>().SolverThreads = value;
    }

    public FluidSolver Solver { get; private set; } = null!;

    /// <summary>Raised after every solver step, on the main thread.</summary>
    public event Action<FluidSolver>? Stepped;

    protected override void Awake()
    {
        Solver = new FluidSolver(new FluidSettings
        {
            ParticleRadius = ParticleRadius,
            Threads = SolverThreads,
            InitialCapacity = 2048,
            ContactRange = ParticleRadius * 0.5f,
        });
        Current = this;
    }

    protected override void OnDestroy()
    {
        if (Current == this)
            Current = null;
        Solver.Dispose();
    }

    protected override void FixedUpdate()
    {
        foreach (var c in kinematic)
            c.SyncPose();
        Solver.Threads = ThreadsFor(Solver.ActiveParticleCount, Solver.Threads);
        Solver.Step();
        Stepped?.Invoke(Solver);
    }

    /// <summary>0 (every core) for a liquid too big for one core, 1 for a small one; in between it keeps what it has.</summary>
    public static int ThreadsFor(int particles, int current) =>
        particles > SingleCoreParticles ? 0 : particles < SingleCoreParticles * 3 / 4 ? 1 : current;

    internal void AddKinematic(FluidShapeCollider c) => kinematic.Add(c);

    internal void RemoveKinematic(FluidShapeCollider c) => kinematic.Remove(c);

    /// <summary>Solver space to world space: the level plane at z = 0.</summary>
    public static Vector3 ToWorld(Vector2 solverPoint) => new(solverPoint.X, solverPoint.Y, 0f);

    private readonly Dictionary<ParticleActor, WaterController> sources = [];

    internal void Add(ParticleActor actor) => Solver.AddActor(actor);

    /// <summary>The liquid source whose emitter owns <paramref name="actor"/>, if any.</summary>
    public WaterController? SourceOf(ParticleActor actor) => sources.GetValueOrDefault(actor);

    internal void SetSource(ParticleActor actor, WaterController? source)
    {
        if (source == null)
            sources.Remove(actor);
        else
            sources[actor] = source;
    }
}
