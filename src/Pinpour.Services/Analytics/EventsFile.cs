using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Pinpour.Engine;

namespace Pinpour.Services.Analytics;

/// <summary>
/// The local record of every analytics and social event: "analytics/events.jsonl" in the data folder, one JSON
/// object a line, each line written whole and flushed, so a crash loses at most the line being written. A line
/// torn by a crash is cut off when the file is opened again, so every line in the file is complete. Lines that
/// cannot be written (full disk, folder not there) wait in memory, in order, up to <see cref="MaxPending"/>, and
/// go out before the next line once the file takes writes again.
/// </summary>
public sealed class EventsFile : IDisposable
{
    /// <summary>Events kept in memory while the file refuses them; later ones are dropped and counted.</summary>
    public const int MaxPending = 1000;

    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";

    /// <summary>Beside the events: how far they have been acknowledged by the collector.</summary>
    public const string SentOffsetFileName = "events.sent";

    private readonly object gate = new();
    private readonly TimeProvider time;
    private readonly Func<string, Stream> open;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter json;
    private readonly Queue<byte[]> pending = new();
    private Stream? stream;
    private bool warned;

    /// <param name="path">The file; null records nothing (no data folder).</param>
    /// <param name="open">Opens the file for appending; tests pass a failing stream here.</param>
    public EventsFile(string? path, string sessionId, TimeProvider? time = null, Func<string, Stream>? open = null)
    {
        Path = path;
        SessionId = sessionId;
        this.time = time ?? TimeProvider.System;
        this.open = open ?? OpenForAppend;
        json = new Utf8JsonWriter(buffer);
    }

    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, FolderName, FileName);

    public string? Path { get; }

    public string SessionId { get; }

    public long Written { get; private set; }

    /// <summary>Events lost because more than <see cref="MaxPending"/> were waiting; they will not be sent.</summary>
    public long Dropped { get; private set; }

    /// <summary>Events waiting in memory for the file to take writes again.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Raised after a line has reached the file (the collector takes it from there).</summary>
    public event Action? Appended;

    /// <summary>Appends one event: time, session, a unique id, the category, then the fields the caller writes.</summary>
    public void Append(string category, Action<Utf8JsonWriter> writeFields)
    {
        lock (gate)
        {
            if (Path == null)
            {
                return;
            }

            buffer.ResetWrittenCount();
            json.Reset(buffer);
            json.WriteStartObject();
            json.WriteString("time", time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("session", SessionId);
            json.WriteString("uid", Guid.NewGuid().ToString("N"));
            json.WriteString("category", category);
            writeFields(json);
            json.WriteEndObject();
            json.Flush();
            buffer.Write("\n"u8);
            // Room may have come back since the last try: make it before deciding to drop.
            if (pending.Count >= MaxPending)
            {
                WritePending();
            }

            if (pending.Count >= MaxPending)
            {
                Dropped++;
                Warn($"analytics events cannot be written to {Path} and {MaxPending} are waiting; later events are dropped");
            }
            else
            {
                pending.Enqueue(buffer.WrittenSpan.ToArray());
            }

            if (!WritePending())
            {
                return;
            }
        }

        Appended?.Invoke();
    }

    /// <summary>Writes the waiting events, oldest first; true when none is left waiting.</summary>
    public bool Retry()
    {
        lock (gate)
        {
            if (pending.Count == 0)
            {
                return true;
            }

            if (!WritePending())
            {
                return false;
            }
        }

        Appended?.Invoke();
        return true;
    }

    /// <summary>Under the gate.</summary>
    private bool WritePending()
    {
        stream ??= TryOpen();
        if (stream == null)
        {
            return false;
        }

        while (pending.Count > 0)
        {
            if (!TryWrite(stream, pending.Peek()))
            {
                return false;
            }

            pending.Dequeue();
        }

        if (warned)
        {
            warned = false;
            Log.Info($"analytics events are written to {Path} again");
        }

        return true;
    }

    private bool TryWrite(Stream s, byte[] line)
    {
        var before = s.Position;
        try
        {
            s.Write(line);
            s.Flush();
            Written++;
            return true;
        }
        catch (IOException e)
        {
            Warn($"analytics events cannot be written to {Path}: {e.Message}; they wait in memory until it can");
            // Leave no torn line for the next write to append to.
            try
            {
                s.SetLength(before);
                s.Position = before;
            }
            catch (IOException)
            {
            }

            return false;
        }
    }

    private Stream? TryOpen()
    {
        try
        {
            var fresh = !File.Exists(Path!);
            var s = open(Path!);
            if (fresh)
            {
                // A new events file starts a new count; an old offset would skip its first events.
                var offset = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path!)!, SentOffsetFileName);
                if (File.Exists(offset))
                {
                    File.Delete(offset);
                }
            }

            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"analytics events cannot be written to {Path}: {e.Message}; they wait in memory until it can");
            return null;
        }
    }

    private void Warn(string text)
    {
        if (!warned)
        {
            warned = true;
            Log.Warning(text);
        }
    }

    private static Stream OpenForAppend(string path)
    {
        PrivateFiles.CreateFolder(System.IO.Path.GetDirectoryName(path)!);
        // Unbuffered: each line goes to the system in one write, and a failed write leaves nothing behind to retry.
        var s = PrivateFiles.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        s.SetLength(CompleteLength(s));
        s.Seek(0, SeekOrigin.End);
        return s;
    }

    /// <summary>Length up to and including the last line break: what a crash mid-line leaves whole.</summary>
    internal static long CompleteLength(Stream s)
    {
        var chunk = new byte[4096];
        var end = s.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - chunk.Length);
            s.Position = start;
            var n = (int)(end - start);
            s.ReadExactly(chunk, 0, n);
            var i = Array.LastIndexOf(chunk, (byte)'\n', n - 1, n);
            if (i >= 0)
            {
                return start + i + 1;
            }

            end = start;
        }

        return 0;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (pending.Count > 0 && !WritePending())
            {
                Log.Warning($"{pending.Count} analytics events could not be written to {Path} before closing");
            }

            stream?.Dispose();
            stream = null;
            json.Dispose();
        }
    }
}
