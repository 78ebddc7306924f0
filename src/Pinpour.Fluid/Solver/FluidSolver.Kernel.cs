using System.Numerics;
using System.Runtime.Intrinsics;
using Pinpour.Fluid.Threading;

namespace Pinpour.Fluid.Solver;

// Working arrays of a step and the kernel constants.
public sealed partial class FluidSolver
{
    private IFluidDispatcher dispatcher = SingleThreadDispatcher.Instance;
    private NeighbourGrid grid = null!;

    // Sorted-space arrays, valid during a step.
    private Vector2[] x = [];      // position at the start of the substep
    private Vector2[] p = [];      // predicted / corrected position
    private Vector2[] q = [];      // next corrected position (Jacobi)
    private Vector2[] v = [];
    private Vector2[] vNext = [];
    private Vector2[] xSpare = [];
    private int[] slotSpare = [];
    private float[] lambda = [];
    private Vector2[] bias = [];
    private float[] wallDensity = [];
    private Vector2[] wallGradient = [];
    private int[] slotOf = [];
    private int count;
    private bool lastIteration;
    private bool viscosityHere;

    // Neighbour lists are built once per step from where the particles would be at the end of the step at their
    // present velocity, out to 0.9 h: the constraints are solved near those positions, and beyond 0.9 h both
    // kernels are under 1 % of their peak, so the pairs left out (or brought inside by the corrections) add next
    // to nothing. A deep column stands as high as with lists out to 1.15 h.
    private const float NeighbourReach = 0.9f;
    private const float RestDensityScale = 0.9f;
    // The most substeps a step gets for a strong gravity.
    private const int MaxGravitySubsteps = 64;
    private float support;
    private float restDensity;
    private float inverseRestDensity;
    private float relaxation;
    private float spikySlope;
    private float correctionWeight;
    private float correctionScale;
    private float maxMove;
    private float maxCorrection;
    // Squared distance under which a pair counts as sitting on the same spot (see TieDirection).
    private float tieDistance2;
    private float substepDt;
    private int substeps;
    private float speedLimit;

    private Action<int, int> predictPass = null!;
    private Action<int, int> permutePass = null!;
    private Action<int, int> searchPass = null!;
    private Action<int, int> packPass = null!;
    private Action<int, int> nearPass = null!;
    private Action<int, int> lambdaPass = null!;
    private Action<int, int> correctPass = null!;

    private void InitialiseKernel()
    {
        var spacing = 1.5f * ParticleRadius;
        support = 2f * spacing;
        grid = new NeighbourGrid(support * NeighbourReach);
        maxMove = 1.5f * spacing;
        maxCorrection = 0.1f * spacing;
        pushReach = ParticleRadius + (Settings.Iterations + 0.1f) * maxCorrection;
        tieDistance2 = TieFraction * TieFraction * support * support;
        // Gravity must not move a particle further in a substep than half of what the iterations can move it
        // back, or a strong pull flattens the liquid onto the floor: a stronger gravity gets more substeps.
        var pull = Settings.Gravity.Length() * Settings.TimeStep * Settings.TimeStep;
        var budget = 0.5f * Settings.Iterations * maxCorrection;
        var needed = MathF.Ceiling(MathF.Sqrt(pull / budget));
        if (needed > Math.Max(Settings.Substeps, MaxGravitySubsteps))
            throw new ArgumentOutOfRangeException(nameof(Settings.Gravity), Settings.Gravity,
                $"Gravity this strong would need {needed} substeps a step at this time step and particle radius; " +
                $"at most {MaxGravitySubsteps} are added.");
        substeps = Math.Max(Settings.Substeps, (int)needed);
        substepDt = Settings.TimeStep / substeps;
        speedLimit = maxMove / (Settings.TimeStep / Settings.Substeps);
        spikySlope = 3f / support;
        // Rest density and a typical constraint gradient from a square lattice at the rest spacing.
        var density = 0f;
        var gradientSquares = 0f;
        for (var i = -3; i <= 3; i++)
        {
            for (var j = -3; j <= 3; j++)
            {
                var r = spacing * MathF.Sqrt(i * i + j * j);
                if (r >= support)
                    continue;
                density += Kernel(r);
                if (r > 0)
                    gradientSquares += SpikyGradient(r) * SpikyGradient(r);
            }
        }
        // A settled, disordered liquid reaches the lattice's kernel sum at a tighter packing than the lattice
        // itself; aiming a little lower keeps a settled column at the height it was laid out with.
        restDensity = density * RestDensityScale;
        inverseRestDensity = 1f / restDensity;
        // Softening of the constraint (the CFM of the method), relative to a rest neighbourhood's gradients.
        relaxation = 2f * gradientSquares;
        correctionWeight = 1f / Kernel(CorrectionDistance * support);
        // The artificial pressure of one close pair, in the units of a multiplier: that of a rest neighbourhood
        // squeezed by CorrectionStrength.
        correctionScale = CorrectionStrength * restDensity * restDensity / (gradientSquares + relaxation);
        TabulateGhostRows();
        predictPass = Predict;
        permutePass = Permute;
        searchPass = (s, e) => grid.Search(p, s, e);
        packPass = grid.PackRange;
        nearPass = FindNearPieces;
        lambdaPass = ComputeLambda;
        correctPass = Correct;
    }

    private void EnsureWorkCapacity(int particles)
    {
        // One more than the particles for the sentinel, and slack for the search's last eight-wide load of a run.
        var capacity = particles + 1 + NeighbourGrid.Lanes;
        if (x.Length >= capacity)
            return;
        // The grid and the near lists grow all or nothing by themselves; the arrays here are all allocated
        // before any is replaced, so running out of memory on the way leaves every array its old size.
        grid.EnsureCapacity(capacity);
        EnsureNearCapacity(capacity);
        // The gathers of the pair loops read these through raw pointers: they live on the pinned heap.
        var newX = GC.AllocateArray<Vector2>(capacity, pinned: true);
        var newP = GC.AllocateArray<Vector2>(capacity, pinned: true);
        var newQ = GC.AllocateArray<Vector2>(capacity, pinned: true);
        var newXSpare = GC.AllocateArray<Vector2>(capacity, pinned: true);
        var newLambda = GC.AllocateArray<float>(capacity, pinned: true);
        var newV = GC.AllocateArray<Vector2>(capacity, pinned: true);
        var newVNext = GC.AllocateArray<Vector2>(capacity, pinned: true);
        var newBias = new Vector2[capacity];
        var newPairSums = new Vector256<float>[capacity];
        var newTied = new bool[capacity];
        var newPairDelta = new Vector2[capacity];
        var newWallDensity = new float[capacity];
        var newWallGradient = new Vector2[capacity];
        var newSlotOf = new int[capacity];
        var newSlotSpare = new int[capacity];
        var newFixedHere = new bool[capacity];
        var newBecomes = new byte[capacity];
        (x, p, q, xSpare, lambda, v, vNext) = (newX, newP, newQ, newXSpare, newLambda, newV, newVNext);
        (bias, pairSums, tied, pairDelta) = (newBias, newPairSums, newTied, newPairDelta);
        (wallDensity, wallGradient, slotOf, slotSpare) = (newWallDensity, newWallGradient, newSlotOf, newSlotSpare);
        (fixedHere, becomes) = (newFixedHere, newBecomes);
    }

    private float Kernel(float r)
    {
        var t = 1f - r * r / (support * support);
        return t * t * t;
    }

    // |grad W_spiky|: the slope of (1 - r/h)^3, which stays steep as r goes to 0.
    private float SpikyGradient(float r)
    {
        var f = 1f - r / support;
        return spikySlope * f * f;
    }
}
