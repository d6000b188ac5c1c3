namespace Lumavi.Platform;

/// <summary>What a scene builder gets: the build number it is building.</summary>
public sealed class SceneContext(int buildIndex, string name)
{
    public int BuildIndex { get; } = buildIndex;
    public string Name { get; } = name;
}

/// <summary>
/// The build list: scene builders by build number. A builder creates the scene's objects and sets
/// their designer values; the engine wakes them up once the builder returns.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<SceneContext> Build)> _scenes = new();

    public SceneRegistry Add(int buildIndex, string name, Action<SceneContext> build)
    {
        _scenes[buildIndex] = (name, build);
        return this;
    }

    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);

    public bool TryGet(int buildIndex, out string name, out Action<SceneContext> build)
    {
        if (_scenes.TryGetValue(buildIndex, out var s)) { name = s.Name; build = s.Build; return true; }
        name = ""; build = null!;
        return false;
    }

    public int? IndexOf(string name)
    {
        foreach (var (k, v) in _scenes) if (v.Name == name) return k;
        return null;
    }

    public IEnumerable<int> BuildIndices => _scenes.Keys.Order();
}

/// <summary>Scene loading as the game calls it: by build number, carried out at the end of the frame.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene has been built and woken, with its build number.</summary>
    public static readonly Broadcast<int> sceneLoaded = new();

    public static int ActiveSceneIndex => Engine.Current?.ActiveSceneIndex ?? -1;

    public static void LoadScene(int buildIndex) => Engine.Current?.RequestSceneLoad(buildIndex);

    public static void LoadScene(string name)
    {
        var e = Engine.Current;
        if (e == null) return;
        var index = e.Scenes.IndexOf(name);
        if (index == null) { Log.Error("Scene '" + name + "' couldn't be loaded because it is not in the build list."); return; }
        e.RequestSceneLoad(index.Value);
    }
}
