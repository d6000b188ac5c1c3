using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The generic singleton base: <see cref="instance"/> finds the registered component, or the first
/// one on an active object, or makes a temporary one. Creation registers the first component and
/// destroys later duplicates (the component, not its object).
/// </summary>
public abstract class Monosingleton<T> : Component where T : Monosingleton<T>, new()
{
    protected static T? m_Instance;
    private static bool _isInitialized;

    static Monosingleton() => StaticReset.Register(() =>
    {
        m_Instance = null;
        isTemporaryInstance = false;
        _isInitialized = false;
    });

    public static bool isTemporaryInstance { get; private set; }

    public static T instance
    {
        get
        {
            var startedEmpty = !m_Instance.IsAlive();
            if (startedEmpty)
            {
                m_Instance = Engine.FindFirst<T>();
                if (m_Instance == null)
                {
                    Log.Warning("No instance of " + typeof(T).Name + ", a temporary one is created.");
                    isTemporaryInstance = true;
                    var go = new GameObject("Temp Instance of " + typeof(T).Name);
                    var created = go.AddComponent<T>();
                    if (!m_Instance.IsAlive()) m_Instance = created;
                    if (!m_Instance.IsAlive()) Log.Error("Problem during the creation of " + typeof(T).Name);
                }
                if (!_isInitialized && m_Instance.IsAlive())
                {
                    _isInitialized = true;
                    m_Instance!.Init();
                }
            }
            return m_Instance!;
        }
    }

    /// <summary>True when a live instance is registered (reading it does not create one).</summary>
    public static bool HasInstance => m_Instance.IsAlive();

    /// <summary>The creation hook: register, or destroy this duplicate.</summary>
    protected override void Awake()
    {
        if (!m_Instance.IsAlive())
        {
            m_Instance = (T)this;
        }
        else if (m_Instance != this)
        {
            Log.Error("Another instance of " + GetType().Name + " is already exist! Destroying self...");
            Engine.DestroyImmediate(this);
        }
    }

    /// <summary>
    /// The creation rule of the singletons that live for the whole run: register and survive scene
    /// loads, or destroy this duplicate. Returns false when this component was destroyed.
    /// </summary>
    protected bool RegisterAsSurvivor(bool logDuplicate)
    {
        if (!m_Instance.IsAlive())
        {
            m_Instance = (T)this;
            Engine.DontDestroyOnLoad(gameObject);
            return true;
        }
        if (m_Instance == this) return true;
        if (logDuplicate) Log.Error("Another instance of " + GetType().Name + " is already exist! Destroying self...");
        Engine.DestroyImmediate(this);
        return false;
    }

    /// <summary>Runs once, after the first lookup that finds or creates the instance.</summary>
    public virtual void Init() { }

    protected override void OnApplicationQuit() => m_Instance = null;
}
