namespace Pinpour.Game.Tests.Play;

/// <summary>Two worlds stepped in turns on two threads of one process play as each does alone.</summary>
public class SideBySideTests
{
    private static SolutionPlay.Ending Alone(int level)
    {
        SolutionPlay.Ending? ending = null;
        OnThread(() =>
        {
            using var play = new SolutionPlay(level);
            ending = play.Run();
        }).Join();
        return ending!;
    }

    // Without the caller's context: the thread starts with no current world.
    internal static Thread OnThread(Action body)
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

        var together = new SolutionPlay.Ending?[2];
        var faults = new Exception?[2];
        using var turns = new Barrier(2);
        var threads = new[] { 1, 5 }.Select((level, i) => OnThread(() =>
        {
            try
            {
                using var play = new SolutionPlay(level);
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
