using System.Globalization;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>One level's solution, played by the autoplayer in a world of the calling thread, frame by frame.</summary>
internal sealed class SolutionPlay : IDisposable
{
    private const int MaxFrames = 3000;

    private readonly int maxFrames;

    private readonly int level;
    private readonly World world;
    private readonly HeadlessHost host;
    private int seen;
    private ulong hash = 14695981039346656037UL;

    /// <param name="threads">The host's thread count for the liquid (null: the game's choice).</param>
    /// <param name="speed">The profile's game speed in percent.</param>
    /// <param name="framesPerStep">The autoplayer's <see cref="Autoplayer.FramesPerStep"/>.</param>
    /// <param name="watch">The autoplayer waits for the liquid to stop before each pin (<see cref="Autoplayer.SettleUntilStill"/>), as long as the speed needs.</param>
    public SolutionPlay(int level, int? threads = null, int speed = 100, int framesPerStep = 1, bool watch = false)
    {
        this.level = level;
        maxFrames = MaxFrames * 100 / speed;
        var store = new MemoryPreferenceStore();
        store.SetInt(AttrName.LevelNum, level);
        store.SetInt(AttrName.GameSpeed, speed);
        world = World.Create(new WorldOptions { CaptureLog = true, Preferences = store, SimulationThreads = threads });
        world.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
        new SceneObject("Autoplay").AddComponent<Autoplayer>(a =>
        {
            a.FramesPerStep = framesPerStep;
            a.SettleUntilStill = watch;
            a.MaxSettleFrames = a.MaxSettleFrames * 100 / speed;
        });
        host = new HeadlessHost(world);
    }

    /// <summary>How a play ended; <see cref="ParticleHash"/> covers the liquid of every frame.</summary>
    public sealed record Ending(bool Won, string Cups, ulong ParticleHash, int Frames, AttemptScore? Score);

    public Ending? Result { get; private set; }

    /// <summary>Most threads the liquid ran on so far.</summary>
    public int SolverThreads { get; private set; }

    /// <summary>One frame; false once the level is won or the frames are used up.</summary>
    public bool Step()
    {
        host.Step();
        if (FluidWorld.Current is { } liquid)
        {
            hash = Fold(hash, liquid.Solver);
            SolverThreads = Math.Max(SolverThreads, liquid.Solver.Threads);
        }

        var lines = world.Logger.Captured;
        var won = false;
        for (; seen < lines.Count; seen++)
        {
            won |= lines[seen].Text == "Pass Level :" + level.ToString(CultureInfo.InvariantCulture);
        }

        if (!won && host.Frame < maxFrames)
        {
            return true;
        }

        var cups = GamePlay.Instance!.Level!.Cups.Select(c => c.capturedWaterCount.ToString(CultureInfo.InvariantCulture));
        Result = new Ending(won, string.Join(" ", cups), hash, host.Frame, GamePlay.Instance.LastScore);
        return false;
    }

    /// <summary>Plays to the end.</summary>
    public Ending Run()
    {
        while (Step())
        {
        }

        return Result!;
    }

    public void Dispose()
    {
        Assert.Empty(world.Logger.UnexpectedErrors);
        world.Dispose();
    }

    /// <summary>Every live particle's position, bit for bit, folded into the play's hash frame after frame.</summary>
    private static ulong Fold(ulong hash, Fluid.Solver.FluidSolver solver)
    {
        for (var i = 0; i < solver.ParticleTableLength; i++)
        {
            if (solver.IsParticleActive(i))
            {
                var p = solver.Positions[i];
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(p.X)) * 1099511628211UL;
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(p.Y)) * 1099511628211UL;
            }
        }

        return hash;
    }
}
