using Lumavi.Game;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

/// <summary>
/// Nothing of a scene outlives it: each scene loaded again and again in one engine leaves the managed
/// heap (after a full collection) where it was after a few warm-up loads. The in-memory log is emptied
/// before each reading: it is bounded on its own and is not the scene's.
/// </summary>
public class SceneLoadMemoryTests
{
    private const int WarmUp = 10;
    private const int Loads = 200;
    // A little room for the runtime's own caches; anything over about 650 bytes a load fails it.
    private const long AllowedGrowth = 128 * 1024;

    [Theory]
    [InlineData(SceneIds.MainMenu)]
    [InlineData(SceneIds.FreeBattle)]
    [InlineData(SceneIds.FreeChakras)]
    [InlineData(SceneIds.PathBattle)]
    [InlineData(SceneIds.PathChakras)]
    [InlineData(SceneIds.Meditation)]
    [InlineData(SceneIds.Knowledge)]
    [InlineData(SceneIds.Scenery)]
    [InlineData(SceneIds.Playground)]
    [InlineData(SceneIds.Journal)]
    public void Loading_a_scene_again_and_again_keeps_the_heap_flat(int scene)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        for (var i = 0; i < WarmUp; i++) host.LoadScene(scene).Frame();
        var before = Retained();
        for (var i = 0; i < Loads; i++) host.LoadScene(scene).Frame();
        var growth = Retained() - before;
        Assert.True(growth <= AllowedGrowth,
            $"scene {scene}: the heap grew {growth / 1024} KB over {Loads} loads ({growth / Loads} bytes a load)");
    }

    private static long Retained()
    {
        Log.Clear();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
