using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Solver;
using Pinpour.Fluid.Threading;

namespace Pinpour.Bench.Fluid;

/// <summary>
/// The reference dam break, laid out exactly as the LiquidFun figures we compare against: a closed 10 x 18
/// box with walls 0.5 thick, a tilted bar near the floor and a block of liquid against the left wall,
/// released at once. The bench and the fluid tests share this file.
/// </summary>
public sealed class DamBreakScene : IDisposable
{
    public const float InteriorLeft = -5f;
    public const float InteriorRight = 5f;
    public const float InteriorTop = 18f;
    public const float WallThickness = 0.5f;
    public static readonly Vector2 Gravity = new(0f, -10f);
    private const float BlockWidth = 4f;
    private const float MaxBlockHeight = 17f;
    public static readonly Vector2 ObstacleCenter = new(1.5f, 0.9f);
    public static readonly Vector2 ObstacleHalfSize = new(1.2f, 0.15f);
    public const float ObstacleAngle = 0.5f;

    private readonly WorkerPool? pool;

    private DamBreakScene(FluidSolver solver, ParticleGroup liquid, WorkerPool? pool)
    {
        Solver = solver;
        Liquid = liquid;
        this.pool = pool;
    }

    public FluidSolver Solver { get; }

    public ParticleGroup Liquid { get; }

    /// <param name="threads">Threads of the scene's own worker pool (0: every core); 1 steps on the caller alone.</param>
    public static DamBreakScene Create(int particles, float radius = 0.05f, int threads = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(particles);
        var pool = threads == 1 ? null : new WorkerPool(threads);
        var solver = new FluidSolver(new FluidSettings
        {
            ParticleRadius = radius,
            Gravity = Gravity,
            InitialCapacity = particles,
        }, pool);
        foreach (var wall in ClosedBox(InteriorLeft, 0f, InteriorRight, InteriorTop, WallThickness))
            solver.AddCollider(wall);
        solver.AddCollider(new FluidCollider(ColliderShape.Box(ObstacleHalfSize), ObstacleCenter, ObstacleAngle));
        var liquid = new ParticleGroup(Block(particles, radius));
        solver.AddActor(liquid);
        return new DamBreakScene(solver, liquid, pool);
    }

    /// <summary>Four walls of the given thickness around an interior rectangle.</summary>
    public static FluidCollider[] ClosedBox(float left, float bottom, float right, float top, float thickness)
    {
        var half = thickness * 0.5f;
        var width = right - left;
        var height = top - bottom;
        var midX = (left + right) * 0.5f;
        var midY = (bottom + top) * 0.5f;
        return
        [
            new(ColliderShape.Box(new Vector2(width * 0.5f + thickness, half)), new Vector2(midX, bottom - half)),
            new(ColliderShape.Box(new Vector2(width * 0.5f + thickness, half)), new Vector2(midX, top + half)),
            new(ColliderShape.Box(new Vector2(half, height * 0.5f + thickness)), new Vector2(left - half, midY)),
            new(ColliderShape.Box(new Vector2(half, height * 0.5f + thickness)), new Vector2(right + half, midY)),
        ];
    }

    /// <summary>
    /// Exactly <paramref name="particles"/> points on a lattice of 1.5 radii from (-4.95, 0.05) for radius 0.05,
    /// 4 wide, widened (up to the box) when it would pass 17 high; points overlapping the bar are left out.
    /// </summary>
    public static Vector2[] Block(int particles, float radius)
    {
        var spacing = 1.5f * radius;
        var anchor = new Vector2(InteriorLeft + radius, radius);
        var columns = (int)(BlockWidth / spacing) + 1;
        var maxColumns = (int)((InteriorRight - InteriorLeft - 2f * radius) / spacing) + 1;
        var maxRows = (int)((MaxBlockHeight - anchor.Y) / spacing) + 1;
        if ((particles + columns - 1) / columns > maxRows)
            columns = Math.Min(maxColumns, (particles + maxRows - 1) / maxRows);
        var points = new Vector2[particles];
        var placed = 0;
        var cos = MathF.Cos(-ObstacleAngle);
        var sin = MathF.Sin(-ObstacleAngle);
        for (var row = 0; placed < particles; row++)
        {
            for (var column = 0; column < columns && placed < particles; column++)
            {
                var point = anchor + new Vector2(column, row) * spacing;
                var d = point - ObstacleCenter;
                var local = new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y);
                if (MathF.Abs(local.X) < ObstacleHalfSize.X + radius && MathF.Abs(local.Y) < ObstacleHalfSize.Y + radius)
                    continue;
                points[placed++] = point;
            }
        }
        return points;
    }

    /// <summary>Distinct positions among the active particles: particles sitting on each other count once.</summary>
    public int DistinctPositions()
    {
        var seen = new HashSet<Vector2>();
        var positions = Solver.Positions;
        for (var i = 0; i < positions.Length; i++)
        {
            if (Solver.IsParticleActive(i))
                seen.Add(positions[i]);
        }
        return seen.Count;
    }

    /// <summary>
    /// Height of the settled surface over the height the liquid would have at its rest spacing spread over the
    /// floor: the median over 0.5 m strips of the top particle (plus its radius), so a few drops do not count.
    /// </summary>
    public float SurfaceOverIdeal()
    {
        const float strip = 0.5f;
        var strips = (int)((InteriorRight - InteriorLeft) / strip);
        var tops = new float[strips];
        var positions = Solver.Positions;
        var count = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            if (!Solver.IsParticleActive(i))
                continue;
            count++;
            var s = Math.Clamp((int)((positions[i].X - InteriorLeft) / strip), 0, strips - 1);
            tops[s] = MathF.Max(tops[s], positions[i].Y + Solver.ParticleRadius);
        }
        Array.Sort(tops);
        var spacing = 1.5f * Solver.ParticleRadius;
        var bar = 4f * ObstacleHalfSize.X * ObstacleHalfSize.Y;
        var ideal = (count * spacing * spacing + bar) / (InteriorRight - InteriorLeft);
        return tops[strips / 2] / ideal;
    }

    public void Dispose()
    {
        Solver.Dispose();
        pool?.Dispose();
    }
}
