using System.Numerics;
using Pinpour.Engine;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Solver;
using Pinpour.Fluid.Threading;

namespace Pinpour.Game.Play.Fluid;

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

    // The world owns the liquid's threads: the pool outlives scene loads and closes with the world.
    private sealed class Run : IDisposable
    {
        public FluidWorld? Current;
        private WorkerPool? pool;

        public IFluidDispatcher Dispatcher(int threads)
        {
            if (threads <= 1)
                return SingleThreadDispatcher.Instance;
            if (pool?.ThreadCount != threads)
            {
                pool?.Dispose();
                pool = new WorkerPool(threads);
            }
            return pool;
        }

        public void Dispose() => pool?.Dispose();
    }

    public static FluidWorld? Current
    {
        get => World.CurrentOrNull?.RunState<Run>().Current;
        private set => World.Current.RunState<Run>().Current = value;
    }

    public float ParticleRadius = DefaultParticleRadius;

    /// <summary>
    /// Threads the liquid runs on: the host's <see cref="WorldOptions.SimulationThreads"/> when it sets them (0: every
    /// core), else by the liquid's size (<see cref="ThreadsFor"/>). One for a small liquid: headless the pool is faster,
    /// but in a window on a software renderer its workers take the cores the rasteriser needs and frames get slower.
    /// </summary>
    private int WantedThreads()
    {
        var threads = SceneObject.World.Options.SimulationThreads ?? ThreadsFor(Solver.ActiveParticleCount, Solver.Threads == 1 ? 1 : 0);
        return threads == 0 ? Environment.ProcessorCount : threads;
    }

    public FluidSolver Solver { get; private set; } = null!;

    /// <summary>Raised after every solver step, on the main thread.</summary>
    public event Action<FluidSolver>? Stepped;

    protected override void Awake()
    {
        Solver = new FluidSolver(new FluidSettings
        {
            ParticleRadius = ParticleRadius,
            InitialCapacity = 2048,
            ContactRange = ParticleRadius * 0.5f,
        });
        Solver.Dispatcher = SceneObject.World.RunState<Run>().Dispatcher(WantedThreads());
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
        var threads = WantedThreads();
        if (threads != Solver.Threads)
            Solver.Dispatcher = SceneObject.World.RunState<Run>().Dispatcher(threads);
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
