using Lumavi.Game.Frame;

namespace Lumavi.Game.Thoughts;

/// <summary>Counts the thoughts raining on the character's head.</summary>
public sealed class LevelManager : Monosingleton<LevelManager>
{
    /// <summary>Rains touching the head; the calm bar drains faster with more of them.</summary>
    public int _numberOfThoughts;
}
