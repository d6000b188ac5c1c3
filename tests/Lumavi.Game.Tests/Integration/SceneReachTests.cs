using Lumavi.Game.Frame;
using Lumavi.Game.Playground;
using Lumavi.Game.Progress;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Integration;

/// <summary>
/// Every build number opened straight away (as the command line's --scene does) on a fresh
/// install, in the middle of the path (level 3, a Chakras game) and on a finished path: each must
/// come to something the player can press.
/// </summary>
public class SceneReachTests
{
    public enum Progress { Fresh, AtLevel3, Finished }

    public static TheoryData<int, Progress> ScenesAndProgress()
    {
        var data = new TheoryData<int, Progress>();
        foreach (var i in LumaviGame.CreateScenes().BuildIndices)
            foreach (var p in Enum.GetValues<Progress>())
                data.Add(i, p);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndProgress))]
    public void Every_scene_opened_directly_reaches_an_interactive_control(int buildIndex, Progress progress)
    {
        using var host = GameHarness.Game(returningPlayer: progress != Progress.Fresh);
        if (progress != Progress.Fresh)
        {
            var store = new MemorySaveStore();
            var finished = progress == Progress.Finished;
            store.SetRecord(LevelSelector.LevelDataKey, new GameData { ThePathCurrentLevel = finished ? 21 : 3, ThePathFinished = finished });
            host.Services.Set<ISaveStore>(store);
        }
        host.LoadScene(buildIndex);
        // The splash hands over to the menu; a Path build opened on a level the other one plays hands over to it.
        var level = progress switch { Progress.Fresh => 0, Progress.AtLevel3 => 3, _ => PathLevels.Last };
        var expected = buildIndex switch
        {
            SceneIds.Splash => SceneIds.MainMenu,
            SceneIds.PathBattle or SceneIds.PathChakras => PathLevels.SceneOf(level),
            _ => buildIndex,
        };
        string? control = null;
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneIndex == expected && (control = InteractiveControl(host)) != null, 12f),
            $"build {buildIndex} (now {host.Engine.ActiveSceneIndex}, expected {expected}) offers nothing to press");
    }

    /// <summary>
    /// A shown, live button on screen that a tap on its middle reaches, or the playground's room
    /// taking the finger. The corner buttons that pause a game are there whatever its state, so
    /// they do not count.
    /// </summary>
    private static string? InteractiveControl(HeadlessHost host)
    {
        var events = host.Engine.GetSystem<UIEventSystem>()!;
        var pause = PauseGame.Instance?._onPauseEvents?.gameObject;
        foreach (var button in Engine.FindAll<Button>())
        {
            if (!button.isActiveAndEnabled || !button.interactable) continue;
            if (button.gameObject == pause || button.name == "Battle Menu Button") continue;
            var at = HeadlessHost.ScreenPointOf(button.gameObject);
            if (at.X < 0 || at.Y < 0 || at.X > Screen.width || at.Y > Screen.height) continue;
            var hit = events.Raycast(at);
            if (hit != null && (hit.transform == button.transform || hit.transform.IsChildOf(button.transform))) return button.name;
        }
        // The playground has no buttons: its room is played by the finger.
        if (host.FindFirst<PlaygroundFinger>() is { isActiveAndEnabled: true } finger) return finger.name;
        return null;
    }
}
