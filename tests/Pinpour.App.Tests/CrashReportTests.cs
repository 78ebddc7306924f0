/*
 * Starts a copy of the build that lacks raylib's native library as a separate process and checks
 * what the crash leaves: exit code 1, one line on stderr and one report in the data folder's logs.
 * CopyBuildWithout has to finish first, because the program is started from that copy. The copy
 * and the data folder both sit in a temporary folder that Dispose removes.
 */
namespace Pinpour.AppTests;

/// <summary>A crash leaves a report a player can send, and one line saying where it is.</summary>
[Collection("app")]
public sealed class CrashReportTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Directory.CreateTempSubdirectory("pinpour-crash").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public async Task A_window_library_that_will_not_load_writes_a_crash_report_and_names_it_in_one_line()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("the build copy without the window library is made for Linux");
        }

        var build = Path.Combine(dir, "build");
        CopyBuildWithout(build, Path.Combine("runtimes", "linux-x64", "native", "libraylib.so"));
        var data = Path.Combine(dir, "data");

        var r = await AppProcess.RunProgramAsync(AppProcess.Program(build), true, Timeout, null, "--data", data, "--frames", "5");

        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "crash-*.txt"));
        Assert.Contains(report, line);
        Assert.Contains("DllNotFoundException", line);
        var text = File.ReadAllText(report);
        Assert.StartsWith("Pinpour ", text);
        Assert.Contains("System: ", text);
        Assert.Contains("System.DllNotFoundException: Unable to load shared library 'raylib'", text);
        Assert.Contains("   at Pinpour.Desktop.DesktopHost.Run()", text);
        // Line endings are made \n first because the pattern spells them so. The middle group lets
        // other log lines stand before the start-up line.
        Assert.Matches(@"Last \d+ log lines:\n(.*\n)*.* Pinpour .* starting; data in ", text.ReplaceLineEndings("\n"));
    }

    private static void CopyBuildWithout(string target, string left)
    {
        var source = AppContext.BaseDirectory;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            // Compares the whole relative path, separators included. A value of left that matches
            // no file copies everything, and the child would then find its library.
            if (relative == left)
            {
                continue;
            }

            var to = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
