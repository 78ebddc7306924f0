/*
 * Runs a level until it is ready, moves its first pin to the end, then checks that minimising the
 * window stops both the solver and the game clock.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

public class WindowPauseTests
{
    [Fact]
    public void A_minimised_window_freezes_the_level_and_a_restored_one_lets_it_run_on()
    {
        using var f = new PlayFixture(level: 1);
        f.RunUntilReady();
        f.RunPinToEnd(f.Pin(0));
        var solver = FluidWorld.Current!.Solver;
        var (steps, seconds) = (solver.StepCount, Time.GameSeconds);
        // A copy is needed: the solver goes on changing its own positions.
        var positions = solver.Positions.ToArray();

        f.Host.SetMinimised(true);
        f.Step(120);
        Assert.True(f.Host.Paused);
        Assert.Equal(steps, solver.StepCount);
        Assert.Equal(seconds, Time.GameSeconds);
        Assert.Equal(positions, solver.Positions.ToArray());

        f.Host.SetMinimised(false);
        f.Step(10);
        Assert.False(f.Host.Paused);
        // Exactly ten more steps: the 120 frames spent minimised are not caught up.
        Assert.Equal(steps + 10, solver.StepCount);
        Assert.NotEqual(positions, solver.Positions.ToArray());
    }
}
