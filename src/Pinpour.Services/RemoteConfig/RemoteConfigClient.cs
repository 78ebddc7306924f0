using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;

namespace Pinpour.Services.RemoteConfig;

/// <summary>
/// Remote configuration with defaults: reads give the activated fetched value of a key, else its default. A fetch
/// reads the configured document off the main thread within the settings' timeout; its values wait until
/// <see cref="ActivateFetched"/>. With no document configured a fetch succeeds with nothing new. More than
/// <see cref="FetchesPerHour"/> fetches in an hour are refused as throttled, as the real service does.
/// </summary>
public sealed class RemoteConfigClient : IDisposable
{
    public const int FetchesPerHour = 5;

    private readonly object gate = new();
    private readonly FirebaseSettings settings;
    private readonly TimeProvider time;
    private readonly HttpClient http;
    private readonly CancellationTokenSource closing = new();
    private readonly Queue<DateTimeOffset> recentFetches = new();
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private IReadOnlyDictionary<string, string> active = new Dictionary<string, string>();
    private IReadOnlyDictionary<string, string>? fetched;
    private ConfigInfo info;

    internal RemoteConfigClient(FirebaseSettings settings, TimeProvider time, HttpMessageHandler? handler)
    {
        this.settings = settings;
        this.time = time;
        http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = settings.Timeout;
        http.MaxResponseContentBufferSize = RemoteConfigFetcher.MaxBytes;
        info = new ConfigInfo(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
    }

    public ConfigInfo Info
    {
        get
        {
            lock (gate)
            {
                return info;
            }
        }
    }

    public void SetDefaults(IEnumerable<KeyValuePair<string, string>> values)
    {
        lock (gate)
        {
            defaults = new Dictionary<string, string>(values, StringComparer.Ordinal);
        }
    }

    /// <summary>The current value of <paramref name="key"/>: activated, else default, else empty.</summary>
    public string GetString(string key)
    {
        lock (gate)
        {
            return active.TryGetValue(key, out var v) ? v : defaults.GetValueOrDefault(key, "");
        }
    }

    /// <summary>Makes the last fetched values the current ones; false when nothing new was fetched.</summary>
    public bool ActivateFetched()
    {
        lock (gate)
        {
            if (fetched == null)
            {
                return false;
            }

            active = fetched;
            fetched = null;
            return true;
        }
    }

    /// <summary>
    /// Fetches the document. The task completes when values (or no document) arrived, faults when the fetch failed
    /// or was throttled, and is canceled when the client closes meanwhile; <see cref="Info"/> then tells the details.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            if (info.LastFetchStatus == LastFetchStatus.Success && cacheExpiration > TimeSpan.Zero && now - info.FetchTime < cacheExpiration)
            {
                return Task.CompletedTask;
            }

            while (recentFetches.Count > 0 && now - recentFetches.Peek() >= TimeSpan.FromHours(1))
            {
                recentFetches.Dequeue();
            }

            if (recentFetches.Count >= FetchesPerHour)
            {
                var until = recentFetches.Peek() + TimeSpan.FromHours(1);
                info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until };
                return Task.FromException(new InvalidOperationException($"fetch throttled until {until:O}"));
            }

            recentFetches.Enqueue(now);
            info = info with { LastFetchStatus = LastFetchStatus.Pending };
        }

        var source = settings.RemoteConfigSource;
        var cancel = closing.Token;
        return Task.Run(async () =>
        {
            RemoteConfigResult result;
            try
            {
                result = source.Length == 0
                    ? new RemoteConfigResult(new Dictionary<string, string>(), null)
                    : await RemoteConfigFetcher.FetchAsync(source, http, settings.Timeout, cancel).ConfigureAwait(false);
            }
            catch (ObjectDisposedException) when (cancel.IsCancellationRequested)
            {
                // Closing disposes the connection; a fetch that reaches it afterwards was canceled, not broken.
                throw new OperationCanceledException(cancel);
            }

            lock (gate)
            {
                if (result.Values == null)
                {
                    info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                    throw new InvalidOperationException($"remote configuration from {AnalyticsSettings.Describe(source)}: {result.Problem}");
                }

                fetched = result.Values;
                info = info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = time.GetUtcNow() };
            }
        }, cancel);
    }

    public void Dispose()
    {
        closing.Cancel();
        http.Dispose();
    }
}
