using System.Threading.Channels;

namespace Pinpour.LevelCheck;

/// <summary>
/// Runs plays on threads of this process, each play in a world of its own: a world is the current one only on the
/// thread that made it, so plays on different threads never see each other's game.
/// </summary>
public sealed class PlayPool : IDisposable
{
    private readonly Channel<(PlayRequest Request, TaskCompletionSource<PlayResult> Done)> queue = Channel.CreateUnbounded<(PlayRequest, TaskCompletionSource<PlayResult>)>();
    private readonly List<Thread> threads = [];

    public PlayPool(int jobs)
    {
        for (var i = 0; i < jobs; i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = $"level-play-{i}" };
            // Without the caller's context: the thread starts with no world and makes its own for each play.
            thread.UnsafeStart();
            threads.Add(thread);
        }
    }

    public Task<PlayResult> Run(PlayRequest request)
    {
        var done = new TaskCompletionSource<PlayResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Writer.TryWrite((request, done));
        return done.Task;
    }

    private void Work()
    {
        while (queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (queue.Reader.TryRead(out var job))
            {
                try
                {
                    job.Done.SetResult(LevelPlay.Run(job.Request));
                }
                catch (Exception e)
                {
                    job.Done.SetException(e);
                }
            }
        }
    }

    public void Dispose()
    {
        queue.Writer.TryComplete();
        foreach (var thread in threads)
            thread.Join();
    }
}
