namespace Pinpour.Engine;

/// <summary>
/// The actions a player's keys and buttons stand for, as the game sees them and recordings keep them; which key or
/// button means which is the game's <see cref="IInputMap"/> (the player's bindings).
/// </summary>
public enum GameKey
{
    /// <summary>Start the level again.</summary>
    Restart,

    /// <summary>Press the focused control, the main button of the pop-up on top, or pull the focused pin.</summary>
    Confirm,

    /// <summary>Go back, or pause a level in play.</summary>
    Back,

    /// <summary>Focus the next pin or control.</summary>
    Next,

    /// <summary>Focus the previous pin or control.</summary>
    Previous,

    Up,
    Down,
    Left,
    Right,

    /// <summary>Pause a level in play.</summary>
    Pause,

    /// <summary>Pull the focused pin all the way out.</summary>
    Pull,

    /// <summary>Ask for a hint where one is offered.</summary>
    Hint,

    /// <summary>Toggle full screen; the host acts on it from its own keys (asking the map), so it works during a replay too.</summary>
    Fullscreen,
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

/// <summary>One action tapped, going down or coming up.</summary>
public readonly record struct KeyChange(GameKey Key, KeyMotion Motion, InputDevice Device = InputDevice.Keyboard);

/// <summary>A key or pad button going down or coming up, as a host reports it.</summary>
public readonly record struct CodeChange(InputCode Code, bool Down);

/// <summary>
/// Keys and buttons queued by a host at any time (<see cref="Queue(CodeChange)"/>), turned into actions through
/// <see cref="Map"/>, and actions queued as such (a replay, the autoplayer); like pointer changes they take effect at
/// the start of the next frame, so a recording of a play holds the actions on the frame they acted, and an action
/// held down reads as held from that frame on, until the last key holding it comes up.
/// </summary>
public sealed class KeyInput
{
    private static readonly int KeyCount = Enum.GetValues<GameKey>().Length;

    private readonly object gate = new();
    private readonly bool[] held = new bool[KeyCount];

    // How many keys or buttons hold each action down, and what each held one went down as: a key let go after a
    // rebinding or with its modifiers changed still lets go of what it pressed.
    private readonly int[] holders = new int[KeyCount];
    private readonly Dictionary<(InputDevice, int), GameKey?> downCodes = [];
    private List<(KeyChange Action, CodeChange Code, bool IsCode)> queued = [];

    // Swapped with the queue each frame, so dispatching allocates nothing.
    private List<(KeyChange Action, CodeChange Code, bool IsCode)> dispatching = [];

    internal KeyInput()
    {
    }

    /// <summary>A key is tapped or goes down; raised on the main thread during the frame.</summary>
    public event Action<GameKey>? Pressed;

    /// <summary>Every change of an action as it takes effect (a recorder listens here).</summary>
    public event Action<KeyChange>? Dispatched;

    /// <summary>The player's bindings; without one, keys and buttons mean nothing and only queued actions act.</summary>
    public IInputMap? Map { get; set; }

    /// <summary>The device of the last action that took effect.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The action went down and has not come up yet.</summary>
    public bool IsHeld(GameKey key) => (uint)key < (uint)held.Length && held[(int)key];

    public void Queue(GameKey key, InputDevice device = InputDevice.Keyboard) => Queue(new KeyChange(key, KeyMotion.Tap, device));

    public void Queue(KeyChange change)
    {
        lock (gate)
        {
            queued.Add((change, default, false));
        }
    }

    /// <summary>A key or button went down or came up; the host's key repeat is no new press.</summary>
    public void Queue(CodeChange change)
    {
        lock (gate)
        {
            queued.Add((default, change, true));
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

        foreach (var (action, code, isCode) in dispatching)
        {
            if (isCode)
            {
                if (Translate(code) is { } translated)
                {
                    Apply(translated);
                }
            }
            else
            {
                Apply(action);
            }
        }

        dispatching.Clear();
    }

    private KeyChange? Translate(CodeChange change)
    {
        var id = (change.Code.Device, change.Code.Code);
        if (change.Down)
        {
            if (downCodes.ContainsKey(id))
            {
                return null;
            }

            if (Map is not { } map || map.Capture(change.Code))
            {
                downCodes[id] = null;
                return null;
            }

            var action = map.ActionOf(change.Code);
            downCodes[id] = action;
            return action is { } a && (uint)a < (uint)holders.Length && holders[(int)a]++ == 0 ? new KeyChange(a, KeyMotion.Down, change.Code.Device) : null;
        }

        if (!downCodes.Remove(id, out var pressed) || pressed is not { } p || (uint)p >= (uint)holders.Length || holders[(int)p] == 0)
        {
            return null;
        }

        return --holders[(int)p] == 0 ? new KeyChange(p, KeyMotion.Up, change.Code.Device) : null;
    }

    private void Apply(KeyChange change)
    {
        if ((uint)change.Key >= (uint)held.Length)
        {
            return;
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
                return;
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

    /// <summary>Lets go of every held key, for when something else takes the keys (an advert on top).</summary>
    public void ReleaseAll(InputDevice device)
    {
        lock (gate)
        {
            // Keys still down come up as keys, which lets go of their actions; actions queued as such come up as such.
            foreach (var (d, c) in downCodes.Keys)
            {
                queued.Add((default, new CodeChange(new InputCode(d, c), false), true));
            }

            for (var k = 0; k < held.Length; k++)
            {
                if (held[k] && holders[k] == 0)
                {
                    queued.Add((new KeyChange((GameKey)k, KeyMotion.Up, device), default, false));
                }
            }
        }
    }
}
