using System.Globalization;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Play;

/// <summary>Two worlds stepped in turns on two threads of one process play as each does alone.</summary>
public class SideBySideTests
{
    private const int MaxFrames = 3000;

    /// <summary>How a play ended; <see cref="ParticleHash"/> covers the liquid of every frame.</summary>
    private sealed record Ending(bool Won, string Cups, ulong ParticleHash, int Frames);

    /// <summary>One level's solution, played by the autoplayer in a world of the calling thread.</summary>
    private sealed class Play : IDisposable
    {
        private readonly int level;
        private readonly World world;
        private readonly HeadlessHost host;
        private int seen;
        private ulong hash = 14695981039346656037UL;

        public Play(int level)
        {
            this.level = level;
            var store = new MemoryPreferenceStore();
            store.SetInt(AttrName.LevelNum, level);
            world = World.Create(new WorldOptions { CaptureLog = true, Preferences = store });
            world.LoadScene(FirstScene.Name, () => FirstScene.Build(adsOff: true));
            new SceneObject("Autoplay").AddComponent<Autoplayer>();
            host = new HeadlessHost(world);
        }

        public Ending? Result { get; private set; }

        /// <summary>One frame; false once the level is won or the frames are used up.</summary>
        public bool Step()
        {
            host.Step();
            if (FluidWorld.Current is { } liquid)
            {
                hash = Fold(hash, liquid.Solver);
            }

            var lines = world.Logger.Captured;
            var won = false;
            for (; seen < lines.Count; seen++)
            {
                won |= lines[seen].Text == "Pass Level :" + level.ToString(CultureInfo.InvariantCulture);
            }

            if (!won && host.Frame < MaxFrames)
            {
                return true;
            }

            var cups = GamePlay.Instance!.Level!.Cups.Select(c => c.capturedWaterCount.ToString(CultureInfo.InvariantCulture));
            Result = new Ending(won, string.Join(" ", cups), hash, host.Frame);
            return false;
        }

        public void Dispose()
        {
            Assert.Empty(world.Logger.UnexpectedErrors);
            world.Dispose();
        }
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

    private static Ending Alone(int level)
    {
        Ending? ending = null;
        OnThread(() =>
        {
            using var play = new Play(level);
            while (play.Step())
            {
            }

            ending = play.Result;
        }).Join();
        return ending!;
    }

    // Without the caller's context: the thread starts with no current world.
    private static Thread OnThread(Action body)
    {
        var t = new Thread(() => body());
        t.UnsafeStart();
        return t;
    }

    [Fact]
    public void Levels_one_and_five_on_two_threads_end_as_each_does_alone()
    {
        var alone = new[] { Alone(1), Alone(5) };
        Assert.All(alone, a => Assert.True(a.Won, $"the solution did not win alone: {a}"));
        Assert.NotEqual(alone[0].ParticleHash, alone[1].ParticleHash);

        var together = new Ending?[2];
        var faults = new Exception?[2];
        using var turns = new Barrier(2);
        var threads = new[] { 1, 5 }.Select((level, i) => OnThread(() =>
        {
            try
            {
                using var play = new Play(level);
                // Frame by frame in turns, so the two worlds' frames interleave all the way.
                while (play.Step())
                {
                    turns.SignalAndWait();
                }

                together[i] = play.Result;
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
            finally
            {
                turns.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Join();
        }

        Assert.Equal([null, null], faults);
        Assert.Equal(alone, together);
    }
}
