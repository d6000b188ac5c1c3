using Lumavi.Game.Progress;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ThePath;

// The class of the same name as this folder's namespace.
using ThePath = Lumavi.Game.ThePath;

/// <summary>The real main menu with the player's progress set as a test needs it, and the map one tap away.</summary>
internal sealed class PathMenu : IDisposable
{
    public PathMenu(HeadlessHost? host = null, Action<HeadlessHost>? before = null)
    {
        Host = host ?? GameHarness.Game(returningPlayer: true);
        before?.Invoke(Host);
        Host.LoadScene(SceneIds.MainMenu).Frames(2);
    }

    public HeadlessHost Host { get; }
    public GameData Progress => LevelSelector.instance.CurrentGameData;
    public ThePath.ThePath? Map => Host.FindAny("The Path Panel")?.GetComponent<ThePath.ThePath>();

    public PathMenu SetProgress(int level, bool finished, bool? won = null)
    {
        Progress.ThePathCurrentLevel = level;
        Progress.ThePathFinished = finished;
        if (won is { } w) Progress.LevelWon = w;
        return this;
    }

    /// <summary>Opens the map with its button and lets its first frame run.</summary>
    public ThePath.ThePath OpenMap()
    {
        // Coming back from a level, the opener brings the map up by itself.
        Host.Seconds(0.3f);
        if (Host.Find("The Path Panel") == null) Host.Tap("The Path Button").Seconds(0.6f);
        Assert.True(Host.Find("The Path Panel")?.activeInHierarchy, "the map did not open");
        return Map!;
    }

    /// <summary>The level buttons a player can press now.</summary>
    public int[] LiveButtons() =>
        [.. Map!._levelButtons.Select((b, i) => (b, i)).Where(x => x.b!.interactable && x.b.enabled).Select(x => x.i)];

    /// <summary>Waits for the level chosen on the map to load.</summary>
    public void WaitForLevelScene()
    {
        var scene = PathLevels.SceneOf(Progress.ThePathCurrentLevel);
        Assert.True(Host.RunUntil(() => Host.Engine.ActiveSceneIndex == scene, 5f), $"scene {scene} did not load");
    }

    /// <summary>Back to the menu, as a result panel's Menu button does (the progress keeper survives).</summary>
    public PathMenu Reload()
    {
        Host.LoadScene(SceneIds.MainMenu).Frames(2);
        return this;
    }

    public void Dispose() => Host.Dispose();
}
