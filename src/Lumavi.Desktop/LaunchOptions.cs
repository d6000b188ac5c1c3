using System.Globalization;

namespace Lumavi.Desktop;

/// <summary>
/// The command line: the automation switches below, and settings overrides ("--Section:Key=value",
/// handed to the game's settings). Anything else is refused with a message naming it. A switch's
/// value may follow it ("--frames 10") or be joined to it ("--frames=10").
/// </summary>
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
    public bool Help { get; init; }
    /// <summary>Write the journal's CSV and a backup of the whole player state into this folder, and exit.</summary>
    public string? ExportDir { get; init; }
    /// <summary>Restore the player state from this backup file (the current state is backed up first), and exit.</summary>
    public string? ImportFile { get; init; }
    /// <summary>Every log line on the console (and the window and audio library's own notes), not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Settings overrides, as given ("--Links:PrivacyPolicy=https://...").</summary>
    public List<string> Settings { get; init; } = new();

    /// <summary>One switch: its name, the value it takes (null for none), what it does, and how it sets the options.</summary>
    private sealed record Switch(string Name, string? Value, string Help, Func<LaunchOptions, string, LaunchOptions> Apply);

    /// <summary>Every switch, in the order --help lists them. Add a row to add one.</summary>
    private static readonly Switch[] Switches =
    [
        new("--frames", "N", "stop after N frames", (o, v) => o with { Frames = Whole("--frames", v, 0) }),
        new("--screenshot", "PATH", "write a PNG of the last frame", (o, v) => o with { ScreenshotPath = v }),
        new("--scene", "N", "start in that scene instead of the splash", (o, v) => o with { Scene = Whole("--scene", v, 0) }),
        new("--seed", "S", "seed the random source", (o, v) => o with { Seed = Whole("--seed", v, int.MinValue) }),
        new("--data-dir", "DIR", "keep every player file in DIR (an existing folder, or one that can be made)", (o, v) => o with { DataDir = v }),
        new("--headless", null, "no window, sound card or GPU (the real frame loop, for automation)", (o, _) => o with { Headless = true }),
        new("--audio-capture", "FILE.wav", "also write everything the game plays to a WAV file (in an existing folder)", (o, v) => o with { AudioCapturePath = v }),
        new("--verify-screenshot", "PNG", "check that a picture is not one flat colour, and exit", (o, v) => o with { VerifyScreenshotPath = v }),
        new("--export", "DIR", "write the journal as CSV and a backup of the whole player state into DIR, and exit", (o, v) => o with { ExportDir = v }),
        new("--import", "FILE", "restore the player state from a backup FILE (the current state is backed up first), and exit", (o, v) => o with { ImportFile = v }),
        new("--verbose", null, "show every log line on the console, not only warnings and errors (the log file has them all)", (o, _) => o with { Verbose = true }),
        new("--help", null, "print these options, and exit", (o, _) => o with { Help = true }),
    ];

    /// <summary>The options; an <see cref="ArgumentException"/> whose message names the option for anything wrong.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "-?") arg = "--help";
            var eq = arg.IndexOf('=');
            var name = eq > 0 ? arg[..eq] : arg;
            if (IsSetting(name))
            {
                // "--Section:Key=value", or "--Section:Key value" as the settings also read it.
                if (eq < 0 && HasValueAfter(args, i)) o.Settings.Add(arg + "=" + args[++i]);
                else if (eq < 0) throw new ArgumentException("The setting " + arg + " needs a value (" + arg + "=VALUE).");
                else o.Settings.Add(arg);
                continue;
            }
            var sw = Array.Find(Switches, s => s.Name == name)
                ?? throw new ArgumentException("Unknown option " + Quote(name) + ". " + HelpHint);
            string value;
            if (sw.Value == null)
            {
                if (eq > 0) throw new ArgumentException("Option " + sw.Name + " takes no value (given " + Quote(arg[(eq + 1)..]) + ").");
                value = "";
            }
            else if (eq > 0) value = arg[(eq + 1)..];
            else if (HasValueAfter(args, i)) value = args[++i];
            else throw new ArgumentException("Option " + sw.Name + " needs a value (" + sw.Name + " " + sw.Value + ").");
            o = sw.Apply(o, value);
        }
        return o;
    }

    /// <summary>The next argument is a value, not the next option ("--frames --headless" is missing its number).</summary>
    private static bool HasValueAfter(string[] args, int i) => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);

    public const string HelpHint = "Run with --help to see the options.";

    /// <summary>What --help prints.</summary>
    public static string HelpText()
    {
        var w = new StringWriter();
        w.WriteLine("Lumavi, a calm meditation game.");
        w.WriteLine();
        w.WriteLine("Options:");
        foreach (var s in Switches)
            w.WriteLine("  " + (s.Name + (s.Value != null ? " " + s.Value : "")).PadRight(28) + s.Help);
        w.WriteLine();
        w.WriteLine("Settings (appsettings.json beside the program) can be overridden with --Section:Key=value,");
        w.WriteLine("for example --Links:PrivacyPolicy=https://example.org/privacy, or with LUMAVI__Section__Key");
        w.WriteLine("environment variables.");
        return w.ToString();
    }

    private static bool IsSetting(string name) =>
        name.StartsWith("--", StringComparison.Ordinal) && name.Length > 2 && name.IndexOf(':') > 2 && !name.EndsWith(':');

    private static int Whole(string option, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new ArgumentException("Option " + option + " needs a whole number, not " + Quote(value) + ".");
        if (n < min) throw new ArgumentException("Option " + option + " needs a number of at least " + min + ", not " + n + ".");
        return n;
    }

    private static string Quote(string s) => "\"" + (s.Length <= 80 ? s : s[..80] + "…") + "\"";
}
