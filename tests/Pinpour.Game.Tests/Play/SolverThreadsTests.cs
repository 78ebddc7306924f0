using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>
/// A liquid too big for one core moves to the worker pool and comes back only well below the limit, so a
/// level whose count hovers around it does not flip thread counts every step.
/// </summary>
public sealed class SolverThreadsTests
{
    private const int Limit = FluidWorld.SingleCoreParticles;

    [Theory]
    [InlineData(Limit + 1, 1, 0)]
    [InlineData(Limit, 1, 1)]
    [InlineData(Limit, 0, 0)]
    [InlineData(Limit * 3 / 4, 0, 0)]
    [InlineData(Limit * 3 / 4 - 1, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(100, 1, 1)]
    public void Threads_switch_with_hysteresis(int particles, int current, int expected) =>
        Assert.Equal(expected, FluidWorld.ThreadsFor(particles, current));
}
