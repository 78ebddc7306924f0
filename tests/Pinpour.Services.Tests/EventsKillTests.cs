/*
 * Checks that events survive the sudden death of the process writing them. The parent passes the
 * file path to the child in an environment variable, reads the acknowledgements from its standard
 * output and kills it once enough have come. The file must then hold an unbroken run of numbers
 * from 0 that includes the last acknowledged one, and a new EventsFile must be able to continue
 * it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pinpour.Services.Analytics;
using Pinpour.TestSupport;

namespace Pinpour.Services.Tests;

/// <summary>
/// A real kill -9 while events are being written. The child is this test assembly, asked to run only
/// <see cref="WriterChild"/>; it acknowledges each event on its output after the append returned.
/// </summary>
public sealed class EventsKillTests : IDisposable
{
    private const string ChildPathVariable = "PINPOUR_EVENTS_KILL_CHILD_PATH";
    private const int EventsBeforeKill = 2000;
    // Keeps an orphaned child (parent crashed) from writing forever.
    private const int ChildEventLimit = 2_000_000;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killing_the_writer_leaves_only_whole_json_lines_and_every_acknowledged_event()
    {
        var path = EventsFile.PathIn(folder.Path);
        // Zero-based, so -1 means no acknowledgement yet. The output callback sets it on another
        // thread; WaitForExit without a timeout also waits for the redirected output to end, so
        // the value is final when it is compared.
        var lastAck = -1;
        using var enough = new ManualResetEventSlim();
        using var child = StartChild(path);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("ack ", StringComparison.Ordinal))
            {
                lastAck = int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
                if (lastAck + 1 >= EventsBeforeKill)
                {
                    enough.Set();
                }
            }
        };
        child.BeginOutputReadLine();
        // Error output is read too, because a full pipe would block the child.
        child.BeginErrorReadLine();

        var gotGoing = enough.Wait(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        // The kill comes before the assertion, so a child that never got going isn't left running.
        child.Kill();
        child.WaitForExit();
        Assert.True(gotGoing, "the writer never got going");

        var text = File.ReadAllText(path);
        // The kill may land inside a line, so text after the last newline is ignored. Without a
        // newline, -1 + 1 gives an empty text.
        var complete = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var numbers = complete.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32()).ToList();
        Assert.Equal(Enumerable.Range(0, numbers.Count), numbers);
        // A last acknowledgement of 1999 needs at least 2000 events. More are fine: an append may
        // finish just before the kill cuts off its acknowledgement.
        Assert.True(numbers.Count > lastAck, $"acknowledged {lastAck}, found {numbers.Count} events");

        // The next run appends after the whole lines only.
        using (var events = new EventsFile(path, "next", null))
        {
            events.Append("design", w => w.WriteNumber("n", numbers.Count));
        }

        Assert.All(File.ReadAllLines(path), l => JsonDocument.Parse(l).Dispose());
    }

    [Fact(Explicit = true)]
    public void WriterChild()
    {
        var path = Environment.GetEnvironmentVariable(ChildPathVariable);
        Assert.SkipWhen(path is null, "runs only as the child of the kill test");
        // Without AutoFlush, acknowledgements would sit in the child's buffer and the parent would
        // wait for them.
        using var acks = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var events = new EventsFile(path, "child", null);
        var padding = new string('x', 300);
        for (var i = 0; i < ChildEventLimit; i++)
        {
            events.Append("design", w =>
            {
                w.WriteNumber("n", i);
                w.WriteString("padding", padding);
            });
            acks.Write($"ack {i}\n");
        }
    }

    private static Process StartChild(string path) =>
        ChildTestProcess.Start(typeof(EventsKillTests), nameof(WriterChild), ChildPathVariable, path);
}
