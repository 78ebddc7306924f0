using System.Runtime.ExceptionServices;

namespace Pinpour.Desktop;

/// <summary>
/// Builds the first scene on a thread of its own while the window opens (the first frame comes about 0.2 s sooner).
/// The world keeps the main thread as its thread of play: the build thread's id is never taken for it.
/// </summary>
internal sealed class SceneBuildThread : IDisposable
{
    private readonly Thread thread;
    private readonly ManualResetEventSlim built = new();
    private Exception? error;

    public SceneBuildThread(Action build)
    {
        thread = new Thread(() =>
        {
            try
            {
                build();
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                built.Set();
            }
        })
        {
            IsBackground = true,
            Name = "scene build",
        };
        thread.Start();
    }

    /// <summary>Waits for the scene; an exception of the build is thrown here.</summary>
    public void Wait()
    {
        built.Wait();
        if (error != null)
        {
            ExceptionDispatchInfo.Throw(error);
        }
    }

    public void Dispose()
    {
        thread.Join();
        built.Dispose();
    }
}
