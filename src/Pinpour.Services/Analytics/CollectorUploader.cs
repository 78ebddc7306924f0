using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Pinpour.Engine;
using Pinpour.Services.Settings;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Analytics;

/// <summary>
/// Posts the events file to the collector in batches, off the main thread. The byte offset of what the collector
/// has acknowledged is kept in "events.sent" beside the events and moved only after a batch was accepted, so a
/// failing collector loses nothing and a restart sends nothing twice. Every event carries a unique "uid", so the
/// collector can also drop the one batch that a crash between its answer and the offset write would repeat.
/// </summary>
public sealed class CollectorUploader : IDisposable
{
    public const int MaxBatchEvents = 100;
    private const int MaxBatchBytes = 256 * 1024;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(15);

    private readonly string eventsPath;
    private readonly string offsetPath;
    private readonly Uri collector;
    private readonly string secretKey;
    private readonly HttpClient http;
    private readonly MainThreadQueue queue;
    private readonly SemaphoreSlim sending = new(1, 1);
    private readonly SemaphoreSlim signal = new(0, 1);
    private readonly CancellationTokenSource stop = new();
    private Task? loop;
    private bool failing;
    private bool disposed;

    public CollectorUploader(string eventsPath, Uri collector, AnalyticsSettings settings, MainThreadQueue queue, HttpMessageHandler? handler = null)
    {
        this.eventsPath = eventsPath;
        offsetPath = Path.Combine(Path.GetDirectoryName(eventsPath)!, EventsFile.SentOffsetFileName);
        this.collector = collector;
        secretKey = settings.SecretKey;
        this.queue = queue;
        http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = settings.Timeout;
    }

    /// <summary>Bytes of the events file that the collector has acknowledged.</summary>
    public long SentOffset => ReadOffset();

    /// <summary>Starts the background sender; it sends what earlier runs left at once.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        loop ??= Task.Run(() => RunAsync(stop.Token));
        Notify();
    }

    /// <summary>New events are there; never blocks.</summary>
    public void Notify()
    {
        if (signal.CurrentCount > 0)
        {
            return;
        }

        try
        {
            signal.Release();
        }
        catch (SemaphoreFullException)
        {
            // Another thread signalled first; one wake-up is enough.
        }
    }

    /// <summary>Sends batches until nothing is pending (true) or a batch fails (false: it stays queued).</summary>
    public async Task<bool> SendPendingAsync(CancellationToken cancel = default)
    {
        await sending.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var offset = ReadOffset();
            while (true)
            {
                var batch = ReadBatch(ref offset, out var end);
                if (batch == null)
                {
                    return true;
                }

                if (batch.Count > 0 && !await PostAsync(batch, cancel).ConfigureAwait(false))
                {
                    return false;
                }

                WriteOffset(end);
                offset = end;
            }
        }
        finally
        {
            sending.Release();
        }
    }

    private async Task RunAsync(CancellationToken cancel)
    {
        try
        {
            var wait = Timeout.InfiniteTimeSpan;
            while (!cancel.IsCancellationRequested)
            {
                try
                {
                    await signal.WaitAsync(wait, cancel).ConfigureAwait(false);
                    wait = await SendPendingAsync(cancel).ConfigureAwait(false) ? Timeout.InfiniteTimeSpan : RetryDelay;
                }
                catch (OperationCanceledException) when (cancel.IsCancellationRequested)
                {
                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Report($"analytics events cannot be read for the collector: {e.Message}");
                    wait = RetryDelay;
                }
            }
        }
        catch (Exception e)
        {
            // Nothing awaits this loop: what it did not expect must reach the log, not vanish with the task.
            queue.Post(() => Log.Exception(e, "analytics collector sender stopped"));
        }
        finally
        {
            // The loop owns the client while it runs, so disposing never has to wait for it.
            http.Dispose();
        }
    }

    /// <summary>Complete lines from <paramref name="offset"/> on; null when there are none.</summary>
    private List<string>? ReadBatch(ref long offset, out long end)
    {
        end = offset;
        if (!File.Exists(eventsPath))
        {
            return null;
        }

        using var file = new FileStream(eventsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (offset > file.Length)
        {
            Report("analytics sent offset lies beyond the events file; sending it again from the start");
            offset = 0;
        }

        file.Position = offset;
        var bytes = new byte[(int)Math.Min(MaxBatchBytes, file.Length - offset)];
        file.ReadExactly(bytes);
        var lines = new List<string>();
        var start = 0;
        for (var i = 0; i < bytes.Length && lines.Count < MaxBatchEvents; i++)
        {
            if (bytes[i] != (byte)'\n')
            {
                continue;
            }

            var line = Encoding.UTF8.GetString(bytes, start, i - start);
            start = i + 1;
            if (IsJson(line))
            {
                lines.Add(line);
            }
        }

        end = offset + start;
        return start == 0 ? null : lines;
    }

    private static bool IsJson(string line)
    {
        try
        {
            using var _ = JsonDocument.Parse(line);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private async Task<bool> PostAsync(List<string> lines, CancellationToken cancel)
    {
        var body = Encoding.UTF8.GetBytes("[" + string.Join(",", lines) + "]");
        using var request = new HttpRequestMessage(HttpMethod.Post, collector) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (secretKey.Length > 0)
        {
            request.Headers.TryAddWithoutValidation("Authorization", Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secretKey), body)));
        }

        string? problem;
        try
        {
            using var response = await http.SendAsync(request, cancel).ConfigureAwait(false);
            problem = response.IsSuccessStatusCode ? null : $"it answered {(int)response.StatusCode}";
        }
        catch (HttpRequestException e)
        {
            problem = e.Message;
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            problem = "it did not answer in time";
        }

        if (problem != null)
        {
            if (!failing)
            {
                failing = true;
                Report($"analytics collector {AnalyticsSettings.Describe(collector.ToString())} failed ({problem}); events stay queued on disk");
            }

            return false;
        }

        if (failing)
        {
            failing = false;
            Report($"analytics collector {AnalyticsSettings.Describe(collector.ToString())} accepts events again", warning: false);
        }

        return true;
    }

    private long ReadOffset()
    {
        try
        {
            return long.TryParse(File.ReadAllText(offsetPath).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Written aside and moved into place, so a crash leaves the old offset or the new one, never half.</summary>
    private void WriteOffset(long offset)
    {
        var temp = offsetPath + ".tmp";
        File.WriteAllText(temp, offset.ToString(CultureInfo.InvariantCulture));
        File.Move(temp, offsetPath, overwrite: true);
    }

    private void Report(string text, bool warning = true) => queue.Post(warning ? () => Log.Warning(text) : () => Log.Info(text));

    /// <summary>Ends when the background sender has stopped (at once when it never started).</summary>
    public Task Stopped => loop ?? Task.CompletedTask;

    /// <summary>Stops the background sender without waiting for it; it lets go of its client on its way out.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stop.Cancel();
        if (loop == null)
        {
            http.Dispose();
            stop.Dispose();
        }
        else
        {
            loop.ContinueWith(_ => stop.Dispose(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }
}
