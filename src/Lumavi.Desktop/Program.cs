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
        if (options.Headless && options.ScreenshotPath != null)
        {
            // A headless run draws nothing, so there is no picture to write: say so rather than exit as if it were written.
            Console.Error.WriteLine(HeadlessScreenshotRefusal);
            return 2;
        }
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
        var setup = HostSetup.ForPlayer(LumaviGame.CreateScenes(), LumaviGame.Install, options.Seed ?? Environment.TickCount)
            .InDataDir(PlayerPaths.DataDir)
            .WithAudio(engine => Audio.DesktopAudio.Create(engine, options.AudioCapturePath, useSoundCard: false));
        using var host = new HeadlessHost(setup);
        host.LoadScene(options.Scene ?? SceneIds.Splash);
        var frames = options.Frames ?? 600;
        for (var i = 0; i < frames && !Application.QuitRequested; i++) host.Frame();
        host.Engine.Quit();
        Console.WriteLine($"Ran {frames} frames headless; scene {host.Engine.ActiveSceneIndex} is showing.");
        return 0;
    }

    public const string HeadlessScreenshotRefusal =
        "--screenshot needs the window: a --headless run draws nothing, so no picture can be written. Leave out --headless (under Xvfb if there is no display).";
}
