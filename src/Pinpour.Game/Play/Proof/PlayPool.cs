using System.Threading.Channels;

namespace Pinpour.Game.Play.Proof;

/// <summary>
/// Runs plays on threads of this process, each play in a world of its own: a world is the current one only on the
/// thread that made it, so plays on different threads never see each other's game. Once <c>cancel</c> is set, the
/// plays under way stop within a frame and every play not yet begun ends cancelled.
/// </summary>
public sealed class PlayPool : IDisposable
{
    private readonly Channel<(PlayRequest Request, TaskCompletionSource<PlayResult> Done)> queue = Channel.CreateUnbounded<(PlayRequest, TaskCompletionSource<PlayResult>)>();
    private readonly List<Thread> threads = [];
    private readonly CancellationToken cancel;
    private int finished;

    public PlayPool(int jobs, CancellationToken cancel = default)
    {
        this.cancel = cancel;
        for (var i = 0; i < jobs; i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = $"level-play-{i}" };
            // Without the caller's context: the thread starts with no world and makes its own for each play.
            thread.UnsafeStart();
            threads.Add(thread);
        }
    }

    /// <summary>Plays ended so far, whatever their outcome.</summary>
    public int Finished => Volatile.Read(ref finished);

    /// <summary>Raised on the play's thread after each play ends.</summary>
    public event Action? PlayEnded;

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
                    job.Done.SetResult(LevelPlay.Run(job.Request, cancel: cancel));
                }
                catch (OperationCanceledException)
                {
                    job.Done.SetCanceled(cancel);
                }
                catch (Exception e)
                {
                    job.Done.SetException(e);
                }
                Interlocked.Increment(ref finished);
                PlayEnded?.Invoke();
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
