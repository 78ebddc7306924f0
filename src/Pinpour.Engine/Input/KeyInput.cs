namespace Pinpour.Engine;

/// <summary>The keys a desktop player expects, as the game sees them; which physical key or button means which is the host's business.</summary>
public enum GameKey
{
    /// <summary>Start the level again (R).</summary>
    Restart,

    /// <summary>Press the focused control, the main button of the pop-up on top, or pull the focused pin (Enter, Space, pad A).</summary>
    Confirm,

    /// <summary>Go back, or pause a level in play (Esc, pad B).</summary>
    Back,

    /// <summary>Focus the next pin or control (Tab, pad right shoulder).</summary>
    Next,

    /// <summary>Focus the previous pin or control (Shift+Tab, pad left shoulder).</summary>
    Previous,

    Up,
    Down,
    Left,
    Right,

    /// <summary>Pause a level in play (pad Start).</summary>
    Pause,
}

/// <summary>Where a key came from, so the on-screen hints can follow the device last used.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}

public enum KeyMotion
{
    /// <summary>Pressed and let go at once: acts, but never reads as held.</summary>
    Tap,
    Down,
    Up,
}

/// <summary>One key tapped, going down or coming up, as queued by a host.</summary>
public readonly record struct KeyChange(GameKey Key, KeyMotion Motion, InputDevice Device = InputDevice.Keyboard);

/// <summary>
/// Game keys queued by a host at any time; like pointer changes they take effect at the start of the next frame, so a
/// recording of a play holds them on the frame they acted, and a key held down reads as held from that frame on.
/// </summary>
public sealed class KeyInput
{
    private static readonly int KeyCount = Enum.GetValues<GameKey>().Length;

    private readonly object gate = new();
    private readonly bool[] held = new bool[KeyCount];
    private List<KeyChange> queued = [];

    // Swapped with the queue each frame, so dispatching allocates nothing.
    private List<KeyChange> dispatching = [];

    internal KeyInput()
    {
    }

    /// <summary>A key is tapped or goes down; raised on the main thread during the frame.</summary>
    public event Action<GameKey>? Pressed;

    /// <summary>Every change as it takes effect (a recorder listens here).</summary>
    public event Action<KeyChange>? Dispatched;

    /// <summary>The device of the last key that took effect.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The key went down and has not come up yet.</summary>
    public bool IsHeld(GameKey key) => (uint)key < (uint)held.Length && held[(int)key];

    public void Queue(GameKey key, InputDevice device = InputDevice.Keyboard) => Queue(new KeyChange(key, KeyMotion.Tap, device));

    public void Queue(KeyChange change)
    {
        lock (gate)
        {
            queued.Add(change);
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

        foreach (var change in dispatching)
        {
            if ((uint)change.Key >= (uint)held.Length)
            {
                continue;
            }

            LastDevice = change.Device;
            Dispatched?.Invoke(change);
            if (change.Motion != KeyMotion.Tap)
            {
                var wasHeld = held[(int)change.Key];
                held[(int)change.Key] = change.Motion == KeyMotion.Down;

                // A host's key repeat is not a new press.
                if (change.Motion == KeyMotion.Up || wasHeld)
                {
                    continue;
                }
            }

            try
            {
                Pressed?.Invoke(change.Key);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"key {change.Key}");
            }
        }

        dispatching.Clear();
    }

    /// <summary>Lets go of every held key, for when something else takes the keys (an advert on top).</summary>
    public void ReleaseAll(InputDevice device)
    {
        for (var k = 0; k < held.Length; k++)
        {
            if (held[k])
            {
                Queue(new KeyChange((GameKey)k, KeyMotion.Up, device));
            }
        }
    }
}
