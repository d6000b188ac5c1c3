using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// On a chakra holder: the pairing number it shares with its chakra, and the free-position slot it
/// holds (−1 for none).
/// </summary>
public sealed class SetID : Component
{
    public int ID;
    public int IndexOfPosition = -1;

    /// <summary>Gives the held free-position slot back.</summary>
    public void ReturnToList()
    {
        if (IndexOfPosition == -1) return;
        if (!PositionsManager.HasInstance && Engine.FindFirst<PositionsManager>() == null) return;
        PositionsManager.instance.SetPositionFree(IndexOfPosition);
        IndexOfPosition = -1;
    }
}
