namespace Lumavi.Platform;

/// <summary>Base of everything the engine owns and can destroy: scene objects and components.</summary>
public abstract class EngineObject
{
    private static int _nextId;

    public int InstanceId { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>True once the object was destroyed (at the end of the frame it was asked to be).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destroy has been asked for and is waiting for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is it still there" test: not null and not destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
