using System.Numerics;
using Pinpour.Fluid.Actors;
using Pinpour.Fluid.Solver;
using Pinpour.TestSupport;

namespace Pinpour.Fluid.Tests;

/// <summary>
/// A fill that runs out of memory changes nothing. The fill runs in a child process (this test assembly, asked
/// for <see cref="FillChild"/> only) whose heap the runtime caps, so the memory really runs out.
/// </summary>
public class OutOfMemoryTests
{
    private const string HeapLimitVariable = "DOTNET_GCHeapHardLimit";

    // 256 MB: enough for the runner and the caller's positions, far too little for three million particles.
    private const string HeapLimit = "0x10000000";

    [Fact]
    public async Task A_fill_that_runs_out_of_memory_leaves_every_count_and_slot_as_it_was()
    {
        using var child = ChildTestProcess.Start(typeof(OutOfMemoryTests), nameof(FillChild), HeapLimitVariable, HeapLimit);
        var output = child.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var errors = child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await child.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(120), TestContext.Current.CancellationToken);
        var report = await output + await errors;
        Assert.True(child.ExitCode == 0, report);
        Assert.Contains("Total: 1, Errors: 0, Failed: 0, Skipped: 0", report);
    }

    [Fact(Explicit = true)]
    public void FillChild()
    {
        Assert.SkipWhen(Environment.GetEnvironmentVariable(HeapLimitVariable) is null, "runs only as the child of the memory test");
        using var solver = new FluidSolver(new FluidSettings { MaxParticles = 5_000_000, Gravity = Vector2.Zero });
        var first = TestWorld.Block(solver, Vector2.Zero, 10, 10);
        solver.Step();
        var huge = new ParticleGroup(new Vector2[3_000_000]);
        solver.AddActor(huge);

        var error = Assert.ThrowsAny<OutOfMemoryException>(solver.Step);
        Assert.Contains("not enough memory for a fill of 3000000 particles", error.Message);
        Assert.False(huge.IsLoaded);
        Assert.Equal(0, huge.ActiveParticleCount);
        Assert.Equal(100, solver.ActiveParticleCount);

        // The slots are still the first group's alone: a new group gets slots of its own, and the counts
        // follow every particle that leaves.
        solver.RemoveActor(huge);
        var next = TestWorld.Block(solver, new Vector2(2f, 0f), 10, 10);
        solver.Step();
        var slots = Enumerable.Range(0, 100).SelectMany(i => new[] { first.GetSolverIndex(i), next.GetSolverIndex(i) }).ToHashSet();
        Assert.Equal(200, slots.Count);
        Assert.Equal(200, solver.ActiveParticleCount);
        first.KillAll();
        Assert.Equal(100, solver.ActiveParticleCount);
        Assert.Equal(100, next.ActiveParticleCount);
    }
}
