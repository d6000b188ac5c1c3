using System.Reflection;
using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: advances the current state's clip after
/// the frame's updates and routines, applies its tracks, calls its events by method name on the
/// object's components, and follows transitions (triggers are used up by the transition that takes
/// them). Events are called when the clip's time passes them; an event at time 0 fires on entry.
/// </summary>
public sealed class Animator : Component
{
    private static readonly List<Animator> _active = new();
    private static readonly Dictionary<(Type, string), Action<Component, object?>?> _methods = new();

    public AnimatorController? controller;
    public float speed = 1f;
    /// <summary>Advance on real time (menus that animate while the game is paused).</summary>
    public bool unscaledTime;

    // Run-time state, never copied to a clone: a copy keeps triggers, values and the parts it drives of its own.
    // Sized as they are made (with the object, or as its pool fills): left empty, each would make
    // its storage on the first trigger, in the middle of play.
    [NonSerialized] private readonly Dictionary<string, float> _values = new(4);
    [NonSerialized] private readonly HashSet<string> _triggers = new(4);
    /// <summary>
    /// Null until the first Advance or a successful Play.
    /// </summary>
    [NonSerialized] private AnimatorState? _state;
    [NonSerialized] private float _time;
    [NonSerialized] private readonly Dictionary<string, GameObject?> _targets = new();

    static Animator() => StaticReset.Register(_active.Clear);

    internal static IReadOnlyList<Animator> Active => _active;

    public AnimatorState? CurrentState => _state;
    public string? CurrentStateName => _state?.name;
    public float StateTime => _time;
    /// <summary>
    /// The division is sound because AnimationClip keeps its length at 1e-4 or more. A state
    /// without a clip stays at 0 however long it runs.
    /// </summary>
    public float NormalizedTime => _state?.clip == null ? 0 : _time / _state.clip.length;

    protected internal override void OnEnable() => _active.Add(this);
    protected internal override void OnDisable() => _active.Remove(this);

    /// <summary>
    /// A trigger stays set across frames until a transition takes it or ResetTrigger drops it;
    /// setting it twice before that counts once.
    /// </summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _values[name] = value ? 1 : 0;
    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v > 0.5f;
    public void SetFloat(string name, float value) => _values[name] = value;
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v : 0;
    public void SetInteger(string name, int value) => _values[name] = value;
    public int GetInteger(string name) => (int)GetFloat(name);

    /// <summary>Jump to a state at a normalised time (0 = its start).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = controller?.Find(stateName);
        if (s == null) { Log.Warning("Animator on '" + name + "' has no state " + stateName); return; }
        Enter(s, normalizedTime * (s.clip?.length ?? 0));
    }

    public bool IsInState(string stateName) => _state?.name == stateName;

    internal void Advance()
    {
        if (controller == null) return;
        if (_state == null)
        {
            if (controller.DefaultState == null) return;
            Enter(controller.DefaultState, 0);
        }
        // A transition taken here ends the step, so the new state shows its first pose for this
        // frame and starts to move on the next.
        if (TryTransition()) return;
        var dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed * _state!.speed;
        // With no time passed, or a speed of zero or below, nothing is applied, so values other
        // code wrote to the targets stay.
        if (dt <= 0) return;
        var clip = _state.clip;
        var state = _state;
        var prev = _time;
        _time += dt;
        if (clip != null)
        {
            // Each lap fires its own events. With length 1, a step from 0.9 to 1.2 fires those in
            // (0.9, 1.0], wraps to 0.2, then fires from the start up to 0.2; the -1 lets events at
            // time 0 in.
            if (clip.loop)
            {
                FireEvents(clip, prev, Math.Min(_time, clip.length));
                while (_time > clip.length && _state == state)
                {
                    _time -= clip.length;
                    FireEvents(clip, -1, _time);
                }
            }
            else
            {
                // Frame times add up with rounding: a clip that is within a hair of its end has ended,
                // and its last events must fire before a transition leaves it.
                if (_time >= clip.length - 1e-4f) _time = clip.length;
                FireEvents(clip, prev, _time);
                // An event may have entered another state, whose time must not be clamped to this
                // clip's length. Once the time rests at the end, the next step covers an empty
                // range, so end events don't repeat.
                if (_state == state) _time = Math.Min(_time, clip.length);
            }
            if (_state == state) Apply(clip, _time);
        }
        if (_state == state) TryTransition();
    }

    private bool TryTransition()
    {
        // Any-state transitions come before the state's own, and within a list the first satisfied
        // one wins, so list order is priority. The check on To stops a condition that stays true
        // from restarting its state every frame.
        foreach (var t in controller!.AnyStateTransitions)
            if ((t.To != _state || t.CanTransitionToSelf) && Satisfied(t)) { Take(t); return true; }
        foreach (var t in _state!.Transitions)
            if (Satisfied(t)) { Take(t); return true; }
        return false;
    }

    private bool Satisfied(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-6f) return false;
        // With neither an exit time nor a condition, a transition is never taken.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        foreach (var c in t.Conditions)
        {
            // Only a parameter declared as a Trigger is looked up among the triggers; any other
            // name is read as a number, 0 if it was never set.
            var isTrigger = controller!.Parameters.TryGetValue(c.Parameter, out var type) && type == AnimatorParameterType.Trigger;
            var v = isTrigger ? (_triggers.Contains(c.Parameter) ? 1 : 0) : GetFloat(c.Parameter);
            var ok = c.Mode switch
            {
                ConditionMode.If => v > 0.5f,
                ConditionMode.IfNot => v <= 0.5f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                _ => Math.Abs(v - c.Threshold) < 1e-5f,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        // Triggers are removed before Enter, so one set again by a time-0 event of the new state
        // is kept for the next transition.
        foreach (var c in t.Conditions)
            if (controller!.Parameters.TryGetValue(c.Parameter, out var type) && type == AnimatorParameterType.Trigger)
                _triggers.Remove(c.Parameter);
        Enter(t.To, 0);
    }

    private void Enter(AnimatorState s, float time)
    {
        _state = s;
        _time = time;
        if (s.clip == null) return;
        // The pose comes before the events: if an event enters another state, that state's pose is
        // written last and stays.
        Apply(s.clip, time);
        // A start further in skips earlier events: Play at 0.5 of a 2-second clip begins at 1.0
        // and fires nothing up to and including 1.0.
        if (time <= 0) FireEvents(s.clip, -1, 0);
    }

    private void FireEvents(AnimationClip clip, float fromExclusive, float toInclusive)
    {
        // Events run in list order, not sorted by time. The state is remembered so that the rest
        // of this clip's events are dropped once one of them switches state.
        var state = _state;
        foreach (var e in clip.Events)
        {
            if (e.Time > fromExclusive && e.Time <= toInclusive)
            {
                CallEvent(e);
                if (_state != state || IsDestroyed) return; // the event changed state or destroyed us
            }
        }
    }

    private void CallEvent(AnimationEvent e)
    {
        var called = false;
        // The receivers are read from a copy (an event may add or remove components), rented so
        // that an event, which fires at every landing or step, allocates nothing.
        var components = gameObject.Components;
        var n = components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (var i = 0; i < n; i++) copy[i] = components[i];
            for (var i = 0; i < n; i++)
            {
                var c = copy[i];
                var receiver = FindReceiver(c.GetType(), e.FunctionName);
                if (receiver == null) continue;
                called = true;
                try { receiver(c, e.Argument); }
                catch (Exception ex) { Log.Error("Animation event " + e.FunctionName + " failed: " + ex); }
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
        if (!called) Log.Warning("Animation event '" + e.FunctionName + "' has no receiver on '" + name + "'.");
    }

    /// <summary>
    /// The method an event names on a component type (no parameter, or one that takes the event's
    /// argument), as a compiled call: reflection's invoke allocates while it warms up, and an
    /// event may fire only a few times a minute.
    /// </summary>
    private static Action<Component, object?>? FindReceiver(Type t, string name)
    {
        lock (_methods)
        {
            if (_methods.TryGetValue((t, name), out var receiver)) return receiver;
            receiver = Look(t, name);
            _methods[(t, name)] = receiver;
            return receiver;
        }
    }

    // Apart from the lookup: its search captures the name, and a capture is made on every call of
    // the method that holds it.
    private static Action<Component, object?>? Look(Type t, string name)
    {
        var m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(x => x.Name == name && x.GetParameters().Length <= 1);
        return m == null ? null : Compile(t, m);
    }

    private static Action<Component, object?> Compile(Type t, MethodInfo m)
    {
        var target = System.Linq.Expressions.Expression.Parameter(typeof(Component), "target");
        var argument = System.Linq.Expressions.Expression.Parameter(typeof(object), "argument");
        var parameters = m.GetParameters();
        var args = parameters.Length == 0
            ? []
            : new System.Linq.Expressions.Expression[] { ArgumentAs(argument, parameters[0].ParameterType) };
        var call = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(target, t), m, args);
        return System.Linq.Expressions.Expression.Lambda<Action<Component, object?>>(call, target, argument).Compile();
    }

    // A missing argument reaches a value parameter as its default, as reflection's invoke gave it.
    private static System.Linq.Expressions.Expression ArgumentAs(System.Linq.Expressions.ParameterExpression argument, Type type)
    {
        if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null)
            return System.Linq.Expressions.Expression.Convert(argument, type);
        return System.Linq.Expressions.Expression.Condition(
            System.Linq.Expressions.Expression.Equal(argument, System.Linq.Expressions.Expression.Constant(null)),
            System.Linq.Expressions.Expression.Default(type),
            System.Linq.Expressions.Expression.Convert(argument, type));
    }

    private void Apply(AnimationClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            var target = Target(track.Path);
            if (target == null) continue;
            ApplyValue(target, track.Property, track.Curve.Evaluate(time));
        }
        foreach (var st in clip.SpriteTracks)
        {
            var target = Target(st.Path);
            if (target == null || st.Keys.Length == 0) continue;
            var sprite = st.Keys[0].Sprite;
            // The last key in the list at or before the time wins, so keys must be in ascending
            // time. With keys at 0.1 and 0.3, time 0.2 shows the first, and so does 0.05, before
            // any key.
            foreach (var (t, s) in st.Keys) if (t <= time) sprite = s;
            var sr = target.GetComponent<SpriteRenderer>();
            if (sr != null) sr.sprite = sprite;
            var img = target.GetComponent<Image>();
            if (img != null) img.sprite = sprite;
        }
    }

    private GameObject? Target(string path)
    {
        if (path.Length == 0) return gameObject;
        // A found object is reused while it lives, even if it is renamed or moved; a destroyed one
        // is searched for again by path.
        if (_targets.TryGetValue(path, out var go) && go.IsAlive()) return go;
        go = transform.Find(path)?.gameObject;
        _targets[path] = go;
        return go;
    }

    private static void ApplyValue(GameObject target, AnimProperty p, float v)
    {
        var t = target.transform;
        switch (p)
        {
            case AnimProperty.PositionX: t.localPosition = t.localPosition with { X = v }; break;
            case AnimProperty.PositionY: t.localPosition = t.localPosition with { Y = v }; break;
            case AnimProperty.Rotation: t.localRotation = v; break;
            case AnimProperty.ScaleX: t.localScale = t.localScale with { X = v }; break;
            case AnimProperty.ScaleY: t.localScale = t.localScale with { Y = v }; break;
            case AnimProperty.Scale: t.localScale = new Vector3(v, v, t.localScale.Z); break;
            case AnimProperty.Active: target.SetActive(v > 0.5f); break;
            case AnimProperty.Fill:
                var img = target.GetComponent<Image>();
                if (img != null) img.fillAmount = v;
                break;
            case AnimProperty.Alpha:
                var group = target.GetComponent<CanvasGroup>();
                // A CanvasGroup takes the alpha in place of the object's own colour.
                if (group != null) { group.alpha = v; break; }
                SetColor(target, p, v);
                break;
            case AnimProperty.ColorR or AnimProperty.ColorG or AnimProperty.ColorB: SetColor(target, p, v); break;
        }
    }

    // No lambdas here: a captured value would cost a closure on every step of every animator.
    private static void SetColor(GameObject target, AnimProperty channel, float v)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Only the first component with a colour is changed; later ones on the same object are
            // left alone.
            if (components[i] is not IColorTarget ct) continue;
            var c = ct.color;
            ct.color = channel switch
            {
                AnimProperty.ColorR => c with { r = v },
                AnimProperty.ColorG => c with { g = v },
                AnimProperty.ColorB => c with { b = v },
                _ => c with { a = v },
            };
            return;
        }
    }
}

/// <summary>Advances every shown animator once per frame, after the updates and routines.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    public void OnAfterUpdate()
    {
        var list = Animator.Active;
        // The list is live and its count is read anew each turn, so an animator enabled during the
        // walk is appended and still advances this frame.
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.enabled || a.IsDestroyed) continue;
            try { a.Advance(); }
            catch (Exception e) { Log.Error("Animator on '" + a.name + "' failed: " + e); }
            // An event may have hidden this animator (it left the list): stay on the same index then.
            if (i < list.Count && list[i] != a) i--;
        }
    }
}
