using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>The introduction of one Path level: its fading screens in showing order, and its event.</summary>
[Serializable]
public sealed class LevelSetUp
{
    public List<LerpUIAlpha> LevelObejct = [];
    /// <summary>Fired as the introduction starts and at each change of screen; may be empty.</summary>
    public DesignerEvent LevelEvent = new();
}
