using System.Numerics;

namespace Pinpour.Fluid.Actors;

/// <summary>
/// Particles placed at given positions, created on the solver step after the group is added (again at the
/// same positions when it is removed and added anew).
/// </summary>
public sealed class ParticleGroup : ParticleActor
{
    private readonly Vector2[] start;

    public ParticleGroup(ReadOnlySpan<Vector2> positions)
    {
        foreach (var position in positions)
            Checks.Finite(position, nameof(positions));
        start = positions.ToArray();
    }

    internal override int FillCount => start.Length;

    internal override void WriteFill(List<Vector2> positions, float radius) => positions.AddRange(start);
}
