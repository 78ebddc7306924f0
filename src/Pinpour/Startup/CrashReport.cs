using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Pinpour.CommandLine;
using Pinpour.Engine;

namespace Pinpour.Startup;

/// <summary>
/// What a crash leaves a player to send: "crash-&lt;time&gt;.txt" in the data folder's logs, with the version, the
/// system, the exception with its stack and the last log lines, and one line on the error output naming that file.
/// </summary>
public static class CrashReport
{
    /// <summary>Writes the report and tells the player; returns the exit code of a crashed run.</summary>
    public static int Report(Exception e, string? dataFolder, DateTime now)
    {
        var what = Summary(e);
        var file = TryWrite(e, dataFolder, now);
        WindowsConsole.Tell(file == null
            ? $"pinpour: the game stopped on an unexpected error ({what}), and no crash report could be written"
            : $"pinpour: the game stopped on an unexpected error ({what}); the report to send is {file}");
        return 1;
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception e, DateTime now, IReadOnlyList<string> recentLog)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Pinpour {AppCommandLine.Version} crashed at {now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        text.AppendLine();
        text.AppendLine(e.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Last {recentLog.Count} log lines:");
        foreach (var line in recentLog)
        {
            text.AppendLine(line);
        }

        return text.ToString();
    }

    private static string? TryWrite(Exception e, string? dataFolder, DateTime now)
    {
        var text = Text(e, now, Logger.RecentLines());
        foreach (var folder in new[] { dataFolder, Path.GetTempPath() })
        {
            if (folder == null)
            {
                continue;
            }

            try
            {
                var logs = Path.Combine(folder, "logs");
                PrivateFiles.CreateFolder(logs);
                var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var path = Path.Combine(logs, $"crash-{stamp}.txt");
                for (var n = 2; File.Exists(path); n++)
                {
                    path = Path.Combine(logs, $"crash-{stamp}-{n}.txt");
                }

                PrivateFiles.WriteAllText(path, text);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A read-only or full data folder: the temporary folder may still take it.
            }
        }

        return null;
    }

    /// <summary>The innermost exception's type and the first sentence of its message: what fits the one line.</summary>
    private static string Summary(Exception e)
    {
        // A library that will not load surfaces wrapped in type initialisers and reflection calls; the cause is inside.
        var inner = e.GetBaseException();
        var message = inner.Message.ReplaceLineEndings(" ");
        var sentence = message.IndexOf(". ", StringComparison.Ordinal);
        if (sentence > 0)
        {
            message = message[..(sentence + 1)];
        }

        return $"{inner.GetType().Name}: {(message.Length > 200 ? message[..200] + "…" : message)}";
    }
}
