using Lumavi.Platform;

namespace Lumavi.Desktop.Tests;

internal static class TestPlayer
{
    /// <summary>A returning player: privacy notice answered, automatic sign-in declined, so no dialog covers the menu.</summary>
    public static void Returning()
    {
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("_userDecline", 1);
    }
}
