using System.Globalization;

namespace Lumavi.Desktop;

/// <summary>The command line: automation switches (anything else is left to the settings).</summary>
public sealed record LaunchOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Scene { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? AudioCapturePath { get; init; }
    /// <summary>Check a PNG is a real picture (two colours or more) and exit; used by the smoke run.</summary>
    public string? VerifyScreenshotPath { get; init; }
    public List<string> Rest { get; init; } = new();

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("Option " + args[i] + " needs a value.");
            int NextInt() => int.Parse(Next(), CultureInfo.InvariantCulture);
            o = args[i] switch
            {
                "--frames" => o with { Frames = NextInt() },
                "--screenshot" => o with { ScreenshotPath = Next() },
                "--scene" => o with { Scene = NextInt() },
                "--seed" => o with { Seed = NextInt() },
                "--data-dir" => o with { DataDir = Next() },
                "--headless" => o with { Headless = true },
                "--audio-capture" => o with { AudioCapturePath = Next() },
                "--verify-screenshot" => o with { VerifyScreenshotPath = Next() },
                _ => AddRest(o, args[i]),
            };
        }
        return o;
    }

    private static LaunchOptions AddRest(LaunchOptions o, string arg)
    {
        o.Rest.Add(arg);
        return o;
    }
}
