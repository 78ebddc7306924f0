using System.Text.Json;
using Pinpour.Engine;

namespace Pinpour.Desktop;

/// <summary>
/// Where the player left the window: its windowed rectangle (kept while fullscreen, so leaving fullscreen goes back to
/// it), the monitor it was on and whether it was fullscreen. Kept as a small JSON file in the data folder.
/// </summary>
public sealed record WindowPlacement(WindowRect Rect, string Monitor, bool Fullscreen)
{
    public const string FileName = "window.json";

    private const int MaxFileBytes = 4096;

    /// <summary>Whether the rectangle lies wholly on one of <paramref name="monitors"/> and is at least the smallest window there.</summary>
    public bool FitsOn(IReadOnlyList<WindowRect> monitors, float dpiScale)
    {
        foreach (var monitor in monitors)
        {
            var min = FirstWindowSize.Minimum(monitor, dpiScale);
            if (monitor.Contains(Rect) && Rect.Width >= min.Width && Rect.Height >= min.Height)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The placement saved at <paramref name="path"/>; null when there is none or it cannot be read (said in the log).</summary>
    public static WindowPlacement? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes));
            var root = doc.RootElement;
            var rect = new WindowRect(Int(root, "x"), Int(root, "y"), Int(root, "width"), Int(root, "height"));
            if (rect.Width <= 0 || rect.Height <= 0 || rect.Width > WindowSize.MaxEdge || rect.Height > WindowSize.MaxEdge)
            {
                throw new FormatException($"size {rect.Width}x{rect.Height} is out of range");
            }

            var monitor = root.TryGetProperty("monitor", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
            var fullscreen = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowPlacement(rect, monitor, fullscreen);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning($"window placement {path} cannot be used ({e.Message}): the window takes its first size");
            return null;
        }
    }

    /// <summary>Writes the placement aside and moves it into place, so a crash leaves the old file or the new one, never half.</summary>
    public void Write(string path)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("x", Rect.X);
            json.WriteNumber("y", Rect.Y);
            json.WriteNumber("width", Rect.Width);
            json.WriteNumber("height", Rect.Height);
            json.WriteString("monitor", Monitor);
            json.WriteBoolean("fullscreen", Fullscreen);
            json.WriteEndObject();
        }

        var temp = path + ".tmp";
        PrivateFiles.WriteAllText(temp, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
        File.Move(temp, path, overwrite: true);
    }

    private static int Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.GetInt32() : throw new FormatException($"\"{name}\" is missing");
}
