using System.Runtime.ExceptionServices;

namespace Pinpour.Desktop;

/// <summary>
/// Builds the first scene on a thread of its own while the window opens. The thread then stays parked until the first
/// frame has run: components may have taken its id for the main thread's (they take the real one in their first
/// update), and no other thread can be handed that id while this one lives.
/// </summary>
internal sealed class SceneBuildThread : IDisposable
{
    private readonly Thread thread;
    private readonly ManualResetEventSlim built = new();
    private readonly ManualResetEventSlim release = new();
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

            release.Wait();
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

    /// <summary>Lets the thread end (after the first frame).</summary>
    public void Release() => release.Set();

    public void Dispose()
    {
        release.Set();
        thread.Join();
        built.Dispose();
        release.Dispose();
    }
}
