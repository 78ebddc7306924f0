/*
 * Runs FirebaseClient inside the process through its dependency check, remote config, throttling,
 * closing and event logging. Tasks may end on other threads, and their callbacks reach the test
 * only through the MainThreadQueue. A test therefore awaits LastHandOver, which ends once the
 * callback is queued, and then drains; Settle does both. HTTP requests end in FakeHandler, so the
 * loopback addresses are never contacted. ManualTime drives fetch times and throttling, while the
 * timeouts that end a silent request pass in real time.
 */
using Pinpour.Services.Analytics;
using Pinpour.Services.RemoteConfig;
using Pinpour.Services.Settings;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Tests;

public sealed class FirebaseClientTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogWorld log = new();
    private readonly MainThreadQueue queue = new();
    private readonly ManualTime time = new();
    private readonly FakeHandler handler = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The queue, clock and handler are the fixture's own instances, so a test can still steer them
    /// after the client is built. An empty source lets a fetch succeed, which the throttling test
    /// relies on.
    /// </summary>
    private FirebaseClient Client(string source = "", bool available = true, double timeoutSeconds = 2) => new(
        new FirebaseSettings { RemoteConfigSource = source, Available = available, Timeout = TimeSpan.FromSeconds(timeoutSeconds) },
        new EventsFile(folder.File("events.jsonl"), "s", time),
        queue,
        time,
        handler);

    /// <summary>Waits for the task's hand-over to the main thread and drains it, as the next frame would.</summary>
    private async Task Settle(FirebaseClient client)
    {
        // Draining before the hand-over has ended could find the queue empty and leave the
        // callback waiting.
        await Ended(client.LastHandOver);
        queue.Drain();
    }

    /// <summary>
    /// The ten-second limit turns a task that never ends into a failed test instead of a hung run.
    /// </summary>
    private static Task Ended(Task task) => task.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

    [Theory]
    [InlineData(true, DependencyStatus.Available)]
    [InlineData(false, DependencyStatus.UnavailableMissing)]
    public async Task The_dependency_check_answers_on_the_main_thread(bool available, DependencyStatus expected)
    {
        using var client = Client(available: available);
        // Nullable, so that a callback that has not run yet can be told from any status it could
        // report.
        DependencyStatus? seen = null;
        int? thread = null;

        client.ContinueOnMainThread(client.CheckAndFixDependenciesAsync(), (_, status) =>
        {
            seen = status;
            thread = Environment.CurrentManagedThreadId;
        });
        await Ended(client.LastHandOver);
        Assert.Null(seen);
        queue.Drain();

        Assert.Equal(expected, seen);
        // There is no await between Drain and this line, so the current thread is still the
        // draining one, even if the earlier await resumed on another thread.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public async Task Fetched_values_replace_the_defaults_only_once_activated()
    {
        var path = folder.File("remote.json");
        File.WriteAllText(path, """{ "ad_banner": { "default": "u" }, "extra": "x" }""");
        using var client = Client(path);
        client.RemoteConfig.SetDefaults([new("ad_banner", "built-in"), new("ad_inter", "inter")]);
        Task? ended = null;

        client.ContinueOnMainThread(client.RemoteConfig.FetchAsync(TimeSpan.Zero), t => ended = t);
        await Settle(client);

        Assert.True(ended!.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, client.RemoteConfig.Info.LastFetchStatus);
        Assert.Equal(time.GetUtcNow(), client.RemoteConfig.Info.FetchTime);
        // A successful fetch alone changes nothing readable; the default serves until
        // ActivateFetched.
        Assert.Equal("built-in", client.RemoteConfig.GetString("ad_banner"));
        Assert.True(client.RemoteConfig.ActivateFetched());
        // A value that is a JSON object comes back as its JSON text, while a key the document
        // lacks keeps its default and an unknown key gives an empty string.
        Assert.Equal("""{ "default": "u" }""", client.RemoteConfig.GetString("ad_banner"));
        Assert.Equal("inter", client.RemoteConfig.GetString("ad_inter"));
        Assert.Equal("", client.RemoteConfig.GetString("absent"));
        // The fetched values were already activated, so there is nothing new and the answer is
        // false.
        Assert.False(client.RemoteConfig.ActivateFetched());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not json")]
    [InlineData("silent")]
    public async Task A_fetch_that_cannot_read_the_document_faults_with_reason_error(string kind)
    {
        var source = kind switch
        {
            "missing" => folder.File("absent.json"),
            "silent" => "http://127.0.0.1:9/remote",
            _ => folder.File("bad.json"),
        };
        // Written for all three kinds, but only "not json" reads it; likewise only "silent"
        // reaches the handler.
        File.WriteAllText(folder.File("bad.json"), "<html>");
        handler.Answer = FakeHandler.Silent;
        using var client = Client(source, timeoutSeconds: 0.5);
        client.RemoteConfig.SetDefaults([new("k", "default")]);

        var fetch = client.RemoteConfig.FetchAsync(TimeSpan.Zero);
        client.ContinueOnMainThread(fetch, _ => { });
        // Settle awaits the hand-over, not the fetch, so the expected fault does not throw here.
        await Settle(client);

        // In the "silent" case the 0.5 s timeout ends the request, and that must count as a fault,
        // not as a cancellation.
        Assert.True(fetch.IsFaulted);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (client.RemoteConfig.Info.LastFetchStatus, client.RemoteConfig.Info.LastFetchFailureReason));
        Assert.False(client.RemoteConfig.ActivateFetched());
        Assert.Equal("default", client.RemoteConfig.GetString("k"));
    }

    // Closing can land before the request is sent (the connection is already disposed) or while it waits.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_fetch_still_running_when_the_client_closes_is_canceled(bool waitForTheRequest)
    {
        // Continuations run asynchronously so that the test does not resume inside the handler's
        // TrySetResult call and dispose the client from there.
        var sent = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        handler.Answer = (request, cancel) =>
        {
            sent.TrySetResult();
            return FakeHandler.Silent(request, cancel);
        };
        // Disposing is the step under test, so there is no using; the long timeout keeps it from
        // ending the fetch before the close does.
        var client = Client("http://127.0.0.1:9/remote", timeoutSeconds: 10);
        var fetch = client.RemoteConfig.FetchAsync(TimeSpan.Zero);
        if (waitForTheRequest)
        {
            await sent.Task.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        }

        client.Dispose();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Ended(fetch));
        // Canceled and not faulted: closing is told apart from a fetch that failed.
        Assert.True(fetch.IsCanceled);
    }

    [Fact]
    public async Task More_than_five_fetches_an_hour_are_throttled_until_the_oldest_is_an_hour_old()
    {
        using var client = Client();
        for (var i = 0; i < RemoteConfigClient.FetchesPerHour; i++)
        {
            await Ended(client.RemoteConfig.FetchAsync(TimeSpan.Zero));
            time.Advance(TimeSpan.FromMinutes(1));
        }

        // Five fetches started at minutes 0 to 4 and the clock now stands at 5, so this is the
        // time of the oldest.
        var first = time.GetUtcNow() - TimeSpan.FromMinutes(5);
        var refused = client.RemoteConfig.FetchAsync(TimeSpan.Zero);

        // Checked without awaiting: a throttled fetch is refused before the call returns.
        Assert.True(refused.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, client.RemoteConfig.Info.LastFetchFailureReason);
        Assert.Equal(first + TimeSpan.FromHours(1), client.RemoteConfig.Info.ThrottledEndTime);
        // 5 + 55 puts the clock exactly 60 minutes after the oldest fetch, which is already
        // enough; the await below would throw if it were still refused.
        time.Advance(TimeSpan.FromMinutes(55));
        await Ended(client.RemoteConfig.FetchAsync(TimeSpan.Zero));
    }

    [Fact]
    public void App_events_go_to_the_events_file()
    {
        using var client = Client();

        client.LogEvent("[tov]init ads");

        // Read while the client is still open, so the event must be on disk as soon as LogEvent
        // returns.
        var e = Assert.Single(EventLines.Read(folder.File("events.jsonl")));
        Assert.Equal("firebase", e.GetProperty("category").GetString());
        Assert.Equal("[tov]init ads", e.GetProperty("name").GetString());
    }
}
