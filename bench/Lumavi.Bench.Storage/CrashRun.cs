using Lumavi.Game;
using Lumavi.Game.Progress;
using Lumavi.Platform;

/// <summary>
/// A headless launch that keeps saving progress, for killing mid-write (kill -9) and then checking
/// that the next launch still finds a whole record.
/// </summary>
internal static class CrashRun
{
    public static int Run(string mode, string dir)
    {
        using var host = new HeadlessHost(HostSetup.ForPlayer(LumaviGame.CreateScenes(), LumaviGame.Install, seed: 1).InDataDir(dir));
        host.LoadScene(SceneIds.MainMenu);
        host.Frame();
        var selector = LevelSelector.instance;
        Console.WriteLine("loaded: level " + selector.CurrentGameData.ThePathCurrentLevel + ", dress " + selector.CurrentGameData._currentDress);
        foreach (var line in host.LogLines) if (line.Level != LogLevel.Info) Console.WriteLine(line);
        if (mode == "--check") return 0;
        for (var frame = 0; ; frame++)
        {
            host.Frame();
            if (frame % 3 != 0) continue;
            if (selector.CurrentGameData.ThePathCurrentLevel > 1_000_000) selector.ResetData();
            selector.IncreaseThePathLevel();
            selector.SetCharacterData(new CharacterData { _currentDress = selector.CurrentGameData.ThePathCurrentLevel % 6 });
            if (frame % 300 == 0) Console.WriteLine("saved level " + selector.CurrentGameData.ThePathCurrentLevel);
        }
    }
}
