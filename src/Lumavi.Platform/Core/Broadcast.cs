namespace Lumavi.Platform;

/// <summary>
/// A global broadcast: listeners are called synchronously in subscription order. Adding removes
/// the listener first, so nobody is ever registered twice. The listener array is copied on write,
/// so a listener may unsubscribe (or subscribe others) while a call is going out, and invoking
/// never allocates.
/// </summary>
public abstract class BroadcastBase<TDelegate> where TDelegate : Delegate
{
    protected TDelegate[] _listeners = [];

    protected BroadcastBase() => StaticReset.Register(Clear);

    public int Count => _listeners.Length;

    public void Add(TDelegate listener)
    {
        Remove(listener);
        var next = new TDelegate[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void Remove(TDelegate listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new TDelegate[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public bool Contains(TDelegate listener) => Array.IndexOf(_listeners, listener) >= 0;

    public void Clear() => _listeners = [];
}

public sealed class Broadcast : BroadcastBase<Action>
{
    public void Invoke()
    {
        foreach (var l in _listeners) l();
    }
}

public sealed class Broadcast<T> : BroadcastBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var l in _listeners) l(arg);
    }
}

public sealed class Broadcast<T1, T2> : BroadcastBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var l in _listeners) l(a, b);
    }
}

public sealed class Broadcast<T1, T2, T3> : BroadcastBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 a, T2 b, T3 c)
    {
        foreach (var l in _listeners) l(a, b, c);
    }
}
