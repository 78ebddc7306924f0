/*
 * Starts the app from the test output folder, collects both output streams and returns them with
 * the exit code. A run that exceeds its time limit is killed and reported as a TimeoutException.
 */
using System.Diagnostics;

namespace Pinpour.AppTests;

/// <summary>Runs the built app as its own process, under a virtual X server when there is no display.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static async Task<Result> RunAsync(bool needsDisplay, TimeSpan timeout, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Pinpour.exe" : "Pinpour");
        var useXvfb = needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(useXvfb ? "xvfb-run" : app)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (useXvfb)
        {
            // -a picks a free server number and -s takes the screen setup as one argument. The
            // app's path must come last, because what follows it is passed to the app.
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
        // Both reads start before the wait: an app blocked on a full pipe would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            // Under xvfb-run the app is a child process, so killing only the started process could
            // leave it running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish within {timeout}");
        }

        return new Result(p.ExitCode, await stdout, await stderr);
    }
}
