using Lumavi.Platform;

namespace Lumavi.Testing;

/// <summary>
/// One component under test: an object named after its type holding it, set up by the test
/// (<c>dress</c>, while the scene builds, so Awake sees the values), with the services it needs
/// registered before the scene loads. <see cref="Start"/> loads the scene.
/// <code>
/// using var rig = GameHarness.Component&lt;Chest&gt;(c => c._chestOpenTime = 60_000)
///     .Before(host => PlayerPrefs.SetString(Chest.PrefsKey, "637000000000000000"))
///     .Start();
/// rig.Host.Frame();  rig.Component.TimeText ...
/// </code>
/// </summary>
public sealed class ComponentRig<T> : IDisposable where T : Component, new()
{
    private readonly Action<T>? _dress;
    private readonly List<Action<HeadlessHost>> _before = new();
    private HeadlessHost? _host;
    private T? _component;

    internal ComponentRig(Action<T>? dress) => _dress = dress;

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Start the rig first.");
    public T Component => _component ?? throw new InvalidOperationException("Start the rig first.");
    public ServiceRegistry Services => Host.Services;

    /// <summary>Registers a service (a double of the test's own) before the scene loads.</summary>
    public ComponentRig<T> With<TService>(TService service) where TService : class
    {
        _before.Add(host => host.Services.Set(service));
        return this;
    }

    /// <summary>Runs before the scene loads (stored preferences, the clock...).</summary>
    public ComponentRig<T> Before(Action<HeadlessHost> step)
    {
        _before.Add(step);
        return this;
    }

    public ComponentRig<T> Start(int seed = 1, int width = 1280, int height = 720)
    {
        _host = GameHarness.ForScene(() =>
        {
            _component = new GameObject(typeof(T).Name).AddComponent<T>();
            _dress?.Invoke(_component);
        }, seed, width, height, beforeLoad: host =>
        {
            foreach (var step in _before) step(host);
        });
        return this;
    }

    public void Dispose() => _host?.Dispose();
}
