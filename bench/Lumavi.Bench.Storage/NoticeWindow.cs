using Lumavi.Desktop;
using Lumavi.Game;
using Lumavi.Game.Progress;
using Lumavi.Platform;

/// <summary>
/// The save-failure notice in the real window: the game runs on a data folder whose progress file
/// cannot be written (a folder stands in its place), a Path level is won a second in (the Path's
/// own scenes are not in the build yet, so the win is asked for directly), and the last frame is
/// written as a PNG.
/// </summary>
internal static class NoticeWindow
{
    public static int Run(string dir, string png, string language)
    {
        Directory.CreateDirectory(Path.Combine(dir, PlayerFiles.SaveStore)); // the write will be refused
        File.WriteAllText(Path.Combine(dir, PlayerFiles.Preferences),
            "{\"Language\": \"" + language + "\", \"privacy\": 1, \"_userDecline\": 1}");
        PlayerPaths.UseDataDir(dir);
        var options = new LaunchOptions { Scene = SceneIds.MainMenu, Frames = 150, DataDir = dir, ScreenshotPath = png };
        using var host = new DesktopHost(options, install: engine =>
        {
            LumaviGame.Install(engine);
            engine.AddSystem(new WinALevel());
        });
        return host.Run();
    }

    private sealed class WinALevel : IEngineSystem
    {
        private int _frames;

        public void OnEndOfFrame()
        {
            if (++_frames == 60 && LevelSelector.HasInstance) LevelSelector.instance.IncreaseThePathLevel();
        }
    }
}
