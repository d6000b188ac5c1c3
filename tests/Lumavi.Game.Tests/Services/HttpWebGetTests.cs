/*
 * Runs HttpWebGet against a loopback server to measure what reaches the socket, not only what the
 * caller gets back. Counted builds the client on the game's handler, wrapping each new connection
 * in a CountingStream, and Fetch pumps the request until it is done. One test limits the bytes
 * read from an endless body; the other checks that a dropped connection isn't retried.
 */
using Lumavi.Game.Services;

namespace Lumavi.Game.Tests.Services;

/// <summary>What the real web GET takes off the wire and how often it sends, against a loopback server.</summary>
public class HttpWebGetTests
{
    private const int Cap = 64 * 1024;

    /// <summary>A connection that counts the bytes read from it and says when it was closed.</summary>
    private sealed class CountingStream(Stream inner) : Stream
    {
        /// <summary>
        /// Updated by whichever thread finishes a read and looked at by the test thread, hence the
        /// Interlocked access.
        /// </summary>
        private long _read;
        public long BytesRead => Interlocked.Read(ref _read);
        public ManualResetEventSlim Closed { get; } = new();

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default)
        {
            // Counts what the read returned, not the buffer size, since a read may fill only part
            // of the buffer.
            var n = await inner.ReadAsync(buffer, token).ConfigureAwait(false);
            Interlocked.Add(ref _read, n);
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            Interlocked.Add(ref _read, n);
            return n;
        }

        /// <summary>
        /// Forwards to the Memory overload, which does the counting, so the bytes are counted once.
        /// </summary>
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken token) =>
            ReadAsync(buffer.AsMemory(offset, count), token).AsTask();

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken token = default) => inner.WriteAsync(buffer, token);
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
        public override Task FlushAsync(CancellationToken token) => inner.FlushAsync(token);
        public override void Flush() => inner.Flush();
        public override bool CanRead => true;
        public override bool CanWrite => true;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The inner stream is disposed before Closed is set, so a waiting test wakes only when
            // the connection has been let go.
            if (disposing) inner.Dispose();
            Closed.Set();
            base.Dispose(disposing);
        }
    }

    /// <summary>The game's own handler settings, with every connection counted.</summary>
    private static (HttpWebGet Web, List<CountingStream> Connections) Counted(TimeSpan timeout)
    {
        var connections = new List<CountingStream>();
        var handler = HttpWebGet.NewHandler(stream =>
        {
            var counted = new CountingStream(stream);
            // The handler may open connections on other threads, and List isn't made for
            // concurrent adds.
            lock (connections) connections.Add(counted);
            return counted;
        });
        return (new HttpWebGet(timeout, Cap, HttpWebGet.NewClient(handler)), connections);
    }

    /// <summary>
    /// Plays the part of the game loop: Pump is called every 5 ms until the request is done. The
    /// ten-second limit is longer than the five-second timeout the tests give the client, so a
    /// timeout would arrive as an answer rather than end this loop.
    /// </summary>
    private static WebGetRequest Fetch(HttpWebGet web, string address)
    {
        var request = web.Get(address);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.isDone && DateTime.UtcNow < deadline)
        {
            web.Pump();
            Thread.Sleep(5);
        }
        Assert.True(request.isDone, "no answer for " + address);
        return request;
    }

    [Fact]
    public void An_endless_body_is_refused_after_little_more_than_the_cap_comes_off_the_wire()
    {
        // The body has no end, so the request can only finish by being cut off.
        using var server = new LoopbackServer(LoopbackServer.EndlessChunks());
        var (web, connections) = Counted(TimeSpan.FromSeconds(5));
        var request = Fetch(web, server.Url());
        Assert.Contains("larger than " + Cap + " bytes", request.error);
        var connection = Assert.Single(connections);
        // Closing happens apart from the answer, so the test waits for it; only then is the byte
        // count final. The allowed range is 65537 to 81920 bytes.
        Assert.True(connection.Closed.Wait(TimeSpan.FromSeconds(5)), "the connection stayed open");
        // The cap and one more byte, plus at most the handler's own read-ahead and chunk headers.
        Assert.InRange(connection.BytesRead, Cap + 1, Cap + 16 * 1024);
    }

    [Fact]
    public void A_server_that_drops_the_connection_unanswered_gets_each_request_once()
    {
        // The server's handler returns at once without writing, so the client sees the connection
        // end with no response.
        using var server = new LoopbackServer((_, _, _) => Task.CompletedTask);
        var (web, _) = Counted(TimeSpan.FromSeconds(5));
        var first = Fetch(web, server.Url("/one"));
        var second = Fetch(web, server.Url("/two"));
        Assert.Contains("without an answer", first.error);
        Assert.Contains("without an answer", second.error);
        // Leaves time for a late resend to arrive, which would show up as a repeated path.
        Thread.Sleep(200);
        Assert.Equal(["/one", "/two"], server.Paths);
    }
}
