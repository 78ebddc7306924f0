using System.Text.Json;

namespace Pinpour.Services.Analytics;

/// <summary>The outcome of one remote-configuration fetch: the values, or why there are none.</summary>
public sealed record RemoteConfigResult(IReadOnlyDictionary<string, string>? Values, string? Problem)
{
    public static RemoteConfigResult Failed(string problem) => new(null, problem);
}

/// <summary>
/// Reads the remote configuration, a JSON object of key to value, from an http(s) URL or a file. Every value is
/// kept as text, as the analytics service hands them out; what a value must look like is the reader's business.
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
            text = IsHttp(source) ? await ReadHttpAsync(source, http, limit.Token).ConfigureAwait(false) : await ReadFileAsync(source, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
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

        return await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
    }

    private static async Task<string> ReadFileAsync(string source, CancellationToken cancel)
    {
        var path = source.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(source).LocalPath : source;
        if (new FileInfo(path).Length > MaxBytes)
        {
            throw new InvalidDataException("it is larger than 1 MB");
        }

        return await File.ReadAllTextAsync(path, cancel).ConfigureAwait(false);
    }
}
