/*
 * Loads each scene of the build list in its own headless game and lets it run three frames, so an
 * error logged while it builds or first updates fails that scene's case alone.
 */
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Integration;

/// <summary>Checks over every scene in the build list, as the designer data must hold them.</summary>
public class SceneLintTests
{
    public static TheoryData<int> BuildIndices()
    {
        var data = new TheoryData<int>();
        foreach (var i in LumaviGame.CreateScenes().BuildIndices) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Every_scene_builds_cleanly_with_one_sound_desk(int buildIndex)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(buildIndex).Frames(3);
        // A scene that handed over to another within those frames would fail here.
        Assert.Equal(buildIndex, host.Engine.ActiveSceneIndex);
        Assert.Single(Engine.FindAll<SoundManager>());
        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
    }
}
