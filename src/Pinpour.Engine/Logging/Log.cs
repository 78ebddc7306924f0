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
/// Error lines are counted in <see cref="ErrorCount"/>, so a headless run can fail on one while a player's game
/// simply goes on. Static entry points write to the current world's log.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;
    private readonly List<LogLine> captured = [];
    private LogLine[]? snapshot;
    private readonly List<string> expectedErrors = [];
    private int errorCount;

    /// <summary>Lines a crash report carries: the last this many of the process, whichever world wrote them.</summary>
    public const int RecentCapacity = 200;

    // Spans worlds on purpose: a crash report wants the lines before the world was torn down.
    private static readonly RecentRing Recent = new();

    /// <summary>Whether lines are echoed to the console (off in tests, which read <see cref="Captured"/>).</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Whether lines are kept in <see cref="Captured"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>The captured lines; a read copies them only when lines came since the last read.</summary>
    public IReadOnlyList<LogLine> Captured
    {
        get
        {
            lock (gate)
            {
                return snapshot ??= captured.ToArray();
            }
        }
    }

    public string? FilePath { get; private set; }

    /// <summary>Error lines written so far, captured or not: a headless run fails on any.</summary>
    public int ErrorCount
    {
        get
        {
            lock (gate)
            {
                return errorCount;
            }
        }
    }

    /// <summary>
    /// Declares that error lines containing <paramref name="fragment"/> are expected, so a test fixture does not
    /// fail on them; every other captured error line is in <see cref="UnexpectedErrors"/>.
    /// </summary>
    public void ExpectError(string fragment)
    {
        lock (gate)
        {
            expectedErrors.Add(fragment);
        }
    }

    /// <summary>Whether an <see cref="ExpectError"/> fragment is in <paramref name="text"/>.</summary>
    public bool IsExpected(string text)
    {
        lock (gate)
        {
            return expectedErrors.Exists(f => text.Contains(f, StringComparison.Ordinal));
        }
    }

    /// <summary>Captured error lines that no <see cref="ExpectError"/> declared.</summary>
    public IReadOnlyList<string> UnexpectedErrors
    {
        get
        {
            lock (gate)
            {
                return captured
                    .Where(l => l.Level == LogLevel.Error && !expectedErrors.Exists(f => l.Text.Contains(f, StringComparison.Ordinal)))
                    .Select(l => l.Text)
                    .ToList();
            }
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
                snapshot = null;
            }

            if (level == LogLevel.Error)
            {
                errorCount++;
            }

            if (EchoToConsole)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(Prefix(level) + text);
            }

            var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + Prefix(level) + text;
            Recent.Add(stamped);
            if (file != null)
            {
                try
                {
                    file.WriteLine(stamped);
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the console still has the line.
                }
            }
        }
    }

    /// <summary>The last <see cref="RecentCapacity"/> lines any log of this process wrote, oldest first, with their times.</summary>
    public static IReadOnlyList<string> RecentLines() => Recent.Lines();

    private sealed class RecentRing
    {
        private readonly Lock gate = new();
        private readonly string[] lines = new string[RecentCapacity];
        private int count;
        private int next;

        public void Add(string line)
        {
            lock (gate)
            {
                lines[next] = line;
                next = (next + 1) % RecentCapacity;
                count = Math.Min(count + 1, RecentCapacity);
            }
        }

        public string[] Lines()
        {
            lock (gate)
            {
                var copy = new string[count];
                for (var i = 0; i < count; i++)
                {
                    copy[i] = lines[(next - count + i + RecentCapacity) % RecentCapacity];
                }

                return copy;
            }
        }
    }

    public void ClearCaptured()
    {
        lock (gate)
        {
            captured.Clear();
            snapshot = null;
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

    /// <summary>An exception caught in a hook, draw, routine or handler: the current world's <see cref="World.Fault"/> decides what follows.</summary>
    public static void Exception(Exception e, string context)
    {
        if (World.CurrentOrNull is { } world)
        {
            world.Fault(e, context);
        }
        else
        {
            Fallback.Write(LogLevel.Error, $"{context}: {e}");
        }
    }
}
