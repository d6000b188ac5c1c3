using Lumavi.Platform;

namespace Lumavi.Game.Tests;

/// <summary>A headless run of the real game: its build list and systems, a temporary data folder, seed 1.</summary>
public static class TestGame
{
    public static HeadlessHost Start(int seed = 1, int width = 1280, int height = 720) =>
        new(LumaviGame.CreateScenes(), LumaviGame.Install, seed: seed, width: width, height: height);
}
