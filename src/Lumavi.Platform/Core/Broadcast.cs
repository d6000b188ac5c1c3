namespace Lumavi.Platform;

/// <summary>
/// A global broadcast: listeners are called synchronously in subscription order. Adding removes
/// the listener first, so nobody is ever registered twice. A listener may unsubscribe (or
/// subscribe others) while a call is going out: the call goes on over the list as it stood, and the
/// change works on a fresh copy. Outside a call, adding and removing reuse the list's room, so
/// objects that subscribe each time they are shown allocate nothing; invoking never allocates.
/// </summary>
public abstract class BroadcastBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _listeners = [];
    private int _count;
    // Calls going out: while any is, the list they walk is never written to.
    private int _sending;

    protected BroadcastBase() => StaticReset.Register(Clear);

    public int Count => _count;

    public void Add(TDelegate listener)
    {
        Remove(listener);
        if (_sending > 0 || _count == _listeners.Length) CopyList(Math.Max(4, _count * 2));
        _listeners[_count++] = listener;
    }

    public void Remove(TDelegate listener)
    {
        var i = Array.IndexOf(_listeners, listener, 0, _count);
        if (i < 0) return;
        if (_sending > 0) CopyList(_listeners.Length);
        Array.Copy(_listeners, i + 1, _listeners, i, _count - i - 1);
        _listeners[--_count] = null!;
    }

    public bool Contains(TDelegate listener) => Array.IndexOf(_listeners, listener, 0, _count) >= 0;

    public void Clear()
    {
        _listeners = [];
        _count = 0;
    }

    private void CopyList(int capacity)
    {
        var next = new TDelegate[capacity];
        Array.Copy(_listeners, next, _count);
        _listeners = next;
    }

    /// <summary>Starts a call: the listeners to call, which stay as they are until <see cref="EndSend"/>.</summary>
    protected ReadOnlySpan<TDelegate> BeginSend()
    {
        _sending++;
        return new ReadOnlySpan<TDelegate>(_listeners, 0, _count);
    }

    protected void EndSend() => _sending--;
}

public sealed class Broadcast : BroadcastBase<Action>
{
    public void Invoke()
    {
        var listeners = BeginSend();
        try { foreach (var l in listeners) l(); }
        finally { EndSend(); }
    }
}

public sealed class Broadcast<T> : BroadcastBase<Action<T>>
{
    public void Invoke(T arg)
    {
        var listeners = BeginSend();
        try { foreach (var l in listeners) l(arg); }
        finally { EndSend(); }
    }
}

public sealed class Broadcast<T1, T2> : BroadcastBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var listeners = BeginSend();
        try { foreach (var l in listeners) l(a, b); }
        finally { EndSend(); }
    }
}

public sealed class Broadcast<T1, T2, T3> : BroadcastBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 a, T2 b, T3 c)
    {
        var listeners = BeginSend();
        try { foreach (var l in listeners) l(a, b, c); }
        finally { EndSend(); }
    }
}
