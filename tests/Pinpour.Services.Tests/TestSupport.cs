using System.Net;
using System.Text.Json;
using Pinpour.Engine;
using Pinpour.Engine.Storage;

using Pinpour.Tests;

namespace Pinpour.Services.Tests;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("pinpour-services-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>An HTTP handler that answers from a script and keeps every request body; nothing leaves the process.</summary>
internal sealed class FakeHandler : HttpMessageHandler
{
    public List<(HttpRequestMessage Request, string Body)> Requests { get; } = [];

    /// <summary>The collector's acknowledgement of a batch.</summary>
    public const string Accepted = """{"status":"ok"}""";

    /// <summary>What the next request gets; by default 200 with the collector's acknowledgement.</summary>
    public Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> Answer { get; set; } =
        (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Accepted) });

    public static Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> Status(HttpStatusCode code, string body = "") =>
        (_, _) => Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) });

    /// <summary>Never answers; only the caller's timeout ends the request.</summary>
    public static Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> Silent { get; } = async (_, cancel) =>
    {
        await Task.Delay(Timeout.Infinite, cancel);
        throw new InvalidOperationException("unreachable");
    };

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        lock (Requests)
        {
            Requests.Add((request, body));
        }

        return await Answer(request, cancellationToken);
    }
}

/// <summary>A world with a captured log, so tests can read what the services said.</summary>
internal sealed class LogWorld : IDisposable
{
    private readonly LogChecks checks = new();

    public LogWorld() => World = World.Create(new WorldOptions { CaptureLog = true, Preferences = new MemoryPreferenceStore() });

    public World World { get; }

    public IEnumerable<string> Lines => World.Logger.Captured.Select(l => l.Text);

    public IEnumerable<string> Warnings => World.Logger.Captured.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public IEnumerable<string> Errors => World.Logger.Captured.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Dispose()
    {
        World.Dispose();
        checks.Verify(World.Logger);
    }
}

internal static class EventLines
{
    public static List<JsonElement> Read(string path) =>
        System.IO.File.Exists(path)
            ? System.IO.File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : [];
}
