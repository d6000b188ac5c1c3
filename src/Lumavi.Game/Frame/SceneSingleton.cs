using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The plain per-scene singleton lookup: the stored component, or (when it is empty or destroyed)
/// the first component of the type on an active object. It never creates one.
/// Use: <c>public static SoundManager Instance => SceneSingleton&lt;SoundManager&gt;.Get(ref _instance);</c>
/// </summary>
public static class SceneSingleton<T> where T : Component
{
    public static T? Get(ref T? stored)
    {
        if (!stored.IsAlive()) stored = Engine.FindFirst<T>();
        return stored;
    }
}
