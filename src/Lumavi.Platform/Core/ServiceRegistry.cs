namespace Lumavi.Platform;

/// <summary>
/// The services of one run, by type: the clock, the game service, dialogs, the browser, analytics...
/// The engine owns one (<see cref="Engine.Services"/>) and clears it when it ends, so each run (and
/// each test) starts with none; hosts register the real services, the test harness its doubles.
/// Code that finds nothing registered falls back to the default it names through
/// <see cref="GetOrAdd{T}"/>, which then stays registered for the rest of the run.
/// </summary>
public sealed class ServiceRegistry
{
    private static ServiceRegistry _outsideEngine = new();
    private readonly Dictionary<Type, object> _services = new();

    static ServiceRegistry() => StaticReset.Register(() => _outsideEngine = new ServiceRegistry());

    /// <summary>
    /// The running engine's registry. With no engine running (a plain unit test, a tool) it is a
    /// stand-alone one that lasts until the next engine starts.
    /// </summary>
    public static ServiceRegistry Current => Engine.Current?.Services ?? _outsideEngine;

    public int Count => _services.Count;

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/> of this run, replacing any other.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>The registered <typeparamref name="T"/>; asking for one nobody registered is a wiring fault.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException("No " + typeof(T).Name + " is registered with the engine's services.");

    public bool TryGet<T>(out T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }
        service = null!;
        return false;
    }

    /// <summary>The registered <typeparamref name="T"/>, or a new default (kept for the rest of the run).</summary>
    public T GetOrAdd<T>(Func<T> createDefault) where T : class
    {
        if (TryGet<T>(out var service)) return service;
        service = createDefault();
        _services[typeof(T)] = service;
        return service;
    }

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));

    public bool Contains<T>() where T : class => _services.ContainsKey(typeof(T));

    public void Clear() => _services.Clear();
}
