using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// The introduction screens of a Chakras level of The Path. Only what the pause's back key reads is
/// here until the level loader itself lands: the screen shown, and the step back.
/// </summary>
public sealed class ChakaraThePathLoader : Component
{
    /// <summary>The screen shown; the back key steps back while it is above 0.</summary>
    public int _currentLevelIndex;

    public void Previous()
    {
        if (_currentLevelIndex > 0) _currentLevelIndex--;
    }
}
