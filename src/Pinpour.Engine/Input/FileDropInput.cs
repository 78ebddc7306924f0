namespace Pinpour.Engine;

/// <summary>Files dropped onto the window by a host, handed to the game at the start of the next frame.</summary>
public sealed class FileDropInput
{
    private readonly object gate = new();
    private List<string> queued = [];
    private List<string> dispatching = [];

    internal FileDropInput()
    {
    }

    /// <summary>The full path of a file dropped onto the window.</summary>
    public event Action<string>? Dropped;

    public void Queue(string path)
    {
        lock (gate)
        {
            queued.Add(path);
        }
    }

    internal void DispatchQueued()
    {
        lock (gate)
        {
            if (queued.Count == 0)
            {
                return;
            }

            (queued, dispatching) = (dispatching, queued);
        }

        foreach (var path in dispatching)
        {
            try
            {
                Dropped?.Invoke(path);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"dropped file {path}");
            }
        }

        dispatching.Clear();
    }
}
