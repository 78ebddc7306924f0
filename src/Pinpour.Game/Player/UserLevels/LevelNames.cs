using System.Collections.Frozen;
using System.Text;

namespace Pinpour.Game.Player.UserLevels;

/// <summary>
/// Turns a name a player typed (or a file's name) into a file name that stays inside the levels folder: letters,
/// digits, spaces, '-' and '_' only, so no separator, no "..", no drive and no device name can get through.
/// </summary>
public static class LevelNames
{
    public const int MaxLength = 64;

    private const string Fallback = "level";

    private static readonly FrozenSet<string> Devices = new[]
    {
        "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    public static string Safe(string? name)
    {
        var text = new StringBuilder();
        foreach (var c in (name ?? "").Trim())
        {
            if (text.Length == MaxLength)
            {
                break;
            }
            text.Append(char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' ? c : '_');
        }
        var safe = text.ToString().Trim();
        if (safe.Length == 0)
        {
            return Fallback;
        }
        // Windows opens the device for "nul.json" too.
        return Devices.Contains(safe) ? safe + "_" : safe;
    }
}
