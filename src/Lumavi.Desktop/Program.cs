using Lumavi.Game;
using Lumavi.Platform;

namespace Lumavi.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.DataDir != null) PlayerPaths.UseDataDir(options.DataDir);
        Log.EchoToConsole = true;
        if (options.Headless) return RunHeadless(options);
        Console.Error.WriteLine("The window host is not part of this build yet; run with --headless.");
        return 1;
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: options.Seed ?? Environment.TickCount,
            dataDir: PlayerPaths.DataDir);
        PlayerPrefs.Use(new JsonFilePreferences(PlayerPaths.InData("preferences.json")));
        Log.OpenFile(PlayerPaths.InData("lumavi.log"));
        using var audio = Audio.DesktopAudio.Create(host.Engine, options.AudioCapturePath, useSoundCard: false);
        host.LoadScene(options.Scene ?? LumaviGame.SplashScene);
        var frames = options.Frames ?? 600;
        for (var i = 0; i < frames && !Application.QuitRequested; i++) host.Frame();
        host.Engine.Quit();
        Console.WriteLine($"Ran {frames} frames headless; scene {host.Engine.ActiveSceneIndex} is showing.");
        return 0;
    }
}
