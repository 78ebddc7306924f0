using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Colliders;
using Pinpour.Fluid.Solver;

namespace Pinpour.Fluid.Scenes;

/// <summary>
/// The reference scene for speed and look: a closed 10 x 18 box, a tilted bar near the floor, a block of
/// liquid against the left wall that is released at once, and a trigger at the bottom right that only counts.
/// </summary>
public sealed class DamBreakScene : IDisposable
{
    public const float InteriorLeft = -5f;
    public const float InteriorRight = 5f;
    public const float InteriorTop = 18f;
    private const float WallThickness = 0.5f;
    private const float BlockWidth = 4f;
    private const float MaxBlockHeight = 17f;
    private static readonly Vector2 ObstacleCenter = new(1.5f, 0.9f);
    private static readonly Vector2 ObstacleHalfSize = new(1.2f, 0.15f);
    private const float ObstacleAngle = 0.5f;

    private DamBreakScene(FluidSolver solver, FluidCollider trigger, ParticleGroup liquid)
    {
        Solver = solver;
        Trigger = trigger;
        Liquid = liquid;
    }

    public FluidSolver Solver { get; }

    public FluidCollider Trigger { get; }

    public ParticleGroup Liquid { get; }

    public static DamBreakScene Create(int particles, float radius = 0.05f, int threads = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(particles);
        var solver = new FluidSolver(new FluidSettings { ParticleRadius = radius, Threads = threads, InitialCapacity = particles });
        foreach (var wall in ClosedBox(InteriorLeft, 0f, InteriorRight, InteriorTop, WallThickness))
            solver.AddCollider(wall);
        solver.AddCollider(new FluidCollider(ColliderShape.Box(ObstacleHalfSize), ObstacleCenter, ObstacleAngle));
        var trigger = new FluidCollider(ColliderShape.Box(new Vector2(1f, 0.5f)), new Vector2(InteriorRight - 1f, 0.5f), isTrigger: true);
        solver.AddCollider(trigger);
        var liquid = new ParticleGroup(Block(particles, radius));
        solver.AddActor(liquid);
        return new DamBreakScene(solver, trigger, liquid);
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
    /// Exactly <paramref name="particles"/> points on a lattice of 1.5 radii from the bottom left corner,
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

    public void Dispose() => Solver.Dispose();
}
