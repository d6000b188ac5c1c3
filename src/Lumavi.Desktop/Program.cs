using Lumavi.Desktop.Window;
using Lumavi.Game;
using Lumavi.Platform;

namespace Lumavi.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.VerifyScreenshotPath != null) return VerifyScreenshot(options.VerifyScreenshotPath);
        if (options.DataDir != null) PlayerPaths.UseDataDir(options.DataDir);
        Log.EchoToConsole = true;
        if (options.Headless) return RunHeadless(options);
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }
        using var host = new DesktopHost(options);
        return host.Run();
    }

    private static int VerifyScreenshot(string path)
    {
        var colours = Screenshot.CountColours(path);
        if (colours >= 2)
        {
            Console.WriteLine($"{path}: a picture with {(colours >= 64 ? "64 or more" : colours.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours.");
            return 0;
        }
        Console.Error.WriteLine(colours == 0 ? $"{path}: no picture could be read." : $"{path}: the picture is one flat colour.");
        return 1;
    }

    private static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: options.Seed ?? Environment.TickCount,
            dataDir: PlayerPaths.DataDir);
        PlayerPrefs.Use(new JsonFilePreferences(PlayerPaths.InData("preferences.json")));
        Log.OpenFile(PlayerPaths.InData("lumavi.log"));
        using var audio = Audio.DesktopAudio.Create(host.Engine, options.AudioCapturePath, useSoundCard: false);
        host.LoadScene(options.Scene ?? SceneIds.Splash);
        var frames = options.Frames ?? 600;
        for (var i = 0; i < frames && !Application.QuitRequested; i++) host.Frame();
        host.Engine.Quit();
        Console.WriteLine($"Ran {frames} frames headless; scene {host.Engine.ActiveSceneIndex} is showing.");
        return 0;
    }
}
