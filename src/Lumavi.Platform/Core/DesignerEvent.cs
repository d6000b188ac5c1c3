namespace Lumavi.Platform;

/// <summary>
/// An ordered list of actions a scene builder binds to a component (a button's click list, a panel's
/// "on shown" list...). Calls bound to a target object are re-pointed at the copy when the owning
/// object tree is instantiated, the way a designer expects a prefab's events to follow the clone.
/// </summary>
public class DesignerEvent
{
    internal readonly List<(object? Target, Action<object?> Call)> _calls = new();

    public int Count => _calls.Count;

    /// <summary>Bind a call with no target (not re-pointed on clone).</summary>
    public DesignerEvent Add(Action call)
    {
        _calls.Add((null, _ => call()));
        return this;
    }

    /// <summary>Bind a call on a target object or component; clones call their own copy.</summary>
    public DesignerEvent Add<T>(T target, Action<T> call) where T : class
    {
        _calls.Add((target, t => call((T)t!)));
        return this;
    }

    public void RemoveAll() => _calls.Clear();

    public void Invoke()
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var (target, call) = _calls[i];
            if (target is EngineObject eo && eo.IsDestroyed) continue;
            call(target);
        }
    }

    internal virtual DesignerEvent CloneWith(Func<object?, object?> remap)
    {
        var copy = (DesignerEvent)Activator.CreateInstance(GetType())!;
        CopyCallsInto(copy, remap);
        return copy;
    }

    protected void CopyCallsInto(DesignerEvent copy, Func<object?, object?> remap)
    {
        foreach (var (t, c) in _calls) copy._calls.Add((remap(t), c));
    }
}

/// <summary>A designer event that carries one value (a toggle's state, a slider's value...).</summary>
public class DesignerEvent<TArg> : DesignerEvent
{
    internal readonly List<(object? Target, Action<object?, TArg> Call)> _argCalls = new();

    public DesignerEvent<TArg> Add(Action<TArg> call)
    {
        _argCalls.Add((null, (_, a) => call(a)));
        return this;
    }

    public DesignerEvent<TArg> Add<T>(T target, Action<T, TArg> call) where T : class
    {
        _argCalls.Add((target, (t, a) => call((T)t!, a)));
        return this;
    }

    public new void RemoveAll()
    {
        base.RemoveAll();
        _argCalls.Clear();
    }

    public void Invoke(TArg arg)
    {
        base.Invoke();
        for (var i = 0; i < _argCalls.Count; i++)
        {
            var (target, call) = _argCalls[i];
            if (target is EngineObject eo && eo.IsDestroyed) continue;
            call(target, arg);
        }
    }

    internal override DesignerEvent CloneWith(Func<object?, object?> remap)
    {
        var copy = new DesignerEvent<TArg>();
        CopyCallsInto(copy, remap);
        foreach (var (t, c) in _argCalls) copy._argCalls.Add((remap(t), c));
        return copy;
    }
}
