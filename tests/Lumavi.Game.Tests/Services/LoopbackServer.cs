/*
 * Serves scripted HTTP answers over raw TCP, so that tests can provoke slow, broken or endless
 * responses. The constructor starts listening and launches AcceptLoop, which gives each connection
 * its own Serve task; that task reads the request head, records the path, runs the script and
 * closes the connection. Silent and Late are instance methods because they set ClientClosed; the
 * other scripts are static and need no server. Dispose cancels the token shared by the loop and
 * the scripts, and does not wait for them to finish.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lumavi.Game.Tests.Services;

/// <summary>
/// A web server on 127.0.0.1 (a free port) that answers every request with the test's script.
/// It records the paths asked for and whether a client closed a connection it was holding open.
/// Nothing but this loopback server is ever addressed by the tests.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// A script writes the whole response itself, status line included, and the connection closes
    /// when its task ends. The token is cancelled when the server is disposed.
    /// </summary>
    public delegate Task Script(string path, NetworkStream stream, CancellationToken stop);

    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Script _script;

    public LoopbackServer(Script script)
    {
        _script = script;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    /// <summary>
    /// Concurrent because connections are served on pool threads while the test thread reads the
    /// paths.
    /// </summary>
    public ConcurrentQueue<string> Paths { get; } = new();
    /// <summary>Set when a client closed a connection the script was holding open.</summary>
    public ManualResetEventSlim ClientClosed { get; } = new();

    public string Url(string path = "/article") => "http://127.0.0.1:" + Port + path;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, and
            // that ends the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a script that holds its connection open does not keep the next
            // client waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // "GET /article HTTP/1.1" splits at its spaces, so words[1] is "/article"; a head
                // without a space records an empty path.
                var path = head.Split(' ') is { Length: > 1 } words ? words[1] : "";
                // Recorded before the script runs, so a test can wait on Paths to know a request
                // has arrived while its answer is still held back.
                Paths.Enqueue(path);
                await _script(path, stream, _stop.Token);
            }
            catch (Exception)
            {
                // The client went away mid-answer: that is what several scripts test.
            }
        }
    }

    /// <summary>
    /// Reads one byte at a time so as to stop exactly at the blank line, leaving later bytes for
    /// the script. It also ends after 16384 bytes or when the client closes, returning what it has.
    /// </summary>
    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(bytes) && bytes.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one) == 0) break;
            bytes.Add(one[0]);
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    // ---- scripts ----------------------------------------------------------------------------

    public static Script Answer(int status, string reason, byte[] body, string extraHeaders = "") => async (_, s, stop) =>
    {
        // The length counts bytes, not characters. Each line in extraHeaders must end with its own
        // CRLF, because Head adds only the closing blank line.
        await Head(s, status, reason, "Content-Length: " + body.Length + "\r\n" + extraHeaders, stop);
        await s.WriteAsync(body, stop);
    };

    public static Script Text(string text, int status = 200, string reason = "OK") =>
        Answer(status, reason, Encoding.UTF8.GetBytes(text), "Content-Type: text/plain; charset=utf-8\r\n");

    public static Script Gzip(string text)
    {
        using var packed = new MemoryStream();
        // The inner using disposes the gzip stream before ToArray, since its last bytes are
        // written on disposal; leaveOpen keeps the memory stream usable.
        using (var gz = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true)) gz.Write(Encoding.UTF8.GetBytes(text));
        return Answer(200, "OK", packed.ToArray(), "Content-Encoding: gzip\r\nContent-Type: text/plain; charset=utf-8\r\n");
    }

    public static Script Redirect(string to) => async (_, s, stop) =>
        await Head(s, 302, "Found", "Location: " + to + "\r\nContent-Length: 0\r\n", stop);

    /// <summary>By path: each path its own script.</summary>
    public static Script Routes(Dictionary<string, Script> routes) => (path, s, stop) =>
        routes.TryGetValue(path, out var script) ? script(path, s, stop) : Text("not here", 404, "Not Found")(path, s, stop);

    /// <summary>Takes the request and never answers; notices when the client gives up.</summary>
    public Script Silent() => async (_, s, stop) => await WaitForClose(s, stop);

    /// <summary>Takes the request and answers well after <paramref name="delay"/>, if the client is still there.</summary>
    public Script Late(TimeSpan delay, string text) => async (path, s, stop) =>
    {
        // Watching starts before the delay, so a client that leaves during the wait is noticed and
        // the script returns without writing an answer.
        var closed = WaitForClose(s, stop);
        if (await Task.WhenAny(closed, Task.Delay(delay, stop)) == closed) return;
        await Text(text)(path, s, stop);
    };

    /// <summary>
    /// A read of 0 bytes means the client closed in order, and an IOException means the connection
    /// broke; both set ClientClosed. Bytes that still arrive are discarded. Cancellation by Dispose
    /// leaves the event unset and is swallowed in Serve.
    /// </summary>
    private async Task WaitForClose(NetworkStream s, CancellationToken stop)
    {
        var buffer = new byte[64];
        try
        {
            while (await s.ReadAsync(buffer, stop) > 0) { }
            ClientClosed.Set();
        }
        catch (IOException)
        {
            ClientClosed.Set();
        }
    }

    /// <summary>
    /// Each byte counts as progress, so the client gives up only if it limits the whole request and
    /// not just the gap between reads.
    /// </summary>
    public static Script Drip(string text, TimeSpan gap) => async (_, s, stop) =>
    {
        var body = Encoding.UTF8.GetBytes(text);
        await Head(s, 200, "OK", "Content-Length: " + body.Length + "\r\n", stop);
        foreach (var b in body)
        {
            await s.WriteAsync(new[] { b }, stop);
            await s.FlushAsync(stop);
            await Task.Delay(gap, stop);
        }
    };

    public static Script Huge(int bytes) => async (_, s, stop) =>
    {
        await Head(s, 200, "OK", "Content-Length: " + bytes + "\r\n", stop);
        var chunk = Encoding.ASCII.GetBytes(new string('a', 64 * 1024));
        // The last write is trimmed so that the total matches Content-Length: 100000 bytes go out
        // as 65536 and then 34464.
        for (var sent = 0; sent < bytes; sent += chunk.Length) await s.WriteAsync(chunk.AsMemory(0, Math.Min(chunk.Length, bytes - sent)), stop);
    };

    public static Script EndlessChunks() => async (_, s, stop) =>
    {
        await Head(s, 200, "OK", "Transfer-Encoding: chunked\r\n", stop);
        // The chunk size line is hexadecimal: 1000 means 4096 bytes, matching the 0x1000 letters.
        // No zero-length chunk is ever sent, so the body has no end of its own.
        var chunk = Encoding.ASCII.GetBytes("1000\r\n" + new string('b', 0x1000) + "\r\n");
        while (!stop.IsCancellationRequested) await s.WriteAsync(chunk, stop);
    };

    /// <summary>
    /// With promised above the real byte count, Serve closes the connection while the client still
    /// expects more.
    /// </summary>
    public static Script ShortBody(string text, int promised) => async (_, s, stop) =>
    {
        var body = Encoding.UTF8.GetBytes(text);
        await Head(s, 200, "OK", "Content-Length: " + promised + "\r\n", stop);
        await s.WriteAsync(body, stop);
    };

    /// <summary>
    /// Each header line passed in ends with CRLF, so the final CRLF here forms the blank line
    /// before the body. "Connection: close" matches Serve, which handles one request per
    /// connection.
    /// </summary>
    private static async Task Head(NetworkStream s, int status, string reason, string headers, CancellationToken stop)
    {
        var head = "HTTP/1.1 " + status + " " + reason + "\r\nConnection: close\r\n" + headers + "\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
    }
}
