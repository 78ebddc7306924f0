using Pinpour.Engine;
using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;
using Pinpour.Services.Threading;

namespace Pinpour.Services.RemoteConfig;

/// <summary>
/// Desktop stand-in of the app-services client: the start-up dependency check, remote configuration and app
/// analytics events (written to the <see cref="EventsFile"/>). Checks and fetches finish off the main thread; a
/// caller gets their outcome on the main thread through <see cref="ContinueOnMainThread"/>.
/// </summary>
public sealed class FirebaseClient : IDisposable
{
    public const string EventCategory = "firebase";

    private readonly FirebaseSettings settings;
    private readonly EventsFile events;
    private readonly MainThreadQueue queue;

    public FirebaseClient(FirebaseSettings settings, EventsFile events, MainThreadQueue queue, TimeProvider? time = null, HttpMessageHandler? handler = null)
    {
        this.settings = settings;
        this.events = events;
        this.queue = queue;
        RemoteConfig = new RemoteConfigClient(settings, time ?? TimeProvider.System, handler);
    }

    /// <summary>The client the game talks to; until one is set up, one whose dependencies are missing.</summary>
    public static FirebaseClient Shared
    {
        get => World.Current.RunState<SharedSlot>().Value ??= Offline();
        set => World.Current.RunState<SharedSlot>().Value = value;
    }

    // The current world's client.
    private sealed class SharedSlot
    {
        public FirebaseClient? Value;
    }

    public static FirebaseClient Offline() =>
        new(new FirebaseSettings { Available = false }, new EventsFile(null, ""), new MainThreadQueue());

    public FirebaseSettings Settings => settings;

    public RemoteConfigClient RemoteConfig { get; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(() => settings.Available ? DependencyStatus.Available : DependencyStatus.UnavailableMissing);

    /// <summary>The hand-over of the latest <see cref="ContinueOnMainThread"/>: done once its work is queued for the main thread.</summary>
    public Task LastHandOver { get; private set; } = Task.CompletedTask;

    /// <summary>Runs <paramref name="then"/> on the main thread, in the first frame after <paramref name="task"/> ended.</summary>
    public void ContinueOnMainThread(Task task, Action<Task> then) => LastHandOver = Relay(task, () => then(task));

    /// <summary>The same for a task with a result, which <paramref name="then"/> gets (default when it did not complete).</summary>
    public void ContinueOnMainThread<T>(Task<T> task, Action<Task<T>, T?> then)
    {
        T? value = default;
        LastHandOver = Relay<T>(task, () => then(task, value), v => value = v);
    }

    // The outcome stays in the task's own state; the relay only waits for it to end.
    private async Task Relay(Task task, Action then) => await Relay<object>(task, then, null).ConfigureAwait(false);

    private async Task Relay<T>(Task task, Action then, Action<T>? keep)
    {
        try
        {
            if (task is Task<T> typed && keep != null)
            {
                keep(await typed.ConfigureAwait(false));
            }
            else
            {
                await task.ConfigureAwait(false);
            }
        }
        catch (Exception) when (task.IsFaulted || task.IsCanceled)
        {
        }

        queue.Post(then);
    }

    public void LogEvent(string name) => events.Append(EventCategory, w => w.WriteString("name", name));

    public void Dispose() => RemoteConfig.Dispose();
}
