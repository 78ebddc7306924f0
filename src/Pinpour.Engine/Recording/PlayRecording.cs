using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Pinpour.Engine.Recording;

/// <summary>
/// A recorded play as JSON lines: the start line, one line per input, and the end line when the play was closed.
/// <code>
/// {"level":5,"seed":417,"width":540,"height":960}
/// {"frame":80,"phase":"down","x":270.5,"y":388}
/// {"frame":81,"phase":"move","x":270.5,"y":380.1}
/// {"frame":140,"phase":"key","key":"restart"}
/// {"frame":150,"phase":"keydown","key":"left","device":"gamepad"}
/// {"frame":190,"phase":"keyup","key":"left","device":"gamepad"}
/// {"frame":903,"phase":"end","result":"won","cups":[412,380]}
/// </code>
/// </summary>
public sealed class PlayRecording
{
    public PlayRecording(RecordingStart start, IReadOnlyList<RecordedInput> inputs, RecordingEnd? end)
    {
        Start = start;
        Inputs = inputs;
        End = end;
    }

    public RecordingStart Start { get; }

    /// <summary>The inputs in the order they took effect.</summary>
    public IReadOnlyList<RecordedInput> Inputs { get; }

    /// <summary>Null when the recording was cut off (the game crashed or was killed).</summary>
    public RecordingEnd? End { get; }

    /// <summary>Largest recording file: hours of play at a line a frame, and what a replay may hold in memory.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>Longest line; a recorded line is well under a hundred characters.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>
    /// Most frames a line may lie past the line before it (the start counts as frame 0): an hour at 60 frames a
    /// second, so a replay plays at most that long past its last input.
    /// </summary>
    public const int MaxFrameGap = 60 * 60 * 60;

    /// <summary>Reads a recording; a broken line throws <see cref="FormatException"/> naming the file and the line.</summary>
    public static PlayRecording Read(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxBytes)
        {
            throw new FormatException($"recording {path} holds {info.Length} bytes, more than {MaxBytes}");
        }

        // A pipe or device reports no length and might never end: it is not a recording.
        if (info.Exists && info.Length == 0)
        {
            throw new FormatException($"recording {path} is empty");
        }

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return Read(reader, path);
    }

    public static PlayRecording Read(TextReader reader, string name)
    {
        RecordingStart? start = null;
        RecordingEnd? end = null;
        var inputs = new List<RecordedInput>();
        var number = 0;
        var lastFrame = 0;
        var lines = new BoundedLines(reader, MaxLineChars, MaxBytes);
        while (true)
        {
            string? line;
            try
            {
                line = lines.Next();
            }
            catch (FormatException e)
            {
                throw new FormatException($"recording {name}, line {number + 1}: {e.Message}", e);
            }

            if (line == null)
            {
                break;
            }

            number++;
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            try
            {
                using var doc = JsonDocument.Parse(line);
                var o = doc.RootElement;
                if (start == null)
                {
                    start = new RecordingStart(Int(o, "level", 1), Int(o, "seed", 0), Int(o, "width", 1), Int(o, "height", 1));
                    continue;
                }

                if (end != null)
                {
                    throw new FormatException("nothing may follow the end line");
                }

                var frame = Int(o, "frame", 1);
                if (frame < lastFrame)
                {
                    throw new FormatException($"frame {frame} comes after frame {lastFrame}");
                }

                if (frame - lastFrame > MaxFrameGap)
                {
                    throw new FormatException($"frame {frame} lies more than {MaxFrameGap} frames after frame {lastFrame}");
                }

                lastFrame = frame;
                var phase = Text(o, "phase");
                if (phase == "end")
                {
                    var cups = o.TryGetProperty("cups", out var c) && c.ValueKind == JsonValueKind.Array
                        ? c.EnumerateArray().Select(e => e.GetInt32()).ToArray()
                        : throw new FormatException("the end line needs \"cups\" as a list of whole numbers");
                    end = new RecordingEnd(frame, Text(o, "result"), cups);
                    continue;
                }

                inputs.Add(ParseInput(o, frame, phase));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
            {
                throw new FormatException($"recording {name}, line {number}: {e.Message}", e);
            }
        }

        return start == null ? throw new FormatException($"recording {name} is empty") : new PlayRecording(start, inputs, end);
    }

    private static RecordedInput ParseInput(JsonElement o, int frame, string phase)
    {
        switch (phase)
        {
            case "down":
            case "move":
            case "up":
                var p = new Vector2(Number(o, "x"), Number(o, "y"));
                return new RecordedInput(frame, phase == "down" ? RecordedPhase.Down : phase == "move" ? RecordedPhase.Move : RecordedPhase.Up, p);
            case "key":
            case "keydown":
            case "keyup":
                var key = Text(o, "key");
                var device = o.TryGetProperty("device", out _) ? Text(o, "device") : "keyboard";
                var k = Named<GameKey>(key, "key");
                var d = Named<InputDevice>(device, "device");
                return new RecordedInput(frame, phase == "key" ? RecordedPhase.Key : phase == "keydown" ? RecordedPhase.KeyDown : RecordedPhase.KeyUp, Key: k, Device: d);
            case "pause":
                return new RecordedInput(frame, RecordedPhase.Pause);
            case "resume":
                return new RecordedInput(frame, RecordedPhase.Resume);
            default:
                throw new FormatException($"unknown phase \"{phase}\"");
        }
    }

    // By name only: Enum.TryParse also takes numbers, which would let a line name a key by its place in the enum.
    private static T Named<T>(string text, string what) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) && !int.TryParse(text, out _)
            ? value
            : throw new FormatException($"unknown {what} \"{text}\"");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number; for 80.5 it
    /// returns false.
    /// </summary>
    private static int Int(JsonElement o, string name, int min) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min
            ? i
            : throw new FormatException($"\"{name}\" must be a whole number of {min.ToString(CultureInfo.InvariantCulture)} or more");

    /// <summary>
    /// A number too large for a float, such as 1e39, reads as infinity and is refused.
    /// </summary>
    private static float Number(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle())
            ? v.GetSingle()
            : throw new FormatException($"\"{name}\" must be a number");

    private static string Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"\"{name}\" must be a text");
}
