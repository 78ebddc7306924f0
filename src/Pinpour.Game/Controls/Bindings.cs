using System.Collections.Immutable;
using System.Text;
using Pinpour.Engine;

namespace Pinpour.Game.Controls;

/// <summary>
/// Which keys and pad button stand for each action: <see cref="KeySlots"/> keys and one pad button per action, none of
/// them on two places at once. A key with modifiers ("Shift+Tab") is its own binding; a bare key ("R") answers with
/// any modifiers too, unless that combination is bound elsewhere.
/// </summary>
public sealed class Bindings
{
    public const int KeySlots = 2;

    /// <summary>The last slot holds the pad button.</summary>
    public const int PadSlot = KeySlots;

    public const int Slots = KeySlots + 1;

    /// <summary>Every action a player can bind, in the order the Controls page lists them.</summary>
    public static readonly ImmutableArray<GameKey> Actions =
    [
        GameKey.Next, GameKey.Previous, GameKey.Pull, GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right,
        GameKey.Restart, GameKey.Confirm, GameKey.Back, GameKey.Pause, GameKey.Hint, GameKey.Fullscreen,
    ];

    private static readonly int ActionCount = Enum.GetValues<GameKey>().Length;

    private readonly InputCode?[] slots = new InputCode?[ActionCount * Slots];

    public InputCode? this[GameKey action, int slot]
    {
        get => slots[Index(action, slot)];
        private set => slots[Index(action, slot)] = value;
    }

    /// <summary>Tab and the shoulders pick, the arrows and the D-pad (and stick) move, Space and X pull, Enter and A press, Esc and B go back.</summary>
    public static Bindings Defaults()
    {
        var b = new Bindings();
        void Set(GameKey action, InputCode? key, InputCode? key2, GamepadButtons pad)
        {
            b[action, 0] = key;
            b[action, 1] = key2;
            b[action, PadSlot] = pad == GamepadButtons.None ? null : InputCode.Pad(pad);
        }

        Set(GameKey.Next, InputCode.Key(KeyCode.Tab), null, GamepadButtons.RightShoulder);
        Set(GameKey.Previous, InputCode.Key(KeyCode.Tab, KeyModifiers.Shift), null, GamepadButtons.LeftShoulder);
        Set(GameKey.Pull, InputCode.Key(KeyCode.Space), null, GamepadButtons.X);
        Set(GameKey.Up, InputCode.Key(KeyCode.Up), null, GamepadButtons.DpadUp);
        Set(GameKey.Down, InputCode.Key(KeyCode.Down), null, GamepadButtons.DpadDown);
        Set(GameKey.Left, InputCode.Key(KeyCode.Left), null, GamepadButtons.DpadLeft);
        Set(GameKey.Right, InputCode.Key(KeyCode.Right), null, GamepadButtons.DpadRight);
        Set(GameKey.Restart, InputCode.Key(KeyCode.R), null, GamepadButtons.Y);
        Set(GameKey.Confirm, InputCode.Key(KeyCode.Enter), InputCode.Key(KeyCode.KpEnter), GamepadButtons.A);
        Set(GameKey.Back, InputCode.Key(KeyCode.Escape), null, GamepadButtons.B);
        Set(GameKey.Pause, InputCode.Key(KeyCode.P), null, GamepadButtons.Start);
        Set(GameKey.Hint, InputCode.Key(KeyCode.H), null, GamepadButtons.Select);
        Set(GameKey.Fullscreen, InputCode.Key(KeyCode.F11), InputCode.Key(KeyCode.Enter, KeyModifiers.Alt), GamepadButtons.None);
        return b;
    }

    /// <summary>Whether <paramref name="code"/> may sit in <paramref name="slot"/>: keys in the key slots, pad buttons in the pad slot.</summary>
    public static bool Fits(int slot, InputCode code) => code.IsValid && (slot == PadSlot) == (code.Device == InputDevice.Gamepad);

    /// <summary>The action the key or button stands for: the exact binding, else the bare key's.</summary>
    public GameKey? ActionOf(InputCode code)
    {
        if (Find(code) is { } exact)
        {
            return exact.Action;
        }

        return code.Modifiers != KeyModifiers.None && Find(code.Bare) is { } bare ? bare.Action : null;
    }

    /// <summary>Where <paramref name="code"/> is bound, or null.</summary>
    public (GameKey Action, int Slot)? Find(InputCode code)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] == code)
            {
                return ((GameKey)(i / Slots), i % Slots);
            }
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="code"/> in the slot. When it was bound elsewhere the two swap: the other place gets what
    /// this slot held (or nothing), and that place is returned so the player can be told.
    /// </summary>
    public (GameKey Action, int Slot)? Bind(GameKey action, int slot, InputCode code)
    {
        if (!Fits(slot, code))
        {
            throw new ArgumentException($"{code.Name} does not fit slot {slot}", nameof(code));
        }

        var was = Find(code);
        if (was is { } w && w.Action == action && w.Slot == slot)
        {
            return null;
        }

        if (was is { } other)
        {
            this[other.Action, other.Slot] = this[action, slot];
        }

        this[action, slot] = code;
        return was;
    }

    public void Clear(GameKey action, int slot) => this[action, slot] = null;

    /// <summary>The keys of an action as a player reads them ("Tab", "Enter or Num Enter"), the pad's too when asked.</summary>
    public IEnumerable<InputCode> Codes(GameKey action, bool pad)
    {
        for (var s = 0; s < Slots; s++)
        {
            if (this[action, s] is { } c && (s == PadSlot) == pad)
            {
                yield return c;
            }
        }
    }

    /// <summary>The first key (or the pad button) of an action, or null; allocates nothing, for what asks every frame.</summary>
    public InputCode? First(GameKey action, bool pad)
    {
        for (var s = pad ? PadSlot : 0; s < (pad ? Slots : KeySlots); s++)
        {
            if (this[action, s] is { } c)
            {
                return c;
            }
        }

        return null;
    }

    public bool SameAs(Bindings other) => slots.AsSpan().SequenceEqual(other.slots);

    /// <summary>One entry per action, "Next=Tab,,Pad RightShoulder", joined by ';'.</summary>
    public string Save()
    {
        var text = new StringBuilder();
        foreach (var action in Actions)
        {
            text.Append(text.Length == 0 ? "" : ";").Append(action).Append('=');
            for (var s = 0; s < Slots; s++)
            {
                text.Append(s == 0 ? "" : ",").Append(this[action, s]?.Name ?? "");
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads what <see cref="Save"/> wrote, on top of the defaults: an action left out keeps its defaults, and a
    /// part that cannot be read (or a key already taken) is skipped with a warning naming it.
    /// </summary>
    public static Bindings Load(string text)
    {
        var b = Defaults();
        if (string.IsNullOrEmpty(text))
        {
            return b;
        }

        var read = new Bindings();
        var given = new bool[ActionCount];
        foreach (var entry in text.Split(';'))
        {
            var eq = entry.IndexOf('=');
            var name = eq < 0 ? entry : entry[..eq];
            if (eq < 0 || !Enum.TryParse<GameKey>(name, out var action) || !Actions.Contains(action) || int.TryParse(name, out _))
            {
                Log.Warning($"controls: \"{entry}\" names no action; skipped");
                continue;
            }

            given[(int)action] = true;
            var parts = entry[(eq + 1)..].Split(',');
            for (var s = 0; s < Slots && s < parts.Length; s++)
            {
                if (parts[s].Length == 0)
                {
                    continue;
                }

                if (!InputCode.TryParse(parts[s], out var code) || !Fits(s, code) || read.Find(code) != null)
                {
                    Log.Warning($"controls: \"{parts[s]}\" of {action} is no key for that place, or one already bound; skipped");
                    continue;
                }

                read[action, s] = code;
            }
        }

        // An action left out keeps its defaults, but never a key some stored action took.
        foreach (var action in Actions)
        {
            for (var s = 0; s < Slots; s++)
            {
                if (given[(int)action])
                {
                    b[action, s] = read[action, s];
                }
                else if (b[action, s] is { } d && read.Find(d) != null)
                {
                    b[action, s] = null;
                }
            }
        }

        return b;
    }

    private static int Index(GameKey action, int slot) =>
        (uint)action < (uint)ActionCount && (uint)slot < Slots ? (int)action * Slots + slot : throw new ArgumentOutOfRangeException(nameof(slot), $"{action} slot {slot}");
}
