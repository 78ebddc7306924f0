using System.Diagnostics;

namespace Pinpour.AppTests;

/// <summary>Runs the built app as its own process, under a virtual X server when there is no display.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Task<Result> RunAsync(bool needsDisplay, TimeSpan timeout, params string[] args) => RunAsync(needsDisplay, timeout, null, args);

    /// <summary>Runs with some environment variables set (or removed, for a null value).</summary>
    public static Task<Result> RunAsync(bool needsDisplay, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        RunProgramAsync(Program(AppContext.BaseDirectory), needsDisplay, timeout, environment, args);

    /// <summary>The game's program in a build folder.</summary>
    public static string Program(string folder) => Path.Combine(folder, OperatingSystem.IsWindows() ? "Pinpour.exe" : "Pinpour");

    /// <summary>Runs the game's program at <paramref name="app"/>, for a copy of the build that lacks something.</summary>
    public static async Task<Result> RunProgramAsync(string app, bool needsDisplay, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var useXvfb = needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(useXvfb ? "xvfb-run" : app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(app)!,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        if (useXvfb)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", app })
            {
                psi.ArgumentList.Add(a);
            }
        }

        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the app did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish within {timeout}");
        }

        return new Result(p.ExitCode, await stdout, await stderr);
    }
}
