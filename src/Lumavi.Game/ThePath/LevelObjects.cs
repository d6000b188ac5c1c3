using Lumavi.Game.Effects;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>The map's look of one Path level: what changes once it is reached, done or current.</summary>
[Serializable]
public sealed class LevelObjects
{
    public Image?[] ImagesToTint = [];
    /// <summary>The colour for each of <see cref="ImagesToTint"/>, same index.</summary>
    public Color32[] ImagesToTintTargetColor = [];
    public GameObject?[] ObjectsToDisable = [];
    /// <summary>Shown while the level is the current one.</summary>
    public GameObject?[] ObjectsToEnable = [];
    /// <summary>Shown once the level is done.</summary>
    public GameObject?[] ObjectsToEnablePrevious = [];
    public DesignerEvent EventTofire = new();
    public Image? YellowShade;
    public Pulse? PulseObject;
    public Text? _LevelName;
}

/// <summary>The levels a replay group plays, consumed from the end.</summary>
[Serializable]
public sealed class Levels
{
    public List<int> LevelsToLoad = [];
}
