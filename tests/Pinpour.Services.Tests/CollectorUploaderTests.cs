/*
 * Checks how CollectorUploader moves events from the events file to an HTTP collector, with
 * FakeHandler standing in for the network. Each event carries a number n, and Posted reads those
 * numbers back from all recorded requests, so a lost, repeated or reordered event shows in the
 * list. Some tests call SendPendingAsync directly; others Start the background sender, wake it
 * with Notify and wait on Stopped. Progress is kept as SentOffset, a position in the events file
 * that a new uploader on the same file picks up again.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Pinpour.Services.Analytics;
using Pinpour.Services.Settings;
using Pinpour.Services.Threading;

namespace Pinpour.Services.Tests;

public sealed class CollectorUploaderTests : IDisposable
{
    private static readonly Uri Collector = new("http://collector.test/events");
    private readonly TempFolder folder = new();
    private readonly LogWorld log = new();
    private readonly FakeHandler handler = new();
    private readonly MainThreadQueue queue = new();
    private readonly EventsFile events;

    public CollectorUploaderTests() => events = new EventsFile(EventsFile.PathIn(folder.Path), "s", new ManualTime());

    public void Dispose()
    {
        events.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    // Only the failure cases wait out the timeout; a post that succeeds must not fail because a loaded machine paused it.
    private CollectorUploader Uploader(string secret = "", int timeoutMs = 10_000) =>
        new(events.Path!, Collector, new AnalyticsSettings { SecretKey = secret, Timeout = TimeSpan.FromMilliseconds(timeoutMs) }, queue, handler);

    /// <summary>
    /// Callers continue the numbering through from, so that n stays unique within a test.
    /// </summary>
    private void Append(int from, int count)
    {
        for (var i = from; i < from + count; i++)
        {
            events.Append("design", w => w.WriteNumber("n", i));
        }
    }

    /// <summary>
    /// Keeps the order of the requests and includes repeated posts, so an event sent twice appears
    /// twice.
    /// </summary>
    private List<int> Posted() => handler.Requests
        .SelectMany(r => JsonDocument.Parse(r.Body).RootElement.EnumerateArray().Select(e => e.GetProperty("n").GetInt32()))
        .ToList();

    [Fact]
    public async Task Pending_events_go_out_in_batches_once_and_a_restart_sends_nothing_again()
    {
        Append(0, 250);
        using (var uploader = Uploader())
        {
            Assert.True(await uploader.SendPendingAsync(TestContext.Current.CancellationToken));
            // 250 events make two full batches of 100 and a last one of 50.
            Assert.Equal([100, 100, 50], handler.Requests.Select(r => JsonDocument.Parse(r.Body).RootElement.GetArrayLength()));
            // Only event 250 is new, so the second call must post just that one.
            Append(250, 1);
            Assert.True(await uploader.SendPendingAsync(TestContext.Current.CancellationToken));
        }

        // A new uploader on the same file shares no memory with the first, so it can only know
        // from disk what was sent.
        using (var restarted = Uploader())
        {
            // With nothing left to send the call still reports success.
            Assert.True(await restarted.SendPendingAsync(TestContext.Current.CancellationToken));
        }

        // The numbers 0 to 250, each once and in order, over both uploaders.
        Assert.Equal(Enumerable.Range(0, 251), Posted());
        Assert.All(handler.Requests, r => Assert.Equal("application/json", r.Request.Content!.Headers.ContentType!.MediaType));
    }

    /// <summary>
    /// The names select the answers in the test below; "silent" has no arm of its own and takes the
    /// default one.
    /// </summary>
    public static TheoryData<string> Failures => ["500", "refused", "silent", "garbage 200", "200 without ok", "200 too long", "200 body never ends"];

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failing_collector_keeps_the_batch_queued_and_it_goes_out_once_when_the_collector_is_back(string failure)
    {
        // A 200 status alone is not acceptance: the body must say ok, stay within MaxReplyBytes
        // and come to an end. The reply that is too long is otherwise well-formed and says ok, so
        // only its size can refuse it.
        handler.Answer = failure switch
        {
            "500" => FakeHandler.Status(HttpStatusCode.InternalServerError),
            "refused" => (_, _) => throw new HttpRequestException("Connection refused"),
            "garbage 200" => FakeHandler.Status(HttpStatusCode.OK, "<html>welcome</html>"),
            "200 without ok" => FakeHandler.Status(HttpStatusCode.OK, """{"status":"error"}"""),
            "200 body never ends" => (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new StalledStream()) }),
            "200 too long" => FakeHandler.Status(HttpStatusCode.OK, """{"status":"ok","pad":" """ + new string(' ', CollectorUploader.MaxReplyBytes) + "\"}"),
            _ => FakeHandler.Silent,
        };
        Append(0, 3);
        // The silent collector and the endless body fail only by timeout, so it is kept short
        // here.
        using (var uploader = Uploader(timeoutMs: 200))
        {
            Assert.False(await uploader.SendPendingAsync(TestContext.Current.CancellationToken));
            Assert.False(await uploader.SendPendingAsync(TestContext.Current.CancellationToken));
            // Two failed attempts must not move the offset, or the batch would be skipped later.
            Assert.Equal(0, uploader.SentOffset);
        }

        queue.Drain();
        // Two failures in a row give one warning, not one for each attempt.
        Assert.Single(log.Warnings);
        // Forgets the failed posts, so that Posted counts only what goes out from here on.
        handler.Requests.Clear();
        handler.Answer = FakeHandler.Status(HttpStatusCode.OK, FakeHandler.Accepted);
        Append(3, 1);

        using (var restarted = Uploader())
        {
            Assert.True(await restarted.SendPendingAsync(TestContext.Current.CancellationToken));
            Assert.True(await restarted.SendPendingAsync(TestContext.Current.CancellationToken));
            // The offset counts bytes, so with everything sent it equals the length of the file.
            Assert.Equal(new FileInfo(events.Path!).Length, restarted.SentOffset);
        }

        Assert.Equal([0, 1, 2, 3], Posted());
    }

    [Theory]
    [InlineData("")]
    [InlineData("s3cret")]
    public async Task Posts_are_signed_with_the_secret_key_when_there_is_one_and_the_key_is_never_logged(string secret)
    {
        // A refusal gives the uploader a failure to report, which is when a key might slip into
        // the log.
        handler.Answer = FakeHandler.Status(HttpStatusCode.ServiceUnavailable);
        Append(0, 2);
        using (var uploader = Uploader(secret))
        {
            await uploader.SendPendingAsync(TestContext.Current.CancellationToken);
        }

        // Also shows that one call makes one attempt and does not retry by itself.
        var (request, body) = Assert.Single(handler.Requests);
        if (secret.Length == 0)
        {
            Assert.False(request.Headers.Contains("Authorization"));
        }
        else
        {
            // The signature is the Base64 of an HMAC-SHA256 over the exact body that was posted,
            // so any change to the body after signing would break it.
            var expected = Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(body)));
            Assert.Equal(expected, Assert.Single(request.Headers.GetValues("Authorization")));
            queue.Drain();
            Assert.DoesNotContain(log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task The_background_sender_posts_new_events_without_being_asked()
    {
        var posted = new TaskCompletionSource();
        handler.Answer = (_, _) =>
        {
            // TrySetResult, because a further post would make SetResult throw inside the handler.
            posted.TrySetResult();
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(FakeHandler.Accepted) });
        };
        using var uploader = Uploader();
        // Subscribed before the append, so the event itself wakes the sender.
        events.Appended += uploader.Notify;
        uploader.Start();
        Append(0, 1);

        await posted.Task.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Contains(0, Posted());
    }

    [Fact]
    public async Task Disposing_cancels_a_post_in_flight_and_the_sender_stops_quietly_leaving_the_event_queued()
    {
        var inFlight = new TaskCompletionSource();
        handler.Answer = async (_, cancel) =>
        {
            inFlight.TrySetResult();
            // Ends only by cancellation, so the post stays in flight until the uploader is
            // disposed.
            await Task.Delay(Timeout.Infinite, cancel);
            throw new InvalidOperationException("unreachable");
        };
        var uploader = Uploader();
        uploader.Start();
        Append(0, 1);
        uploader.Notify();
        // Waits until the post has really begun; disposing earlier would test an idle sender
        // instead.
        await inFlight.Task.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        uploader.Dispose();
        // Awaiting Stopped would rethrow a fault, so this also shows that the sender ended without
        // one.
        await uploader.Stopped.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Equal(0, uploader.SentOffset);
        queue.Drain();
        // A cancelled post is part of a normal shutdown and must not be logged as an error.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task A_fault_the_sender_did_not_expect_is_logged_as_an_error()
    {
        log.World.Logger.ExpectError("collector bug");
        // Unlike the HttpRequestException of a refused connection, which leaves the batch for
        // another try, this exception ends the sender.
        handler.Answer = (_, _) => throw new InvalidOperationException("collector bug");
        using var uploader = Uploader();
        uploader.Start();
        Append(0, 1);
        uploader.Notify();

        // Stopped completes normally even after the fault, which is reported through the log
        // alone.
        await uploader.Stopped.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        queue.Drain();

        Assert.Contains(log.Errors, l => l.StartsWith("analytics collector sender stopped: ", StringComparison.Ordinal) && l.Contains("collector bug", StringComparison.Ordinal));
    }

    /// <summary>A reply body that sends its first bytes and then nothing, until the reader gives up.</summary>
    private sealed class StalledStream : Stream
    {
        private bool sent;

        /// <summary>
        /// The first read yields a single brace, so the reply has begun but is not complete. The
        /// next read waits on the token, so only the reader's own timeout or cancellation can end
        /// it.
        /// </summary>
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (!sent)
            {
                sent = true;
                buffer.Span[0] = (byte)'{';
                return 1;
            }

            await Task.Delay(Timeout.Infinite, cancellationToken);
            return 0;
        }

        /// <summary>
        /// A synchronous read could not be cancelled, so only the asynchronous way is offered.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override bool CanRead => true;
        /// <summary>
        /// As the stream cannot seek, StreamContent cannot work out a length, and the reply
        /// announces none.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
