using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

/// <summary>
/// Nothing of a scene outlives it: each scene loaded again and again in one engine leaves the managed
/// heap (after a full collection, the bounded in-memory log left out) where it was once the warm-up
/// is over.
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
        // Music let go by an earlier scene is made again on workers: wait for it to be back.
        var made = Lumavi.Game.SoundKit.SoundCatalogue.AllMade();
        Assert.True(SpinWait.SpinUntil(() => made.IsCompleted, TimeSpan.FromMinutes(1)), "the music was not made again within a minute");
        var before = RetainedHeap.Settled(() => { for (var i = 0; i < 5; i++) host.LoadScene(scene).Frame(); });
        for (var i = 0; i < Loads; i++) host.LoadScene(scene).Frame();
        var growth = RetainedHeap.Read() - before;
        Assert.True(growth <= AllowedGrowth,
            $"scene {scene}: the heap grew {growth / 1024} KB over {Loads} loads ({growth / Loads} bytes a load)");
    }
}
