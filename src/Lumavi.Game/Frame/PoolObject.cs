using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// Marks the component a pool switches back on when its object is reset: the chakra turns itself
/// off after its flight and must be live again the next time the object is handed out.
/// </summary>
public interface IPoolReenabled
{
}

/// <summary>On every pooled object: which pool it belongs to, and the way back there.</summary>
public sealed class PoolObject : Component
{
    /// <summary>A designer's label; not read by the game.</summary>
    public PoolType Type;

    /// <summary>The pool this object belongs to (set by the pool).</summary>
    public int ObjectID;

    /// <summary>The chakra component on this object, if any (found on creation).</summary>
    [NonSerialized] private Component? _chakara;

    protected override void Awake()
    {
        _chakara = GetComponent<IPoolReenabled>() as Component;
    }

    // Made with the object (its pool's copies each make their own as the pool fills): it goes
    // back again and again, and each return allocates nothing.
    private readonly DelayRoutine _return;

    public PoolObject() => _return = new DelayRoutine(GoBack);
    private float _returnAt;

    /// <summary>Returns this object to its pool after <paramref name="delay"/> seconds of game time.</summary>
    public void ReturnPrefab(float delay)
    {
        if (!gameObject.activeInHierarchy)
        {
            // A hidden object can run no timer; it is already out of play, so it goes back now.
            GoBack();
            return;
        }
        if (delay <= 0)
        {
            GoBack();
            return;
        }
        // The earliest return asked for stands: going back hides the object, which ends any later one.
        var at = Time.time + delay;
        if (_return.IsRunning && _returnAt <= at) return;
        _returnAt = at;
        _return.Start(this, delay);
    }

    /// <summary>Hides the object and switches its chakra back on if it was off.</summary>
    public void ComponentsToReset()
    {
        gameObject.SetActive(false);
        if (_chakara != null && !_chakara.enabled) _chakara.enabled = true;
    }

    private void GoBack()
    {
        ComponentsToReset();
        var pool = PoolManager.Instance;
        if (pool == null)
        {
            Log.Warning("'" + name + "' has no pool manager to return to; it stays hidden.");
            return;
        }
        pool.ReturnPrefab(ObjectID, gameObject);
    }
}
