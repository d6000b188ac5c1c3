using Lumavi.Platform;

namespace Lumavi.Game.Tests;

/// <summary>A headless run of the real game: its build list and systems, a temporary data folder, seed 1.</summary>
public static class TestGame
{
    public static HeadlessHost Start(int seed = 1, int width = 1280, int height = 720) =>
        new(LumaviGame.CreateScenes(), LumaviGame.Install, seed: seed, width: width, height: height);

    /// <summary>
    /// A returning player's preferences: the privacy notice answered and the automatic sign-in
    /// declined, so the menu opens with no dialog over it. Call after the host (and any preferences
    /// store of the test) is set up, before the menu loads.
    /// </summary>
    public static void ReturningPlayer()
    {
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("_userDecline", 1);
    }
}
