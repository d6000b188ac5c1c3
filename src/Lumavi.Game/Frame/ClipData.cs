using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>One entry of a scene's clip registry: the name callers use and how the clip is played.</summary>
public sealed record ClipData
{
    /// <summary>The lookup key, compared exactly (case and spaces count).</summary>
    [ClipName] public string ClipName = "";
    /// <summary>0–1, set on the source before playing.</summary>
    public float ClipVolume = 1f;
    /// <summary>Plays on the looping source.</summary>
    public bool Loop;
    /// <summary>Plays on the duck source (lowers the other groups while it sounds).</summary>
    public bool Duck;
    /// <summary>A label for the designer; not read by the code.</summary>
    public bool IsTheme;
    public AudioClip? Clip;
}
