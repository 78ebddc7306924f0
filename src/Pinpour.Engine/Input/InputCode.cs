using System.Globalization;

namespace Pinpour.Engine;

/// <summary>
/// The keyboard keys a host reports, by where they sit (raylib's names, which follow a US keyboard); modifier keys are
/// not here, they only ride along with another key (<see cref="KeyModifiers"/>). F12 is missing on purpose: the
/// native library takes it for its own screenshots.
/// </summary>
public enum KeyCode
{
    Space = 1,
    Apostrophe,
    Comma,
    Minus,
    Period,
    Slash,
    Zero,
    One,
    Two,
    Three,
    Four,
    Five,
    Six,
    Seven,
    Eight,
    Nine,
    Semicolon,
    Equal,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    LeftBracket,
    Backslash,
    RightBracket,
    Grave,
    Escape,
    Enter,
    Tab,
    Backspace,
    Insert,
    Delete,
    Right,
    Left,
    Down,
    Up,
    PageUp,
    PageDown,
    Home,
    End,
    Pause,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    Kp0,
    Kp1,
    Kp2,
    Kp3,
    Kp4,
    Kp5,
    Kp6,
    Kp7,
    Kp8,
    Kp9,
    KpDecimal,
    KpDivide,
    KpMultiply,
    KpSubtract,
    KpAdd,
    KpEnter,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>
/// One key (with the modifiers held as it went down) or one pad button, as the host reports it: what a binding is
/// made of. <see cref="Name"/> is how it is stored and parsed back ("Shift+Tab", "Pad A").
/// </summary>
public readonly record struct InputCode(InputDevice Device, int Code, KeyModifiers Modifiers = KeyModifiers.None)
{
    public static InputCode Key(KeyCode key, KeyModifiers modifiers = KeyModifiers.None) => new(InputDevice.Keyboard, (int)key, modifiers);

    public static InputCode Pad(GamepadButtons button) => new(InputDevice.Gamepad, (int)button);

    /// <summary>The same key without its modifiers, what a binding of the bare key answers to.</summary>
    public InputCode Bare => this with { Modifiers = KeyModifiers.None };

    public bool IsValid => Device == InputDevice.Keyboard
        ? Enum.IsDefined((KeyCode)Code)
        : Code != 0 && (Code & (Code - 1)) == 0 && Enum.IsDefined((GamepadButtons)Code);

    /// <summary>The stored form: modifiers first, then the key's name; a pad button has the prefix "Pad ".</summary>
    public string Name
    {
        get
        {
            if (Device == InputDevice.Gamepad)
            {
                return PadPrefix + ((GamepadButtons)Code).ToString();
            }

            return ModifierPrefix + ((KeyCode)Code).ToString();
        }
    }

    /// <summary>How a player reads it on a key cap or a pad: "Esc", "Shift+Tab", "0", "LB".</summary>
    public string Label
    {
        get
        {
            if (Device == InputDevice.Gamepad)
            {
                return PadLabel((GamepadButtons)Code);
            }

            return ModifierPrefix + KeyLabel((KeyCode)Code);
        }
    }

    private const string PadPrefix = "Pad ";

    private string ModifierPrefix => (Modifiers.HasFlag(KeyModifiers.Control) ? "Ctrl+" : "") + (Modifiers.HasFlag(KeyModifiers.Alt) ? "Alt+" : "")
        + (Modifiers.HasFlag(KeyModifiers.Shift) ? "Shift+" : "");

    /// <summary>Reads <see cref="Name"/> back; false for anything else (numbers too, which name no key).</summary>
    public static bool TryParse(string text, out InputCode code)
    {
        code = default;
        if (text.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            var button = text[PadPrefix.Length..];
            if (!IsWord(button) || !Enum.TryParse<GamepadButtons>(button, out var b))
            {
                return false;
            }

            code = Pad(b);
            return code.IsValid;
        }

        var mods = KeyModifiers.None;
        var rest = text;
        foreach (var (prefix, flag) in new[] { ("Ctrl+", KeyModifiers.Control), ("Alt+", KeyModifiers.Alt), ("Shift+", KeyModifiers.Shift) })
        {
            if (rest.StartsWith(prefix, StringComparison.Ordinal))
            {
                mods |= flag;
                rest = rest[prefix.Length..];
            }
        }

        if (!IsWord(rest) || !Enum.TryParse<KeyCode>(rest, out var k) || !Enum.IsDefined(k))
        {
            return false;
        }

        code = Key(k, mods);
        return true;
    }

    private static bool IsWord(string s) => s.Length > 0 && char.IsLetter(s[0]) && s.All(char.IsLetterOrDigit);

    private static string KeyLabel(KeyCode key) => key switch
    {
        >= KeyCode.Zero and <= KeyCode.Nine => ((int)(key - KeyCode.Zero)).ToString(CultureInfo.InvariantCulture),
        >= KeyCode.Kp0 and <= KeyCode.Kp9 => "Num " + ((int)(key - KeyCode.Kp0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.Apostrophe => "'",
        KeyCode.Comma => ",",
        KeyCode.Minus => "-",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Equal => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.Backslash => "\\",
        KeyCode.RightBracket => "]",
        KeyCode.Grave => "`",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Backspace",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.KpDecimal => "Num .",
        KeyCode.KpDivide => "Num /",
        KeyCode.KpMultiply => "Num *",
        KeyCode.KpSubtract => "Num -",
        KeyCode.KpAdd => "Num +",
        KeyCode.KpEnter => "Num Enter",
        _ => key.ToString(),
    };

    private static string PadLabel(GamepadButtons button) => button switch
    {
        GamepadButtons.LeftShoulder => "LB",
        GamepadButtons.RightShoulder => "RB",
        GamepadButtons.LeftTrigger => "LT",
        GamepadButtons.RightTrigger => "RT",
        GamepadButtons.LeftThumb => "L3",
        GamepadButtons.RightThumb => "R3",
        GamepadButtons.DpadUp => "D-pad Up",
        GamepadButtons.DpadDown => "D-pad Down",
        GamepadButtons.DpadLeft => "D-pad Left",
        GamepadButtons.DpadRight => "D-pad Right",
        _ => button.ToString(),
    };
}

/// <summary>
/// What the keys and buttons mean, set by the game on <see cref="KeyInput.Map"/>: the engine asks it which action a
/// press stands for, and the host asks it too for the keys it handles itself (full screen).
/// </summary>
public interface IInputMap
{
    /// <summary>The action <paramref name="code"/> is bound to, or null (none, or a new binding is being chosen).</summary>
    GameKey? ActionOf(InputCode code);

    /// <summary>Offered every press first; true when it was taken (as a new binding) and means nothing else.</summary>
    bool Capture(InputCode code);
}
