using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Text;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>
/// The real web GET, over one HttpClient shared by the whole run. Redirects are followed by hand
/// (at most <see cref="MaxRedirects"/>, never from https down to http); one timeout covers the
/// whole request and its body, so a server that drips its answer ends too; at most the size cap
/// plus one byte of the (decompressed) body is read, and a larger body is an error. The body must
/// be UTF-8; a byte-order mark is dropped.
/// </summary>
public sealed class HttpWebGet : WebGetBase
{
    public const int MaxRedirects = 5;

    private static readonly HttpClient Shared = NewClient(NewHandler());

    private readonly HttpClient _client;

    public HttpWebGet(TimeSpan timeout, int maxBytes) : this(timeout, maxBytes, Shared) { }

    /// <summary>Over a client of the caller's own (tests count the bytes off the wire through it).</summary>
    internal HttpWebGet(TimeSpan timeout, int maxBytes, HttpClient client)
    {
        _client = client;
        RequestTimeout = timeout <= TimeSpan.Zero ? TimeSpan.FromSeconds(10) : timeout;
        MaxBytes = maxBytes <= 0 ? 64 * 1024 : maxBytes;
    }

    /// <param name="onConnection">Wraps each new connection (tests count what is read through it).</param>
    internal static SocketsHttpHandler NewHandler(Func<Stream, Stream>? onConnection = null)
    {
        // The handler sends a request again, up to three times, when a server drops the connection
        // before answering; each request gets one connection here, so it is sent once.
        var connected = new ConditionalWeakTable<HttpRequestMessage, object>();
        return new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            // A refused body closes its connection at once: draining it for reuse would read up to 1 MiB more.
            MaxResponseDrainSize = 0,
            ConnectCallback = async (context, token) =>
            {
                if (context.InitialRequestMessage is { } message && !connected.TryAdd(message, message))
                    throw new IOException("the server closed the connection without an answer");
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
                Stream stream = new NetworkStream(socket, ownsSocket: true);
                return onConnection?.Invoke(stream) ?? stream;
            },
        };
    }

    internal static HttpClient NewClient(HttpMessageHandler handler) => new(handler)
    {
        Timeout = Timeout.InfiniteTimeSpan, // ours covers the body too
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public TimeSpan RequestTimeout { get; }
    public int MaxBytes { get; }

    protected override void Send(WebGetRequest request, Uri address)
    {
        var token = request.Token;
        _ = Task.Run(async () =>
        {
            var (text, error) = await Fetch(address, token).ConfigureAwait(false);
            if (!token.IsCancellationRequested) Deliver(request, text, error);
        });
    }

    private async Task<(string? Text, string? Error)> Fetch(Uri address, CancellationToken abort)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(abort);
        deadline.CancelAfter(RequestTimeout);
        var token = deadline.Token;
        try
        {
            var current = address;
            for (var hops = 0; ; hops++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, current);
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                if (code is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hops == MaxRedirects) return (null, "too many redirects (more than " + MaxRedirects + ")");
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (Browser.AsWebAddress(next.OriginalString) == null) return (null, "refused a redirect to \"" + next.OriginalString + "\"");
                    if (current.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp) return (null, "refused a redirect from https to http");
                    current = next;
                    continue;
                }
                if (code is < 200 or >= 300)
                    return (null, "HTTP/" + response.Version.ToString(2) + " " + code + " " + (response.ReasonPhrase ?? response.StatusCode.ToString()));
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                var buffer = new byte[MaxBytes + 1];
                var read = 0;
                while (read < buffer.Length)
                {
                    var n = await body.ReadAsync(buffer.AsMemory(read), token).ConfigureAwait(false);
                    if (n == 0) break;
                    read += n;
                }
                if (read > MaxBytes) return (null, "the document is larger than " + MaxBytes + " bytes");
                return (Decode(buffer.AsSpan(0, read)), null);
            }
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            return (null, "timed out after " + RequestTimeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (OperationCanceledException)
        {
            return (null, "aborted");
        }
        catch (DecoderFallbackException)
        {
            return (null, "the document is not UTF-8 text");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>Strict UTF-8 (a broken sequence throws), the byte-order mark dropped.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return StrictUtf8.GetString(bytes);
    }
}
