namespace Lumavi.Platform;

/// <summary>
/// The running world: every scene object, the frame loop and scene loading. One engine runs at a
/// time (<see cref="Current"/>); making a new one clears every static of the game (the reset point
/// tests rely on).
///
/// Frame order (see <see cref="Step"/> and <see cref="EndFrame"/>):
///   1 input (systems' OnInput)  2 fixed steps  3 Start of new components, Update
///   4 routines, then systems' OnAfterUpdate (animators)  5 LateUpdate
///   6 (host draws) end-of-frame routines  7 destroys, then a requested scene load  8 the
///   preferences and save stores write what changed this frame.
/// </summary>
public sealed class Engine : IDisposable
{
    public const int MaxFixedStepsPerFrame = 5;

    private readonly List<GameObject> _objects = new();
    private readonly ComponentList _update = new(FrameList.Update);
    private readonly ComponentList _late = new(FrameList.LateUpdate);
    private readonly ComponentList _fixed = new(FrameList.FixedUpdate);
    private readonly List<Component> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<GameObject> _pendingWake = new();
    private readonly List<IEngineSystem> _systems = new();
    private int _buildDepth;
    private int? _sceneRequest;
    private double _fixedAccumulator;
    private int _deadObjects;

    public Engine(SceneRegistry scenes)
    {
        Current?.Dispose();
        StaticReset.ResetAll();
        Scenes = scenes;
        Current = this;
    }

    public static Engine? Current { get; private set; }

    public SceneRegistry Scenes { get; }

    /// <summary>The services of this run (see <see cref="ServiceRegistry"/>); cleared when the engine ends.</summary>
    public ServiceRegistry Services { get; } = new();
    internal RoutineRunner Routines { get; } = new();
    /// <summary>Where this run's components and transforms are made (side by side in memory).</summary>
    internal ObjectBlocks Blocks { get; } = new();
    public int ActiveSceneIndex { get; private set; } = -1;
    public int ObjectCount => _objects.Count - _deadObjects;
    public int RunningRoutines => Routines.Count;
    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    // ---- building ------------------------------------------------------------------------

    /// <summary>
    /// While the returned scope is open, new objects wait: their Awake and OnEnable run when the
    /// scope closes, after the builder has set every designer value.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope(Engine engine) : IDisposable
    {
        public void Dispose() => engine.EndBuild();
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // New objects made by Awake calls join the list and wake in turn.
        for (var i = 0; i < _pendingWake.Count; i++)
        {
            var go = _pendingWake[i];
            go.PendingWake = false;
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            WakeObject(go);
        }
        _pendingWake.Clear();
    }

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        if (_buildDepth > 0)
        {
            go.PendingWake = true;
            _pendingWake.Add(go);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.PendingWake || !go.activeInHierarchy) return;
        Activate(c);
    }

    private void WakeObject(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) Activate(comps[i]);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            Call(c, static x => x.Awake());
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (!c.enabled || c._enabledCalled) return;
        c._enabledCalled = true;
        if ((c._hooks & LifecycleFlags.Update) != 0) _update.Add(c);
        if ((c._hooks & LifecycleFlags.LateUpdate) != 0) _late.Add(c);
        if ((c._hooks & LifecycleFlags.FixedUpdate) != 0) _fixed.Add(c);
        if (!c._started && !c._waitingStart)
        {
            c._waitingStart = true;
            _pendingStart.Add(c);
        }
        Call(c, static x => x.OnEnable());
    }

    private void Deactivate(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        Call(c, static x => x.OnDisable());
    }

    internal void RefreshEnabled(Component c)
    {
        var go = c.gameObject;
        if (go.PendingWake || c.IsDestroyed || !go.activeInHierarchy) return;
        if (c.enabled) Activate(c); else Deactivate(c);
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (nowActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return; // the root is shown by now; hidden children stay asleep
        if (!go.PendingWake) WakeObject(go);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].gameObject);
    }

    private void DeactivateTree(GameObject go, bool isRoot = true)
    {
        if (!isRoot && !go.activeSelf) return; // was already inactive on its own: nothing changes below it
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        Routines.StopAllOn(go);
        foreach (var s in _systems) s.OnObjectDeactivated(go);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i].gameObject, isRoot: false);
    }

    private static void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Error(c.GetType().Name + " on '" + c.gameObject.name + "' failed: " + e); }
    }

    // ---- destroying ----------------------------------------------------------------------

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        var engine = obj switch
        {
            GameObject g => g.Engine,
            Component c => c.gameObject.Engine,
            _ => null,
        };
        if (engine == null) { obj.IsDestroyed = true; return; } // a template: nothing runs on it
        obj.IsDestroyPending = true;
        engine._destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once (used for a duplicate singleton destroying itself during creation).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject g when g.Engine != null: g.Engine.DestroyNow(g); break;
            case Component c when c.gameObject.Engine != null: c.gameObject.Engine.DestroyNow(c); break;
            case not null: obj.IsDestroyed = true; break;
        }
    }

    private void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is Component c)
        {
            Deactivate(c);
            Routines.StopAll(c);
            foreach (var s in _systems) s.OnComponentDestroyed(c);
            if (c._awoken) Call(c, static x => x.OnDestroy());
            c.IsDestroyed = true;
            c.gameObject.RemoveComponentEntry(c);
            return;
        }
        var go = (GameObject)obj;
        if (go.activeInHierarchy) DeactivateTree(go);
        DestroyTree(go);
        go.transform.parent?.RemoveChildOnDestroy(go.transform);
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject);
        foreach (var comp in go.Components.ToArray())
        {
            Routines.StopAll(comp);
            foreach (var s in _systems) s.OnComponentDestroyed(comp);
            if (comp._awoken) Call(comp, static x => x.OnDestroy());
            comp.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        _deadObjects++;
    }

    // ---- finding ---------------------------------------------------------------------------

    /// <summary>The first component of type T on an active scene object, in creation order.</summary>
    public static T? FindFirst<T>() where T : class
    {
        var e = Current;
        if (e == null) return null;
        foreach (var go in e._objects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T on active scene objects (or all objects).</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var e = Current;
        if (e == null) return list;
        foreach (var go in e._objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    internal GameObject? FindObjectByName(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    /// <summary>Any scene object with this name, shown or hidden.</summary>
    public GameObject? FindAnyObjectByName(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.name == name) return go;
        return null;
    }

    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in _objects) if (!go.IsDestroyed) yield return go;
    }

    public IEnumerable<GameObject> RootObjects()
    {
        foreach (var go in _objects) if (!go.IsDestroyed && go.transform.parent == null) yield return go;
    }

    /// <summary>Marks the object's root to be kept when another scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.SurvivesSceneLoad = true;

    // ---- scenes ----------------------------------------------------------------------------

    internal void RequestSceneLoad(int buildIndex) => _sceneRequest = buildIndex;

    public bool SceneLoadPending => _sceneRequest != null;

    /// <summary>Loads a scene now (hosts use it for the first scene; the game goes through SceneManager).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!Scenes.TryGet(buildIndex, out var name, out var build))
        {
            Log.Error("Scene with build index " + buildIndex + " couldn't be loaded because it has not been added to the build settings.");
            return;
        }
        foreach (var s in _systems) s.OnSceneUnloading();
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || go.transform.parent != null || go.SurvivesSceneLoad) continue;
            DestroyNow(go);
        }
        CompactObjects(force: true);
        DrawRegistry.DropHidden();
        Routines.Compact(force: true);
        Blocks.LetGoSpares();
        foreach (var s in _systems) s.OnSceneUnloaded();
        ActiveSceneIndex = buildIndex;
        Time.MarkLevelLoaded();
        using (BeginBuild())
        {
            try { build(new SceneContext(buildIndex, name)); }
            catch (Exception e) { Log.Error("Building scene " + buildIndex + " failed: " + e); }
        }
        Log.Info("Scene " + buildIndex + " (" + name + ") loaded.");
        SceneManager.sceneLoaded.Invoke(buildIndex);
    }

    private void CompactObjects(bool force = false)
    {
        if (!force && _deadObjects < 256 && _deadObjects * 4 < _objects.Count) return;
        _objects.RemoveAll(static g => g.IsDestroyed);
        _deadObjects = 0;
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>One whole frame; the host may draw in between through <paramref name="draw"/>.</summary>
    public void RunFrame(float realFrameTime, Action? draw = null)
    {
        Step(realFrameTime);
        draw?.Invoke();
        EndFrame();
    }

    /// <summary>Frame phases 1–5.</summary>
    public void Step(float realFrameTime)
    {
        Current = this;
        Time.BeginFrame(realFrameTime);
        Input.BeginFrame(Time.unscaledDeltaTime);
        foreach (var s in _systems) s.OnInput();

        RunFixedSteps();

        var n = _pendingStart.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c._started) { c._waitingStart = false; continue; }
            if (!c.isActiveAndEnabled) continue;
            c._started = true;
            c._waitingStart = false;
            Call(c, static x => x.Start());
        }
        _pendingStart.RemoveAll(static c => !c._waitingStart);

        RunList(_update, FrameList.Update);
        Routines.ResumeFrame();
        foreach (var s in _systems) s.OnAfterUpdate();
        RunList(_late, FrameList.LateUpdate);
        LayoutRule.ApplyAll();
    }

    /// <summary>Frame phases 6–7: end-of-frame routines, destroys, scene load.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        foreach (var s in _systems) s.OnEndOfFrame();
        CompactObjects();
        if (_sceneRequest is int next)
        {
            _sceneRequest = null;
            LoadSceneNow(next);
        }
        PlayerPrefs.FlushIfDirty();
        SaveStores.SaveAll(endOfFrame: true);
    }

    private void RunFixedSteps()
    {
        if (Time.deltaTime <= 0) return;
        _fixedAccumulator += Time.deltaTime;
        var steps = 0;
        var frameDelta = Time.deltaTime;
        while (_fixedAccumulator + 1e-6 >= Time.fixedDeltaTime)
        {
            if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; } // a slow frame drops time rather than spiralling
            _fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.EnterFixedStep();
            RunList(_fixed, FrameList.FixedUpdate);
            foreach (var s in _systems) s.OnFixedStep(Time.fixedDeltaTime);
            Routines.ResumeAfterFixed();
            Time.LeaveFixedStep(frameDelta);
        }
    }

    private static void RunList(ComponentList list, int which)
    {
        var n = list.Count;
        var i = 0;
        while (i < n)
        {
            // One try around the walk (not one per component); a failing component is logged and
            // the walk goes on with the next. Each phase has its own loop so the hot one stays tight.
            try
            {
                if (which == FrameList.Update) UpdateFrom(list, ref i, n);
                else if (which == FrameList.LateUpdate) LateUpdateFrom(list, ref i, n);
                else FixedUpdateFrom(list, ref i, n);
            }
            catch (Exception e)
            {
                var c = list[i];
                Log.Error((c?.GetType().Name ?? "?") + " on '" + c?.gameObject.name + "' failed: " + e);
                i++;
            }
        }
        list.Compact();
    }

    // The array is re-read each time round (a component made during the walk may grow it); the
    // position is shared with the caller so a failure resumes after the component that threw.
    private static void UpdateFrom(ComponentList list, ref int i, int n)
    {
        for (; i < n; i++)
        {
            var c = list.Items[i];
            if (c != null && c._started) c.Update();
        }
    }

    private static void LateUpdateFrom(ComponentList list, ref int i, int n)
    {
        for (; i < n; i++)
        {
            var c = list.Items[i];
            if (c != null && c._started) c.LateUpdate();
        }
    }

    private static void FixedUpdateFrom(ComponentList list, ref int i, int n)
    {
        for (; i < n; i++)
        {
            var c = list.Items[i];
            if (c != null && c._started) c.FixedUpdate();
        }
    }

    // ---- application ----------------------------------------------------------------------

    public void SetPaused(bool paused)
    {
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.Components.ToArray()) if (c.enabled) Call(c, x => x.OnApplicationPause(paused));
        }
    }

    /// <summary>The quit path: every active component hears OnApplicationQuit, then preferences are written.</summary>
    public void Quit()
    {
        if (Application.isQuitting) return;
        Application.isQuitting = true;
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            foreach (var c in go.Components.ToArray()) Call(c, static x => x.OnApplicationQuit());
        }
        PlayerPrefs.Save();
        SaveStores.SaveAll();
    }

    public void Dispose()
    {
        if (Current != this) return;
        Routines.Clear();
        // Whatever a static still points at from this run must read as gone.
        foreach (var go in _objects)
        {
            go.IsDestroyed = true;
            foreach (var c in go.Components) c.IsDestroyed = true;
        }
        _update.Clear();
        _late.Clear();
        _fixed.Clear();
        _objects.Clear();
        _systems.Clear();
        Services.Clear();
        Current = null;
    }
}
