using System.Numerics;

namespace Pinpour.Fluid.Tests;

/// <summary>A solver that held liquid before: the game keeps one for every level it plays.</summary>
public class ReuseTests
{
    [Fact]
    public void An_emptied_solver_steps_new_liquid_exactly_as_a_new_solver_does()
    {
        using var used = TestWorld.Solver();
        TestWorld.AddBox(used, -3f, 0f, 3f, 6f);
        var first = TestWorld.Block(used, new Vector2(-2.5f, 0.3f), 10, 4);
        var second = TestWorld.Block(used, new Vector2(0.5f, 0.3f), 10, 6);
        TestWorld.Run(used, 30);
        // Killed in this order, their slots come free shuffled.
        second.KillAll();
        first.KillAll();
        used.Step();
        Assert.Equal(0, used.ActiveParticleCount);

        using var fresh = TestWorld.Solver();
        TestWorld.AddBox(fresh, -3f, 0f, 3f, 6f);
        var inUsed = TestWorld.Block(used, new Vector2(-2f, 1f), 14, 9);
        var inFresh = TestWorld.Block(fresh, new Vector2(-2f, 1f), 14, 9);
        TestWorld.Run(used, 240);
        TestWorld.Run(fresh, 240);

        Assert.Equal(TestWorld.Hash(inFresh), TestWorld.Hash(inUsed));
    }
}
