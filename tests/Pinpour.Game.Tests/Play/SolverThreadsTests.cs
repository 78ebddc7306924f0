using Pinpour.Bench.Level;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>
/// The host sets the liquid's threads; left to the game, a liquid too big for one core moves to the worker pool and
/// comes back only well below the limit, so a level whose count hovers around it does not flip thread counts every
/// step. Whatever the count, the liquid moves bit for bit the same.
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

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(3, 3)]
    public void The_hosts_thread_count_takes_effect_and_the_play_is_the_same(int? threads, int used)
    {
        SolutionPlay.Ending alone;
        using (var single = new SolutionPlay(5, threads: 1))
        {
            alone = single.Run();
        }

        using var play = new SolutionPlay(5, threads);
        var ending = play.Run();

        Assert.Equal(used, play.SolverThreads);
        Assert.True(ending.Won);
        Assert.Equal(alone, ending);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void The_window_benchs_thread_option_reaches_the_solver(int? threads, int used)
    {
        using var world = BenchLevel.Create(12, 3000, threads);
        var host = new HeadlessHost(world);

        host.Step(30);

        Assert.Equal(3000, FluidWorld.Current!.Solver.ActiveParticleCount);
        Assert.Equal(used, FluidWorld.Current.Solver.Threads);
    }
}
