namespace Lumavi.Platform;

/// <summary>
/// A scene object: name, tag, layer, transform, components and its own shown state. It is active
/// when it and all its parents are shown. Objects made while no engine is running, or made with
/// <see cref="CreatePrefab"/>, are templates: never updated, never found, only instantiated.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    /// <summary>The transform's children, in order (made on the first child; see <see cref="Transform.Children"/>).</summary>
    internal List<Transform>? _childTransforms;
    private Transform? _transform;
    private bool _activeSelf = true;
    private string _name;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, Engine.Current) { }

    private GameObject(string name, Transform? parent, Engine? engine)
    {
        _name = name;
        if (parent != null) engine = parent.gameObject.Engine;
        Engine = engine;
        // In a run, a root object's transform is made when first asked for: usually by its first
        // component, which then takes one reserved right beside it (see ObjectBlocks).
        if (engine == null) _transform = new Transform(this);
        if (parent != null) transform.SetParent(parent);
        Engine?.Register(this);
    }

    /// <summary>A template object (a prefab): lives outside the scene until instantiated.</summary>
    public static GameObject CreatePrefab(string name, Transform? parent = null) =>
        parent != null ? new GameObject(name, parent) : new GameObject(name, null, null);

    internal Engine? Engine { get; private set; }

    /// <summary>Made inside a scene build and not woken yet.</summary>
    internal bool PendingWake { get; set; }

    public bool IsPrefab => Engine == null;

    public string name { get => _name; set => _name = value; }
    public string tag { get; set; } = Untagged;
    public int layer { get; set; }
    public Transform transform => _transform ??= Engine!.Blocks.NewTransform(this);

    /// <summary>Kept across scene loads (set on the root).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // A destroyed object reads as inactive whatever its flags say; otherwise one hidden
            // ancestor is enough to give false.
            if (IsDestroyed) return false;
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes, as the engine is told only of a real difference.
        // Under a hidden parent, SetActive(false) goes from false to false, so no hook runs.
        var was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now != wasActive) Engine?.OnActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (_transform == null && Engine != null)
        {
            var c = Engine.Blocks.NewComponentWithTransform(type, this, out _transform);
            return AddComponent(c);
        }
        return AddComponent(NewComponent(Engine, type));
    }

    /// <summary>A new component: in a run, from the run's blocks, so components of one type sit together.</summary>
    internal static Component NewComponent(Engine? engine, Type type) =>
        engine != null ? engine.Blocks.NewComponent(type) : (Component)Activator.CreateInstance(type)!;

    internal Component AddComponent(Component c)
    {
        // The owner, hooks and list entry must be in place before the engine is told: on an
        // active, awake object it runs Awake and OnEnable inside that call, before this method
        // returns.
        c.gameObject = this;
        c._hooks = LifecycleScan.For(c.GetType());
        _components.Add(c);
        Engine?.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Used when a single component is destroyed. Destroying a whole object leaves its entries
    /// listed but marked, which is why the lookups test IsDestroyed.
    /// </summary>
    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins; a component only waiting for its destroy is
        // still found.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Searches depth first, the object itself before its children; a hidden object ends the
        // search of its whole branch.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and climbs to the root, hidden objects included.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active scene object with this name, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current?.FindObjectByName(name);

    public override string ToString() => name;
}
