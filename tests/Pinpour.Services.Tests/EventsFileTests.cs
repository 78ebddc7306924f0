/*
 * Exercises EventsFile against a temporary folder and, for the full disk, an in-memory stream that
 * runs out of room. Each test opens the file with a hand-moved clock, appends events through a
 * JSON writer callback, and parses back what was written. The counters Written, Pending and
 * Dropped show where an event ended up: on disk, held in memory or given up. LogWorld captures the
 * log, so the two failure tests can also check how often a warning was given.
 */
using System.Text;
using Pinpour.Services.Analytics;

namespace Pinpour.Services.Tests;

public sealed class EventsFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogWorld log = new();
    private readonly ManualTime time = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string EventsPath => EventsFile.PathIn(folder.Path);

    [Fact]
    public void Each_event_is_one_flushed_json_line_with_time_session_uid_and_category()
    {
        using var events = new EventsFile(EventsPath, "s1", time);
        events.Append("design", w => w.WriteString("event_id", "a"));
        time.AdvanceMs(1500);
        events.Append("design", w => w.WriteString("event_id", "b"));

        // Read while the writer is still open: nothing waits in a buffer.
        var lines = EventLines.Read(EventsPath);
        Assert.Equal(2, lines.Count);
        // The clock starts at 12:00:00 and was moved 1500 ms before the second append, so the time
        // is taken per event, not when the file was opened.
        Assert.Equal("2024-05-01T12:00:01.5000000+00:00", lines[1].GetProperty("time").GetString());
        Assert.All(lines, l => Assert.Equal("s1", l.GetProperty("session").GetString()));
        Assert.Equal(["a", "b"], lines.Select(l => l.GetProperty("event_id").GetString()));
        // The uid belongs to the event, so two events of one session must differ in it.
        Assert.NotEqual(lines[0].GetProperty("uid").GetString(), lines[1].GetProperty("uid").GetString());
        Assert.Equal(2, events.Written);
    }

    [Theory]
    [InlineData("{\"category\":\"design\",\"event_")]
    [InlineData("")]
    public void A_line_torn_by_a_crash_is_cut_off_before_new_lines_are_added(string tornTail)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(EventsPath)!);
        // The old line ends in a newline, so only tornTail is incomplete. The empty tail is the
        // case with nothing to cut, where the old line must survive.
        File.WriteAllText(EventsPath, "{\"category\":\"design\",\"event_id\":\"old\"}\n" + tornTail);

        using (var events = new EventsFile(EventsPath, "s2", time))
        {
            events.Append("design", w => w.WriteString("event_id", "new"));
        }

        // Read parses every line, so a leftover fragment, or a new event glued onto it, would
        // throw here.
        Assert.Equal(["old", "new"], EventLines.Read(EventsPath).Select(l => l.GetProperty("event_id").GetString()));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_the_events_in_memory_until_it_can()
    {
        // A file where the analytics folder should be: fails for root too, unlike a read-only folder.
        var inTheWay = Path.Combine(folder.Path, EventsFile.FolderName);
        File.WriteAllText(inTheWay, "in the way");
        using var events = new EventsFile(EventsPath, "s", time);

        for (var i = 0; i < 5; i++)
        {
            // The loop variable is shared by all five lambdas, so the values 0 to 4 read back
            // below require Append to run the callback at once, even when the event cannot be
            // written yet.
            events.Append("design", w => w.WriteNumber("n", i));
        }

        Assert.Equal((0L, 5, 0L), (events.Written, events.Pending, events.Dropped));
        Assert.Single(log.Warnings);

        File.Delete(inTheWay);
        // Retry writes the waiting events without needing another Append.
        Assert.True(events.Retry());
        Assert.Equal(Enumerable.Range(0, 5), EventLines.Read(EventsPath).Select(l => l.GetProperty("n").GetInt32()));
        Assert.Equal(0, events.Pending);
    }

    [Fact]
    public void A_full_disk_keeps_the_events_in_order_without_a_torn_line_and_beyond_the_bound_drops_and_counts()
    {
        var disk = new FullingStream { Room = int.MaxValue };
        using var events = new EventsFile(EventsPath, "s", time, _ => disk);
        events.Append("design", w => w.WriteString("event_id", "first"));
        // Ten bytes fit but the whole line does not, so the next write leaves a fragment and
        // throws. That fragment must be gone before anything else is written.
        disk.Room = (int)disk.Length + 10;
        events.Append("design", w => w.WriteString("event_id", "kept"));
        events.Append("design", w => w.WriteString("event_id", "kept too"));
        Assert.Equal(2, events.Pending);
        disk.Room = int.MaxValue;
        events.Append("design", w => w.WriteString("event_id", "after"));

        // The append after the disk has room again writes the two waiting events first, which
        // keeps the original order.
        var lines = Encoding.UTF8.GetString(disk.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["first", "kept", "kept too", "after"], lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event_id").GetString()));
        Assert.Equal((0, 0L), (events.Pending, events.Dropped));

        // Nothing more fits, so of MaxPending + 3 appends the bound keeps MaxPending and the last
        // count must be 3.
        disk.Room = (int)disk.Length;
        for (var i = 0; i < EventsFile.MaxPending + 3; i++)
        {
            events.Append("design", w => w.WriteString("event_id", "x"));
        }

        Assert.Equal((EventsFile.MaxPending, 3L), (events.Pending, events.Dropped));
        // The total covers both outages, so a warning is not repeated for each failed append or
        // dropped event.
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void A_new_events_file_drops_the_sent_offset_of_a_file_that_is_gone()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(EventsPath)!);
        var offset = Path.Combine(Path.GetDirectoryName(EventsPath)!, EventsFile.SentOffsetFileName);
        // The offset has no events file beside it, so 9999 points into nothing.
        File.WriteAllText(offset, "9999");

        using var events = new EventsFile(EventsPath, "s", time);
        events.Append("design", w => w.WriteString("event_id", "x"));

        Assert.False(File.Exists(offset));
    }

    /// <summary>A memory stream that holds only as many bytes as it has room for, then fails like a full disk.</summary>
    private sealed class FullingStream : MemoryStream
    {
        /// <summary>
        /// Bytes taken so far; Write and SetLength both keep it in step with the stream's contents.
        /// </summary>
        private int used;

        /// <summary>
        /// Total capacity, not what is left: with Room 60 and 50 bytes used, a 40-byte write stores
        /// 10 and throws.
        /// </summary>
        public int Room { get; set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // The inner Max covers a Room set below what is already used; a negative length would
            // break the slice.
            var fits = Math.Min(buffer.Length, Math.Max(0, Room - used));
            base.Write(buffer[..fits]);
            used += fits;
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void SetLength(long value)
        {
            base.SetLength(value);
            // Truncating gives the space back; otherwise a removed fragment would go on counting
            // against Room.
            used = (int)value;
        }
    }
}
