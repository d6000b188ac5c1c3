using Lumavi.Game;
using Lumavi.Game.Progress;
using Lumavi.Platform;

/// <summary>
/// Headless launches for the storage soak scripts (bench/storage-kill-loop, bench/damaged-start):
/// --play keeps saving progress until it is killed (kill -9 at any moment), --check prints what the
/// next launch finds, --prepare makes a returning player (signed in, a cloud save, achievements, a
/// score) and --win plays one more Path level, so every player file is read and written.
/// </summary>
internal static class CrashRun
{
    public static int Run(string mode, string dir)
    {
        if (mode is "--odd-types" or "--odd-numbers") return WriteOddRecord(dir, mode == "--odd-numbers");
        using var host = new HeadlessHost(HostSetup.ForPlayer(LumaviGame.CreateScenes(), LumaviGame.Install, seed: 1).InDataDir(dir));
        if (mode == "--prepare")
        {
            // A returning player: the privacy notice answered, so the game service signs in by itself next time.
            PlayerPrefs.SetInt(GameCentreManager.PrivacyKey, 1);
        }
        host.LoadScene(SceneIds.MainMenu);
        host.Frame();
        var selector = LevelSelector.instance;
        Console.WriteLine("loaded: level " + selector.CurrentGameData.ThePathCurrentLevel + ", dress " + selector.CurrentGameData._currentDress);
        foreach (var line in host.LogLines) if (line.Level != LogLevel.Info) Console.WriteLine(line);
        Console.WriteLine("temporary files left: " + Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories).Length);
        switch (mode)
        {
            case "--check":
                Console.WriteLine("cloud: " + CloudLevel(dir));
                return 0;
            case "--prepare":
                return Prepare(host, selector);
            case "--win":
                host.Seconds(1.5f); // the remembered account signs in
                selector.IncreaseThePathLevel();
                host.Seconds(0.5f);
                Console.WriteLine("won: level " + selector.CurrentGameData.ThePathCurrentLevel);
                host.Engine.Quit();
                foreach (var line in host.LogLines) if (line.Level != LogLevel.Info) Console.WriteLine(line);
                return 0;
        }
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

    /// <summary>The Path level in the cloud saved game (the local game service's file), or why there is none.</summary>
    private static string CloudLevel(string dir)
    {
        var path = Path.Combine(dir, PlayerFiles.GameServiceFolder, "saves", Lumavi.Game.Services.GameSettings.Current.SavedGameName + ".save.json");
        try
        {
            if (!File.Exists(path)) return "none";
            var data = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))?["Versions"]?[0]?["Data"]?.GetValue<string>();
            var record = data == null ? null : GameCentreManager.ByteArrayToObject<GameData>(Convert.FromBase64String(data));
            return record == null ? "unreadable" : "level " + record.ThePathCurrentLevel;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            return "unreadable (" + e.Message + ")";
        }
    }

    /// <summary>
    /// A progress.sav that opens (validly encrypted) but holds a record of the wrong shape: wrong
    /// types, or a level beyond any number range. Its backup is left as it is.
    /// </summary>
    private static int WriteOddRecord(string dir, bool numbers)
    {
        PlayerPaths.UseDataDir(dir);
        var path = PlayerPaths.InData(PlayerFiles.SaveStore);
        File.Delete(path);
        var store = new EncryptedSaveStore(path, Lumavi.Game.Services.GameSettings.Current.SaveStorePassword);
        store.Set(LevelSelector.LevelDataKey, System.Text.Json.Nodes.JsonNode.Parse(numbers
            ? "{\"ThePathCurrentLevel\": 1e39, \"AccesorieEnabled\": []}"
            : "{\"ThePathCurrentLevel\": \"three\", \"AccesorieEnabled\": 7}")!);
        return store.Save() ? 0 : 1;
    }

    private static int Prepare(HeadlessHost host, LevelSelector selector)
    {
        if (!host.RunUntil(() => host.Find("GameService Account Accept") != null, 5))
        {
            Console.Error.WriteLine("no account dialog appeared");
            return 1;
        }
        host.Tap("GameService Account Accept");
        host.Seconds(0.5f);
        var manager = GameCentreManager.instance;
        for (var i = 0; i < 3; i++)
        {
            selector.IncreaseThePathLevel();
            host.Seconds(0.4f);
            manager.ReportAchievement(i);
            manager.SetLeaderboard(0, 10 * (i + 1));
            host.Seconds(0.4f);
        }
        host.Engine.Quit();
        Console.WriteLine("prepared: level " + selector.CurrentGameData.ThePathCurrentLevel);
        return 0;
    }
}
