using System.Collections;
using System.Reflection;

namespace Lumavi.Platform;

/// <summary>
/// A piece of behaviour attached to one scene object.
///
/// Lifecycle, in the order the engine calls it:
///   Awake        once, when the object is first active (after a scene builder or Instantiate has
///                set every designer value);
///   OnEnable     each time the component becomes active and enabled;
///   Start        once, at the start of the next frame step, before the first Update;
///   FixedUpdate  every fixed 0.02 s of game time (several or none per frame), before the physics step;
///   Update       every frame;
///   (timed routines resume, animators advance)
///   LateUpdate   every frame, after all Updates and routines ("after every frame's updates");
///   OnDisable    each time it stops being active and enabled (hiding the object also ends every
///                timed routine of its components);
///   OnDestroy    once, at the end of the frame in which it was destroyed.
/// Also: OnApplicationPause(bool), OnApplicationQuit, and through interfaces pointer events (UI),
/// trigger/collision begin/end (physics) and world taps.
///
/// Be aware: components added while a frame is running get their Start next frame; Destroy is
/// deferred to the end of the frame, so a destroyed component still answers until then.
/// Exceptions thrown by a hook are logged as errors and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    /// <summary>Listed in the engine's queue of components waiting for their Start.</summary>
    internal bool _waitingStart;
    internal LifecycleFlags _hooks;
    /// <summary>Where this component sits in the update, after-frame and fixed lists; -1 when absent.</summary>
    internal ListSlots _slots = ListSlots.Empty;
    /// <summary>How many of this component's routines are running (lets hiding skip the routine walk).</summary>
    internal int _runningRoutines;

    // Only the transform is kept: the frame walks read every component, so each field left out
    // is memory not read (the object is one step away, through its transform).
    private Transform _transform = null!;

    public GameObject gameObject
    {
        get => _transform?.gameObject!;
        internal set => _transform = value.transform;
    }

    public Transform transform => _transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.Engine?.RefreshEnabled(this);
        }
    }

    /// <summary>True when the object is active in the hierarchy and the component is enabled.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // ---- timed routines -------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield now, then resumes it as its waits
    /// allow. The routine belongs to this component: it ends when the object is hidden or
    /// destroyed. Returns the handle of the running routine, or null when there is none: on an
    /// inactive object nothing starts, and a routine that ends in its first step is already over.
    /// So <c>_glide = StartCoroutine(Glide())</c> holds null once the glide is done, even when the
    /// glide cleared the field itself before the assignment.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        var engine = gameObject.Engine;
        if (engine == null || !gameObject.activeInHierarchy || IsDestroyed)
        {
            Log.Warning("Coroutine couldn't be started because the game object '" + name + "' is inactive!");
            return null;
        }
        var co = engine.Routines.Start(this, routine);
        return co.IsRunning ? co : null;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine == null) return;
        gameObject.Engine?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => gameObject.Engine?.Routines.StopAll(this);

    /// <summary>Calls a public or private parameterless method by name after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) { Log.Warning("Invoke: no method " + methodName + " on " + GetType().Name); return; }
        StartCoroutine(InvokeLater(m, delay));
    }

    private IEnumerator InvokeLater(MethodInfo m, float delay)
    {
        yield return new WaitForSeconds(delay);
        m.Invoke(this, null);
    }

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}

/// <summary>The component's position in each <see cref="FrameList"/>, kept inside the component itself (no separate array to chase).</summary>
[System.Runtime.CompilerServices.InlineArray(FrameList.Count)]
internal struct ListSlots
{
    private int _first;

    public static ListSlots Empty
    {
        get
        {
            var s = new ListSlots();
            for (var i = 0; i < FrameList.Count; i++) s[i] = -1;
            return s;
        }
    }
}

[Flags]
internal enum LifecycleFlags : byte
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>Which per-frame hooks a component type overrides; only those get a slot in the frame lists.</summary>
internal static class LifecycleScan
{
    private static readonly Dictionary<Type, LifecycleFlags> _cache = new();

    public static LifecycleFlags For(Type t)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(t, out var f)) return f;
            f = LifecycleFlags.None;
            if (Overrides(t, nameof(Component.Update))) f |= LifecycleFlags.Update;
            if (Overrides(t, nameof(Component.LateUpdate))) f |= LifecycleFlags.LateUpdate;
            if (Overrides(t, nameof(Component.FixedUpdate))) f |= LifecycleFlags.FixedUpdate;
            _cache[t] = f;
            return f;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
