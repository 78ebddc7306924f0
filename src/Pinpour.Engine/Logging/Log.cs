using System.Globalization;

namespace Pinpour.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: lines go to the console, to an optional log file and to any capture a test installed.
/// Error lines are also kept in <see cref="Errors"/>, so a test or a headless run can fail on one it did not
/// expect while a player's game simply goes on. Static entry points write to the current world's log.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>Error lines kept at most; a run that logs more is failing anyway.</summary>
    public const int MaxKeptErrors = 200;

    private readonly object gate = new();
    private StreamWriter? file;
    private readonly List<LogLine> captured = [];
    private readonly List<LogLine> errors = [];
    private readonly List<string> expected = [];

    /// <summary>Whether lines are echoed to the console (off in tests, which read <see cref="Captured"/>).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Whether lines are kept in <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogLine> Captured
    {
        get
        {
            lock (gate)
            {
                return captured.ToArray();
            }
        }
    }

    public string? FilePath { get; private set; }

    /// <summary>Every error line so far (the first <see cref="MaxKeptErrors"/>), whether captured or not.</summary>
    public IReadOnlyList<LogLine> Errors
    {
        get
        {
            lock (gate)
            {
                return errors.ToArray();
            }
        }
    }

    /// <summary>Declares that error lines containing <paramref name="fragment"/> are part of what a test provokes.</summary>
    public void ExpectErrors(string fragment)
    {
        lock (gate)
        {
            expected.Add(fragment);
        }
    }

    /// <summary>Error lines that no <see cref="ExpectErrors"/> declared.</summary>
    public IReadOnlyList<LogLine> UnexpectedErrors()
    {
        lock (gate)
        {
            return errors.Where(e => !expected.Exists(f => e.Text.Contains(f, StringComparison.Ordinal))).ToArray();
        }
    }

    /// <summary>Throws when an error line was logged that no <see cref="ExpectErrors"/> declared.</summary>
    public void ThrowOnUnexpectedErrors()
    {
        var unexpected = UnexpectedErrors();
        if (unexpected.Count > 0)
        {
            throw new InvalidOperationException(
                $"{unexpected.Count} unexpected error line(s) in the log:\n" + string.Join("\n", unexpected.Select(l => l.Text)));
        }
    }

    /// <summary>Appends every later line to <paramref name="path"/>; a file that cannot be opened is reported once.</summary>
    public void OpenFile(string path)
    {
        try
        {
            PrivateFiles.CreateFolder(System.IO.Path.GetDirectoryName(path)!);
            file = new StreamWriter(PrivateFiles.Open(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, $"log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (Capture)
            {
                captured.Add(new LogLine(level, text));
            }

            if (level == LogLevel.Error && errors.Count < MaxKeptErrors)
            {
                errors.Add(new LogLine(level, text));
            }

            if (EchoToConsole)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(Prefix(level) + text);
            }

            if (file != null)
            {
                try
                {
                    file.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + Prefix(level) + text);
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the console still has the line.
                }
            }
        }
    }

    public void ClearCaptured()
    {
        lock (gate)
        {
            captured.Clear();
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "",
    };

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
                // A full disk keeps the last lines; closing must not take the run's exit with it.
            }

            file = null;
        }
    }
}

/// <summary>Writes to the current world's log (the console alone when no world exists).</summary>
public static class Log
{
    private static readonly Logger Fallback = new();

    private static Logger Target => World.CurrentOrNull?.Logger ?? Fallback;

    public static void Info(string text) => Target.Write(LogLevel.Info, text);

    public static void Warning(string text) => Target.Write(LogLevel.Warning, text);

    public static void Error(string text) => Target.Write(LogLevel.Error, text);

    public static void Exception(Exception e, string context) => Target.Write(LogLevel.Error, $"{context}: {e}");
}
