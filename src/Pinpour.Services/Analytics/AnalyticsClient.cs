using Pinpour.Engine;
using Pinpour.Services.Settings;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Analytics;

/// <summary>
/// Desktop stand-in of the analytics service's client: design, progression, resource and ad events with custom
/// dimension 1, keyed timers, and the service's remote configuration. Events go to the <see cref="EventsFile"/>
/// and, when a collector is configured, on to it. Main thread only; background work reports through the queue.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    private readonly AnalyticsSettings settings;
    private readonly EventsFile events;
    private readonly MainThreadQueue queue;
    private readonly HttpMessageHandler? handler;
    private IReadOnlyDictionary<string, string>? remote;
    private CollectorUploader? uploader;
    private HttpClient? fetchClient;

    public AnalyticsClient(AnalyticsSettings settings, EventsFile events, MainThreadQueue queue, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        this.settings = settings;
        this.events = events;
        this.queue = queue;
        this.handler = handler;
        Timers = new KeyedTimers(time ?? TimeProvider.System);
    }

    /// <summary>The client the game talks to; until one is set up, a client that records nothing.</summary>
    public static AnalyticsClient Shared
    {
        get => World.Current.RunState<SharedSlot>().Value ??= Offline();
        set => World.Current.RunState<SharedSlot>().Value = value;
    }

    // The current world's client.
    private sealed class SharedSlot
    {
        public AnalyticsClient? Value;
    }

    public static AnalyticsClient Offline() => new(new AnalyticsSettings(), new EventsFile(null, ""), new MainThreadQueue());

    public bool IsInitialized { get; private set; }

    public string? CustomDimension01 { get; private set; }

    public KeyedTimers Timers { get; }

    /// <summary>The start-up fetch of the remote configuration; done at once when none is configured.</summary>
    public Task RemoteConfigFetch { get; private set; } = Task.CompletedTask;

    /// <summary>Raised on the main thread when the remote configuration has arrived.</summary>
    public event Action? OnRemoteConfigsUpdated;

    /// <summary>Starts the collector and the one remote-configuration fetch; neither holds up the caller.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Log.Info($"analytics client started: {settings}; events {(events.Path ?? "not recorded")}");
        StartCollector();
        if (settings.RemoteConfigSource.Length > 0)
        {
            fetchClient = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
            fetchClient.Timeout = settings.Timeout;
            fetchClient.MaxResponseContentBufferSize = RemoteConfigFetcher.MaxBytes;
            var source = settings.RemoteConfigSource;
            var client = fetchClient;
            RemoteConfigFetch = Task.Run(async () =>
            {
                var result = await RemoteConfigFetcher.FetchAsync(source, client, settings.Timeout).ConfigureAwait(false);
                queue.Post(() => Apply(result));
            });
        }
    }

    private void StartCollector()
    {
        if (settings.CollectorUrl.Length == 0 || events.Path == null)
        {
            return;
        }

        if (!Uri.TryCreate(settings.CollectorUrl, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
        {
            Log.Warning("analytics collector URL is not an http(s) address; events stay in the local file");
            return;
        }

        uploader = new CollectorUploader(events.Path, url, settings, queue, handler);
        events.Appended += uploader.Notify;
        uploader.Start();
    }

    private void Apply(RemoteConfigResult result)
    {
        if (result.Values == null)
        {
            Log.Warning($"remote configuration from {AnalyticsSettings.Describe(settings.RemoteConfigSource)} not used: {result.Problem}; tuning values keep their defaults");
            return;
        }

        remote = result.Values;
        Log.Info($"remote configuration ready: {remote.Count} values");
        OnRemoteConfigsUpdated?.Invoke();
    }

    public bool IsRemoteConfigsReady() => remote != null;

    /// <summary>The remote value of <paramref name="key"/> as text; <paramref name="defaultValue"/> when not ready or absent.</summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        remote != null && remote.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Labels every later event; null clears the label.</summary>
    public void SetCustomDimension01(string? dimension) => CustomDimension01 = dimension;

    public void NewDesignEvent(string eventId) => Send("design", w => w.WriteString("event_id", eventId));

    public void NewProgressionEvent(GAProgressionStatus status, string progression01, string progression02) =>
        NewProgression(status, progression01, progression02, null);

    public void NewProgressionEvent(GAProgressionStatus status, string progression01, string progression02, string progression03) =>
        NewProgression(status, progression01, progression02, progression03);

    private void NewProgression(GAProgressionStatus status, string p1, string p2, string? p3) => Send("progression", w =>
    {
        w.WriteString("status", status.ToString());
        w.WriteString("progression01", p1);
        w.WriteString("progression02", p2);
        if (p3 != null)
        {
            w.WriteString("progression03", p3);
        }
    });

    public void NewResourceEvent(GAResourceFlowType flow, string currency, float amount, string itemType, string itemId) => Send("resource", w =>
    {
        w.WriteString("flow", flow.ToString());
        w.WriteString("currency", currency);
        w.WriteNumber("amount", amount);
        w.WriteString("item_type", itemType);
        w.WriteString("item_id", itemId);
    });

    public void NewAdEvent(GAAdAction action, GAAdType adType, string sdkName, string placement) => NewAd(action, adType, sdkName, placement, null);

    public void NewAdEvent(GAAdAction action, GAAdType adType, string sdkName, string placement, long duration) => NewAd(action, adType, sdkName, placement, duration);

    private void NewAd(GAAdAction action, GAAdType adType, string sdkName, string placement, long? duration) => Send("ads", w =>
    {
        w.WriteString("action", action.ToString());
        w.WriteString("ad_type", adType.ToString());
        w.WriteString("sdk_name", sdkName);
        w.WriteString("placement", placement);
        if (duration is { } d)
        {
            w.WriteNumber("duration", d);
        }
    });

    public void StartTimer(string key) => Timers.Start(key);

    public void PauseTimer(string key) => Timers.Pause(key);

    public void ResumeTimer(string key) => Timers.Resume(key);

    /// <summary>Stops and forgets the timer; its running time in milliseconds, 0 for an unknown key.</summary>
    public long StopTimer(string key) => Timers.Stop(key);

    private void Send(string category, Action<System.Text.Json.Utf8JsonWriter> fields) => events.Append(category, w =>
    {
        fields(w);
        if (CustomDimension01 != null)
        {
            w.WriteString("custom_01", CustomDimension01);
        }
        else
        {
            w.WriteNull("custom_01");
        }
    });

    /// <summary>Sends what the collector still lacks (for a clean shutdown and for tests).</summary>
    public Task<bool> FlushCollectorAsync(CancellationToken cancel = default) => uploader?.SendPendingAsync(cancel) ?? Task.FromResult(true);

    public void Dispose()
    {
        if (uploader != null)
        {
            events.Appended -= uploader.Notify;
            uploader.Dispose();
        }

        fetchClient?.Dispose();
    }
}
