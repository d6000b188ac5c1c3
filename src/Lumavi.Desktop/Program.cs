/*
 * Turns the command line into one run of the game and gives the process its exit code. Main parses
 * the arguments, then tries the modes in a fixed order: help, screenshot check, export or import,
 * headless, window; the first that applies returns and the rest are skipped. Refused options end
 * the run before the log, the native libraries or a host are set up. The data folder and log
 * levels are static state, so they are set before the modes that follow them start.
 */
using Lumavi.Desktop.Window;
using Lumavi.Game;
using Lumavi.Platform;

namespace Lumavi.Desktop;

public static class Program
{
    /// <summary>The exit code of a command line that cannot be run as given (the message says why).</summary>
    public const int BadCommandLine = 2;

    /// <summary>
    /// Exit codes given here: 0 for success, 1 for a picture that fails its check, 2 for a refused
    /// command line, 3 for no display. Export, import and the windowed game return their own.
    /// </summary>
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return BadCommandLine;
        }
        if (options.Help)
        {
            Console.Write(LaunchOptions.HelpText());
            return 0;
        }
        // Comes before Refusal, so checking a picture makes no data folder even when --data-dir is
        // also given.
        if (options.VerifyScreenshotPath != null) return VerifyScreenshot(options.VerifyScreenshotPath);
        if (Refusal(options) is string refusal)
        {
            Console.Error.WriteLine(refusal);
            return BadCommandLine;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            // A headless run draws nothing, so there is no picture to write: say so rather than exit as if it were written.
            Console.Error.WriteLine(HeadlessScreenshotRefusal);
            return BadCommandLine;
        }
        // Must precede the export, import and host code below: RunHeadless, for one, reads the
        // folder back from PlayerPaths.
        if (options.DataDir != null) PlayerPaths.UseDataDir(options.DataDir);
        Log.EchoToConsole = true;
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        NativeChatter.Quieten(options.Verbose);
        if (options.ExportDir != null || options.ImportFile != null) return BackupCommand.Run(options);
        if (options.Headless) return RunHeadless(options);
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }
        using var host = new DesktopHost(options);
        return host.Run();
    }

    /// <summary>Why the options cannot be run (a scene that is not in the build list, a path that cannot be used), or null.</summary>
    private static string? Refusal(LaunchOptions options)
    {
        if (options.Scene is int scene && !LumaviGame.CreateScenes().Contains(scene))
        {
            var scenes = LumaviGame.CreateScenes();
            var known = string.Join(", ", scenes.BuildIndices.Select(i => scenes.TryGet(i, out var name, out _) ? i + " (" + name + ")" : i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return "There is no scene " + scene + "; --scene takes one of " + known + ".";
        }
        // This check makes a missing folder, so it has an effect on disk. Running it first lets a
        // capture file go inside a data folder that did not exist until now.
        if (options.DataDir != null && LaunchChecks.DataDirProblem(options.DataDir) is string dataDir) return dataDir;
        if (options.AudioCapturePath != null && LaunchChecks.CaptureProblem(options.AudioCapturePath) is string capture) return capture;
        return null;
    }

    private static int VerifyScreenshot(string path)
    {
        // 0 means unreadable and 1 means one flat colour, both exit code 1; 2 or more passes.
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
        var setup = HostSetup.ForPlayer(LumaviGame.CreateScenes(), LumaviGame.InstallWithSettings(options.Settings), options.Seed ?? Environment.TickCount)
            .InDataDir(PlayerPaths.DataDir)
            .WithAudio(engine => Audio.DesktopAudio.Create(engine, options.AudioCapturePath, useSoundCard: false));
        using var host = new HeadlessHost(setup);
        host.LoadScene(options.Scene ?? SceneIds.Splash);
        var frames = options.Frames ?? 600;
        // With --frames 0 the body never runs: the scene is loaded, then the engine quits. A quit
        // requested by the game ends the loop early.
        for (var i = 0; i < frames && !Application.QuitRequested; i++) host.Frame();
        host.Engine.Quit();
        Console.WriteLine($"Ran {frames} frames headless; scene {host.Engine.ActiveSceneIndex} is showing.");
        return 0;
    }

    public const string HeadlessScreenshotRefusal =
        "--screenshot needs the window: a --headless run draws nothing, so no picture can be written. Leave out --headless (under Xvfb if there is no display).";
}
