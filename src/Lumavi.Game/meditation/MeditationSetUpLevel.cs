using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The guided meditation's controller. Only what the pause reads is here until the meditation
/// itself lands: whether a sit is under way.
/// </summary>
public sealed class MeditationSetUpLevel : Component
{
    /// <summary>True from the start of a sit until its timer ends; the back key then pauses.</summary>
    public bool MeditationStarted;
}
