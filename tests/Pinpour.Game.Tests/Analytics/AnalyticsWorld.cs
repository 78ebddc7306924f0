/*
 * Runs the analytics in a headless world and reads back what they wrote. The AnalyticsWorld
 * constructor creates the world and loads a first scene whose set-up fills Services; tests then
 * call the wrapper, step frames and compare events from the event file, which Render turns into
 * one line of text. For remote tuning, a LoopbackConfigServer is started first, its Url goes into
 * the settings, and AwaitRemoteConfigAsync must be awaited before the served values are read.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Analytics;
using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;
using Pinpour.Services.Social;
using Pinpour.Tests;

namespace Pinpour.Game.Tests.Analytics;

/// <summary>
/// A fresh run: a world on an empty data folder (or the one given, for a second
/// run), and the analytics set up as the first scene does it.
/// </summary>
internal sealed class AnalyticsWorld : IDisposable
{
    /// <summary>
    /// AnalysisTests looks for this app id in the log, so the two change together.
    /// </summary>
    public const string DefaultSettings = """{ "analytics": { "gameKey": "gk" }, "social": { "appId": "1234" } }""";

    /// <summary>
    /// True only for a folder created here. A folder given by the caller stays on disk, so that a
    /// later run can find its stored preferences.
    /// </summary>
    private readonly bool ownsFolder;
    private readonly LogChecks checks = new();

    public AnalyticsWorld(string settingsJson = DefaultSettings, string? dataFolder = null, TimeProvider? time = null)
    {
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("pinpour-analytics-").FullName;
        World = World.Create(new WorldOptions { DataFolder = DataFolder, CaptureLog = true });
        Host = new HeadlessHost(World);
        // Services is assigned inside the scene callback. Tests use it straight after
        // construction, so the callback has to run before LoadScene returns.
        World.LoadScene("first", () => Services = AnalyticsSetup.CreateInScene(ServiceSettings.Parse(settingsJson), time));
    }

    public string DataFolder { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public AnalyticsServices Services { get; private set; } = null!;

    public GAWrapper Wrapper => GAWrapper.Instance!;

    public IEnumerable<string> Log => World.Logger.Captured.Select(l => l.Text);

    /// <summary>
    /// A missing file means that nothing was sent yet and gives an empty list. Clone detaches each
    /// element from its JsonDocument, so it stays usable on its own.
    /// </summary>
    public List<JsonElement> Events() =>
        File.Exists(Services.Events.Path) ? File.ReadAllLines(Services.Events.Path!).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];

    /// <summary>
    /// Throws when no event was sent yet.
    /// </summary>
    public JsonElement LastEvent() => Events()[^1];

    /// <summary>The progression events sent so far, rendered.</summary>
    public List<string> Progressions() => Rendered("progression");

    /// <summary>The events of these categories sent so far, rendered, in order.</summary>
    public List<string> Rendered(params string[] categories) =>
        Events().Where(e => categories.Contains(e.GetProperty("category").GetString())).Select(Render).ToList();

    /// <summary>An event as "category field field ...", the fields its category carries, in order.</summary>
    public static string Render(JsonElement e)
    {
        string[] keys = e.GetProperty("category").GetString() switch
        {
            "design" => ["event_id"],
            "progression" => e.TryGetProperty("progression03", out _) ? ["status", "progression01", "progression02", "progression03"] : ["status", "progression01", "progression02"],
            "resource" => ["flow", "currency", "amount", "item_type", "item_id"],
            var other => throw new InvalidOperationException($"unexpected category {other}"),
        };
        // Strings lose their quotes and other values keep their raw JSON, so a numeric amount of
        // 500 gives "resource Sink gold 500 skin skin_12".
        return e.GetProperty("category").GetString() + " " + string.Join(" ", keys.Select(k => e.GetProperty(k) is { ValueKind: JsonValueKind.String } s ? s.GetString() : e.GetProperty(k).GetRawText()));
    }

    /// <summary>
    /// The default of -1 tells a missing key from a stored 0, which is a valid A/B group.
    /// </summary>
    public int StoredInt(string key) => World.Preferences.GetInt(key, -1);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Lets the start-up fetch finish and its result reach the main thread.</summary>
    public async Task AwaitRemoteConfigAsync()
    {
        // Ten seconds is well above the two-second timeout that RemoteTuningTests configures, so a
        // fetch that hangs fails the test instead of blocking it.
        await Services.Client.RemoteConfigFetch.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Step();
    }

    public void Dispose()
    {
        // The world closes before its folder is deleted, as it still uses files there. The log
        // check comes last, so a failing check does not leave the folder behind.
        World.Dispose();
        if (ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }

        checks.Verify(World.Logger);
    }
}

/// <summary>Serves one fixed body over HTTP on 127.0.0.1 to every request.</summary>
internal sealed class LoopbackConfigServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. Url
    /// can give the real port only once the listener has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly byte[] response;

    public LoopbackConfigServer(string body)
    {
        // Content-Length counts UTF-8 bytes and not characters: "é" counts as 2.
        var content = Encoding.UTF8.GetBytes(body);
        response = [.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n"), .. content];
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/remote-config";

    public int Requests { get; private set; }

    private async Task ServeAsync()
    {
        try
        {
            while (true)
            {
                using var client = await listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                var seen = new List<byte>();
                var buffer = new byte[1024];
                // Headers may arrive in several reads, so bytes are gathered until the blank line
                // that ends them, or until the client closes.
                while (!EndsHeaders(seen))
                {
                    var n = await stream.ReadAsync(buffer);
                    if (n == 0)
                    {
                        break;
                    }

                    seen.AddRange(buffer.AsSpan(0, n));
                }

                // Counted before the response is written, so a client that has its answer is
                // already in the count.
                Requests++;
                await stream.WriteAsync(response);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // Stopped.
        }
    }

    private static bool EndsHeaders(List<byte> seen) =>
        seen.Count >= 4 && seen[^4] == '\r' && seen[^3] == '\n' && seen[^2] == '\r' && seen[^1] == '\n';

    /// <summary>
    /// Stopping the listener makes the pending accept throw, which ends the serving loop.
    /// </summary>
    public void Dispose() => listener.Stop();
}
