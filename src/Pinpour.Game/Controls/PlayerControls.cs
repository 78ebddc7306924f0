using Pinpour.Engine;

namespace Pinpour.Game.Controls;

/// <summary>
/// The player's bindings as the engine's <see cref="IInputMap"/>: read from the profile when first needed, saved there
/// at every change and used from the next key on. While the Controls page waits for a new binding, the next press
/// of the slot's device is taken as that binding; Esc, or a press of the other device, cancels.
/// </summary>
public sealed class PlayerControls : IInputMap
{
    private sealed class Slot
    {
        public PlayerControls? Controls;
    }

    private Action<InputCode?>? waiting;
    private int waitingSlot;

    private PlayerControls()
    {
        Bindings = Bindings.Load(Game.User.Controls.Value);
    }

    /// <summary>The current world's controls.</summary>
    public static PlayerControls Current
    {
        get
        {
            var slot = World.Current.RunState<Slot>();
            return slot.Controls ??= new PlayerControls();
        }
    }

    public Bindings Bindings { get; private set; }

    /// <summary>Raised after every change of the bindings or of the slide mode.</summary>
    public event Action? Changed;

    /// <summary>A sliding pin moves from one press of its key to the next, instead of while the key is held.</summary>
    public bool ToggleSlide
    {
        get => Game.User.ToggleSlide.Value;
        set
        {
            Game.User.ToggleSlide.Value = value;
            Log.Info($"sliding by key: {(value ? "press to start, press to stop" : "hold")}");
            Changed?.Invoke();
        }
    }

    /// <summary>A new binding is being waited for.</summary>
    public bool IsWaiting => waiting != null;

    /// <summary>
    /// Takes the next press of <paramref name="slot"/>'s device as its new binding: <paramref name="done"/> gets it, or
    /// null when the wait was cancelled.
    /// </summary>
    public void WaitForBinding(int slot, Action<InputCode?> done)
    {
        CancelWait();
        (waiting, waitingSlot) = (done, slot);
    }

    public void CancelWait() => Finish(null);

    /// <summary>Binds and saves; the place the code came from when it swapped, else null.</summary>
    public (GameKey Action, int Slot)? Bind(GameKey action, int slot, InputCode code)
    {
        var swapped = Bindings.Bind(action, slot, code);
        Log.Info(swapped is { } s ? $"controls: {code.Name} now {action}, swapped with {s.Action}" : $"controls: {code.Name} now {action}");
        Save();
        return swapped;
    }

    public void ResetToDefaults()
    {
        Bindings = Bindings.Defaults();
        Log.Info("controls: defaults");
        Save();
    }

    public GameKey? ActionOf(InputCode code) => waiting != null ? null : Bindings.ActionOf(code);

    public bool Capture(InputCode code)
    {
        if (waiting == null)
        {
            return false;
        }

        var escape = code.Device == InputDevice.Keyboard && code.Bare == InputCode.Key(KeyCode.Escape);
        Finish(!escape && Bindings.Fits(waitingSlot, code) ? code : null);
        return true;
    }

    private void Finish(InputCode? code)
    {
        var done = waiting;
        waiting = null;
        done?.Invoke(code);
    }

    private void Save()
    {
        Game.User.Controls.Value = Bindings.Save();
        Changed?.Invoke();
    }
}
