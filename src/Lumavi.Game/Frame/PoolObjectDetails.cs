using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// One pool of a <see cref="PoolManager"/>: the template to copy and how many copies to build at
/// the start. The pool id is the entry's position in <see cref="PoolManager.PrefabsToPool"/>.
/// </summary>
[Serializable]
public sealed class PoolObjectDetails
{
    /// <summary>The template object; it carries a <see cref="PoolObject"/>.</summary>
    public GameObject ObjectToPool;
    /// <summary>Copies built when the pool manager is created.</summary>
    public int AmountToInstatiate;
    /// <summary>A designer's label; the pool id is the position in the list.</summary>
    public int ObjectID;
}
