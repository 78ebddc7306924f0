using System.Text.Json;

namespace Pinpour.Services.Analytics;

/// <summary>The outcome of one remote-configuration fetch: the values, or why there are none.</summary>
public sealed record RemoteConfigResult(IReadOnlyDictionary<string, string>? Values, string? Problem)
{
    public static RemoteConfigResult Failed(string problem) => new(null, problem);
}

/// <summary>
/// Reads the remote configuration, a JSON object of key to value, from an http(s) URL or a regular file. Every value
/// is kept as text, as the analytics service hands them out; what a value must look like is the reader's business.
/// At most <see cref="MaxBytes"/> are read, counted on the bytes themselves whatever the headers say, and the
/// timeout holds for the whole fetch, a file that blocks on opening included.
/// </summary>
public static class RemoteConfigFetcher
{
    public const int MaxBytes = 1024 * 1024;

    public static async Task<RemoteConfigResult> FetchAsync(string source, HttpClient http, TimeSpan timeout, CancellationToken cancel = default)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        string text;
        try
        {
            var read = IsHttp(source) ? ReadHttpAsync(source, http, limit.Token) : Task.Run(() => ReadFileAsync(source, limit.Token), limit.Token);
            // A read stuck where no token reaches (an open that blocks) is left behind, not waited for.
            text = await read.WaitAsync(timeout, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when ((e is OperationCanceledException or TimeoutException) && !cancel.IsCancellationRequested)
        {
            return RemoteConfigResult.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return RemoteConfigResult.Failed(e.Message);
        }

        return Parse(text);
    }

    public static RemoteConfigResult Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return RemoteConfigResult.Failed($"it is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => p.Value.GetRawText(),
                };
            }

            return new RemoteConfigResult(values, null);
        }
        catch (JsonException e)
        {
            return RemoteConfigResult.Failed($"it is not JSON ({e.Message})");
        }
    }

    private static bool IsHttp(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private static async Task<string> ReadHttpAsync(string url, HttpClient http, CancellationToken cancel)
    {
        using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"it answered {(int)response.StatusCode}");
        }

        if (response.Content.Headers.ContentLength > MaxBytes)
        {
            throw new InvalidDataException("it is larger than 1 MB");
        }

        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        return await ReadCappedAsync(body, MaxBytes, cancel).ConfigureAwait(false);
    }

    private static async Task<string> ReadFileAsync(string source, CancellationToken cancel)
    {
        var path = source.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(source).LocalPath : source;
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException($"there is no file {path}", path);
        }

        // Pipes and devices report no length; an empty regular file holds no JSON either. Neither is opened.
        if (info.Length == 0)
        {
            throw new InvalidDataException("it is empty or not a regular file");
        }

        if (info.Length > MaxBytes)
        {
            throw new InvalidDataException("it is larger than 1 MB");
        }

        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
        return await ReadCappedAsync(file, MaxBytes, cancel).ConfigureAwait(false);
    }

    /// <summary>The stream as UTF-8 text; more than <paramref name="max"/> bytes is refused.</summary>
    internal static async Task<string> ReadCappedAsync(Stream stream, int max, CancellationToken cancel)
    {
        var buffer = new byte[Math.Min(max + 1, 64 * 1024)];
        using var kept = new MemoryStream();
        int n;
        while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + n > max)
            {
                throw new InvalidDataException(max >= 1024 * 1024 ? $"it is larger than {max / (1024 * 1024)} MB" : $"it is larger than {max / 1024} KB");
            }

            kept.Write(buffer, 0, n);
        }

        return System.Text.Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length);
    }
}
