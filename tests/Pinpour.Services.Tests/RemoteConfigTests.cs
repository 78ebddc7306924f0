/*
 * Checks how RemoteConfigFetcher turns a source, either a file path or an HTTP address, into texts
 * by key or into a reason why there are none. Parse is tested alone, and the other tests go
 * through FetchAsync with FakeHandler in place of the network. A failure comes back as null Values
 * with a Problem text instead of an exception, so the failing cases check both. EndlessStream and
 * a named pipe stand for sources that could keep a careless reader busy without end.
 */
using System.Net;
using Pinpour.Services.Analytics;

namespace Pinpour.Services.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FakeHandler handler = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("""{ "show_ad": "0", "in_startlv": 5, "banner": true, "in_ruler": null }""", "show_ad=0 in_startlv=5 banner=true in_ruler=null", null)]
    [InlineData("{}", "", null)]
    [InlineData("[1, 2]", null, "it is a JSON array, not an object")]
    [InlineData("\"text\"", null, "it is a JSON string, not an object")]
    [InlineData("<html>", null, "it is not JSON")]
    public void Only_a_json_object_is_taken_and_every_value_is_kept_as_text(string text, string? values, string? problem)
    {
        var result = RemoteConfigFetcher.Parse(text);

        // Keeps an empty object apart from a refused text: the first joins to an empty string, the
        // second stays null. A JSON null must arrive as the text "null", since a null reference
        // would print nothing after the equals sign.
        Assert.Equal(values, result.Values == null ? null : string.Join(" ", result.Values.Select(kv => $"{kv.Key}={kv.Value}")));
        if (problem == null)
        {
            Assert.Null(result.Problem);
        }
        else
        {
            // Only the start is compared, so the problem may go on with details.
            Assert.StartsWith(problem, result.Problem);
        }
    }

    [Fact]
    public async Task A_file_source_is_read_and_a_missing_file_says_so()
    {
        var path = folder.File("remote.json");
        File.WriteAllText(path, """{ "in_interval": "40" }""");
        using var http = new HttpClient(handler);

        var read = await RemoteConfigFetcher.FetchAsync(path, http, TimeSpan.FromSeconds(2), TestContext.Current.CancellationToken);
        var missing = await RemoteConfigFetcher.FetchAsync(folder.File("absent.json"), http, TimeSpan.FromSeconds(2), TestContext.Current.CancellationToken);

        Assert.Equal("40", read.Values!["in_interval"]);
        Assert.Null(missing.Values);
        Assert.Contains("absent.json", missing.Problem);
        // Both fetches got an HttpClient, but a path must be read from disk without sending a
        // request.
        Assert.Empty(handler.Requests);
    }

    [Theory]
    [InlineData("404", "it answered 404")]
    [InlineData("silent", "no answer within 0.2 s")]
    [InlineData("refused", "Connection refused")]
    public async Task An_http_source_that_fails_gives_no_values_and_a_reason(string failure, string problem)
    {
        // The refused case throws inside the handler, and the exception's message must come
        // through unchanged as the problem.
        handler.Answer = failure switch
        {
            "404" => FakeHandler.Status(HttpStatusCode.NotFound, "{}"),
            "silent" => FakeHandler.Silent,
            _ => (_, _) => throw new HttpRequestException("Connection refused"),
        };
        using var http = new HttpClient(handler);

        // The 200 ms limit runs in real time and shows up in the silent case as "0.2 s".
        var result = await RemoteConfigFetcher.FetchAsync("http://config.test/remote", http, TimeSpan.FromMilliseconds(200), TestContext.Current.CancellationToken);

        Assert.Null(result.Values);
        Assert.Equal(problem, result.Problem);
    }

    /// <summary>Bytes without end (or up to a length), made as they are read, with no length header.</summary>
    private sealed class EndlessStream(long length) : Stream
    {
        /// <summary>
        /// Bytes handed out so far, which shows how far the fetcher read before it gave up.
        /// </summary>
        public long Served { get; private set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // The result is never above count, so the cast can't overflow even when the length is
            // long.MaxValue. Once Served reaches length it is 0, which a reader takes as the end
            // of the stream.
            var n = (int)Math.Min(count, length - Served);
            // Spaces are legal before a JSON value, so the content gives no early reason to stop
            // and only the size can.
            Array.Fill(buffer, (byte)' ', offset, n);
            Served += n;
            return n;
        }

        public override bool CanRead => true;
        /// <summary>
        /// StreamContent can't work out a length for a stream that doesn't seek, so the response
        /// has no Content-Length and the cap must rest on the bytes read.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(50L * 1024 * 1024)]
    [InlineData(long.MaxValue)]
    public async Task A_body_without_a_length_is_cut_off_at_the_cap_on_the_bytes_read(long length)
    {
        var body = new EndlessStream(length);
        handler.Answer = (_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(body) });
        using var http = new HttpClient(handler);

        var result = await RemoteConfigFetcher.FetchAsync("http://config.test/remote", http, TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Null(result.Values);
        Assert.Equal("it is larger than 1 MB", result.Problem);
        // The lower bound shows that the body was really read up to the cap. The upper one allows
        // 128 KB for reads that fetch a whole buffer at a time.
        Assert.InRange(body.Served, RemoteConfigFetcher.MaxBytes, RemoteConfigFetcher.MaxBytes + 128 * 1024);
    }

    [Fact]
    public async Task A_pipe_as_the_source_is_refused_without_waiting_for_a_writer()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("named pipes in the file system are Unix only");
        }

        var fifo = folder.File("remote.json");
        // Opening a pipe for reading normally blocks until someone opens it for writing, and
        // nobody does here. The fetcher therefore has to recognise the pipe before it waits on it.
        Assert.Equal(0, Pinpour.TestSupport.Command.Run("mkfifo", fifo));
        using var http = new HttpClient(handler);

        var result = await RemoteConfigFetcher.FetchAsync(fifo, http, TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        Assert.Null(result.Values);
        // The text names the kind of file, which tells a refusal from a fetch that merely ran into
        // its 30-second limit.
        Assert.Equal("it is empty or not a regular file", result.Problem);
    }
}
