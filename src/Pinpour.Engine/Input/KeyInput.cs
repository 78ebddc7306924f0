namespace Pinpour.Engine;

/// <summary>The keys a desktop player expects, as the game sees them; which physical key means which is the host's business.</summary>
public enum GameKey
{
    /// <summary>Start the level again (R).</summary>
    Restart,

    /// <summary>Press the main button of the pop-up on top (Enter, Space).</summary>
    Confirm,

    /// <summary>Go back, or pause a level in play (Esc).</summary>
    Back,
}

/// <summary>
/// Game keys queued by a host at any time; like pointer changes they take effect at the start of the next frame, so a
/// recording of a play holds them on the frame they acted.
/// </summary>
public sealed class KeyInput
{
    private readonly object gate = new();
    private List<GameKey> queued = [];

    // Swapped with the queue each frame, so dispatching allocates nothing.
    private List<GameKey> dispatching = [];

    internal KeyInput()
    {
    }

    /// <summary>A key takes effect; raised on the main thread during the frame.</summary>
    public event Action<GameKey>? Pressed;

    public void Queue(GameKey key)
    {
        lock (gate)
        {
            queued.Add(key);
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

        foreach (var key in dispatching)
        {
            try
            {
                Pressed?.Invoke(key);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"key {key}");
            }
        }

        dispatching.Clear();
    }
}
