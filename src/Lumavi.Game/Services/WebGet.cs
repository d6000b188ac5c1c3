using System.Collections.Concurrent;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>
/// Fetches text documents from the web. A request is answered on the main thread, in the frame
/// loop (<see cref="WebGetSystem"/>), with the document's text or an error text; nothing blocks
/// the frame. A request ends unanswered when it is aborted, when its owner is destroyed, or when
/// the routine waiting on it is stopped.
/// </summary>
public interface IWebGet
{
    /// <summary>Starts a GET of <paramref name="address"/> for <paramref name="owner"/>.</summary>
    WebGetRequest Get(string address, Component? owner = null);

    /// <summary>Hands the arrived answers to their requests and ends the abandoned ones (once a frame).</summary>
    void Pump();
}

/// <summary>One GET: done with a text or an error, or abandoned.</summary>
public sealed class WebGetRequest
{
    private readonly CancellationTokenSource _abort = new();
    private Coroutine? _waiter;

    internal WebGetRequest(string address, Component? owner)
    {
        Address = address;
        Owner = owner;
    }

    public string Address { get; }
    public Component? Owner { get; }
    public bool isDone { get; private set; }
    /// <summary>The document's text (UTF-8, without a byte-order mark) when it arrived.</summary>
    public string? text { get; private set; }
    /// <summary>Why there is no text: the status, a timeout, a refused address...; null on success.</summary>
    public string? error { get; private set; }
    public bool Aborted => _abort.IsCancellationRequested;
    internal CancellationToken Token => _abort.Token;

    /// <summary>The routine that waits for the answer: stopping it abandons the request.</summary>
    public WebGetRequest WaitedOnBy(Coroutine? routine)
    {
        _waiter = routine;
        return this;
    }

    /// <summary>Abandons the request: the connection closes and no answer comes.</summary>
    public void Abort()
    {
        if (isDone || Aborted) return;
        _abort.Cancel();
    }

    internal bool Abandoned => !isDone && (Aborted || (Owner != null && !Owner.IsAlive()) || (_waiter != null && !_waiter.IsRunning));

    internal void Complete(string? body, string? failure)
    {
        if (isDone || Aborted) return;
        text = failure == null ? body : null;
        error = failure;
        isDone = true;
        _abort.Dispose();
    }
}

/// <summary>
/// What every web GET shares: the address check (absolute http or https, anything else is refused
/// unsent), the hand-over of answers from the network's threads to the main thread, and the
/// abandoning of requests nobody waits for.
/// </summary>
public abstract class WebGetBase : IWebGet
{
    private readonly ConcurrentQueue<(WebGetRequest Request, string? Text, string? Error)> _arrived = new();
    private readonly List<WebGetRequest> _pending = new();

    /// <summary>The error text of a request that had no address to go to.</summary>
    public const string NoAddress = "no web address";

    /// <summary>Requests neither answered nor abandoned yet.</summary>
    public int PendingCount => _pending.Count;

    public WebGetRequest Get(string address, Component? owner = null)
    {
        var request = new WebGetRequest(address ?? "", owner);
        _pending.Add(request);
        var uri = AsFetchable(address, out var refusal);
        if (uri == null) Deliver(request, null, refusal);
        else Send(request, uri);
        return request;
    }

    /// <summary>The address when it is an absolute http or https one; otherwise null and why.</summary>
    public static Uri? AsFetchable(string? address, out string refusal)
    {
        refusal = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            refusal = NoAddress;
            return null;
        }
        var uri = Browser.AsWebAddress(address);
        if (uri == null) refusal = "refused \"" + address + "\": only absolute http and https addresses are fetched";
        return uri;
    }

    /// <summary>Sends the request; the answer comes back through <see cref="Deliver"/>, from any thread.</summary>
    protected abstract void Send(WebGetRequest request, Uri address);

    /// <summary>Queues an answer for the main thread (safe from any thread).</summary>
    protected void Deliver(WebGetRequest request, string? text, string? error) => _arrived.Enqueue((request, text, error));

    public void Pump()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var r = _pending[i];
            if (!r.Abandoned) continue;
            r.Abort();
            _pending.RemoveAt(i);
        }
        while (_arrived.TryDequeue(out var answer))
        {
            _pending.Remove(answer.Request);
            answer.Request.Complete(answer.Text, answer.Error);
        }
    }
}

/// <summary>The web GET of this run: the registered one (tests register a scripted double), or the real one.</summary>
public static class WebGets
{
    public static IWebGet Current => ServiceRegistry.Current.GetOrAdd<IWebGet>(static () =>
        new HttpWebGet(TimeSpan.FromSeconds(GameSettings.Current.KnowledgeTimeoutSeconds), GameSettings.Current.KnowledgeMaxBytes));
}

/// <summary>Hands web answers to the main thread once a frame, after the frame's updates and routines.</summary>
public sealed class WebGetSystem : IEngineSystem
{
    public void OnAfterUpdate()
    {
        if (ServiceRegistry.Current.TryGet<IWebGet>(out var web)) web.Pump();
    }
}
