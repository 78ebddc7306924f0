using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;

namespace Pinpour.LevelCheck;

/// <summary>
/// Runs plays in worker processes of this same program (the game's single instances are class-wide, so one
/// process plays one level at a time). A worker reads one play as a JSON line and answers with one.
/// </summary>
public sealed class PlayPool : IAsyncDisposable
{
    /// <summary>Prefix of a worker's answer; anything else a worker prints is passed to the error stream.</summary>
    public const string AnswerPrefix = "@@ ";

    private static readonly JsonSerializerOptions Json = new() { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    private readonly Channel<(PlayRequest Request, TaskCompletionSource<PlayResult> Done)> queue = Channel.CreateUnbounded<(PlayRequest, TaskCompletionSource<PlayResult>)>();
    private readonly List<Task> workers = [];

    public PlayPool(int jobs)
    {
        for (var i = 0; i < jobs; i++)
            workers.Add(Task.Run(WorkLoop));
    }

    public Task<PlayResult> Run(PlayRequest request)
    {
        var done = new TaskCompletionSource<PlayResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Writer.TryWrite((request, done));
        return done.Task;
    }

    private async Task WorkLoop()
    {
        using var process = Start();
        await foreach (var (request, done) in queue.Reader.ReadAllAsync())
        {
            try
            {
                await process.StandardInput.WriteLineAsync(JsonSerializer.Serialize(request, Json));
                await process.StandardInput.FlushAsync();
                while (true)
                {
                    var line = await process.StandardOutput.ReadLineAsync() ?? throw new IOException("a level-check worker ended early");
                    if (line.StartsWith(AnswerPrefix, StringComparison.Ordinal))
                    {
                        done.SetResult(JsonSerializer.Deserialize<PlayResult>(line[AnswerPrefix.Length..], Json)!);
                        break;
                    }
                    await Console.Error.WriteLineAsync(line);
                }
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                done.SetException(e);
                return;
            }
        }
        process.StandardInput.Close();
        await process.WaitForExitAsync();
    }

    private static Process Start()
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host, the program is the assembly, not the host.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(PlayPool).Assembly.Location);
        info.ArgumentList.Add("--worker");
        return Process.Start(info) ?? throw new IOException("cannot start a level-check worker");
    }

    /// <summary>The worker side: plays each request read from standard input until it closes.</summary>
    public static int Serve()
    {
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var request = JsonSerializer.Deserialize<PlayRequest>(line, Json)!;
            var result = LevelPlay.Run(request);
            Console.Out.WriteLine(AnswerPrefix + JsonSerializer.Serialize(result, Json));
            Console.Out.Flush();
        }
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(workers);
    }
}
