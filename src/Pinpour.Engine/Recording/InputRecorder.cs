using System.Text.Json;

namespace Pinpour.Engine.Recording;

/// <summary>
/// Writes every input of a world as it takes effect, one JSON line each (<see cref="PlayRecording"/>), flushed at
/// once so a play that ends in a crash is still on disk up to its last touch.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly byte[] NewLine = [(byte)'\n'];

    private readonly World world;
    private readonly Stream stream;
    private readonly Utf8JsonWriter json;
    private bool closed;

    public InputRecorder(World world, Stream stream, RecordingStart start)
    {
        this.world = world;
        this.stream = stream;
        json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteNumber("level", start.Level);
        json.WriteNumber("seed", start.Seed);
        json.WriteNumber("width", start.Width);
        json.WriteNumber("height", start.Height);
        json.WriteEndObject();
        EndLine();
        world.Input.Dispatched += OnPointer;
        world.Keys.Dispatched += OnKey;
        world.ApplicationPauseChanged += OnPause;
    }

    /// <summary>Inputs written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Writes the end line and stops listening; the stream stays open for its owner.</summary>
    public void Close(RecordingEnd end)
    {
        if (closed)
        {
            return;
        }

        Begin(end.Frame, "end");
        json.WriteString("result", end.Result);
        json.WriteStartArray("cups");
        foreach (var c in end.Cups)
        {
            json.WriteNumberValue(c);
        }

        json.WriteEndArray();
        json.WriteEndObject();
        EndLine();
        Dispose();
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        world.Input.Dispatched -= OnPointer;
        world.Keys.Dispatched -= OnKey;
        world.ApplicationPauseChanged -= OnPause;
        json.Dispose();
    }

    private void OnPointer(PointerChange change)
    {
        Begin(world.Clock.FrameCount, change.Action switch
        {
            PointerAction.Press => "down",
            PointerAction.Move => "move",
            _ => "up",
        });
        json.WriteNumber("x", change.Position.X);
        json.WriteNumber("y", change.Position.Y);
        json.WriteEndObject();
        EndLine();
    }

    private void OnKey(KeyChange change)
    {
        Begin(world.Clock.FrameCount, change.Motion switch
        {
            KeyMotion.Tap => "key",
            KeyMotion.Down => "keydown",
            _ => "keyup",
        });
        json.WriteString("key", KeyName(change.Key));
        if (change.Device != InputDevice.Keyboard)
        {
            json.WriteString("device", "gamepad");
        }

        json.WriteEndObject();
        EndLine();
    }

    // The reader parses enum names without case, so the writer needs no table of its own.
    private static string KeyName(GameKey key) => key.ToString().ToLowerInvariant();

    // The loop pauses between frames, so the pause acts before the next frame's step.
    private void OnPause(bool paused)
    {
        Begin(world.Clock.FrameCount + 1, paused ? "pause" : "resume");
        json.WriteEndObject();
        EndLine();
    }

    private void Begin(int frame, string phase)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", frame);
        json.WriteString("phase", phase);
    }

    private void EndLine()
    {
        json.Flush();
        stream.Write(NewLine);
        stream.Flush();
        json.Reset(stream);
        Count++;
    }
}
