/*
 * Calls Program.Main inside the test process and checks its exit code and what it prints, which
 * Run captures by swapping the console writers. Refused lists bad command lines with a piece of
 * the message each must give; the other tests cover help, accepted values and settings overrides.
 * The constructor builds a small folder tree under Root for each test and Dispose removes it. Main
 * changes console and log state shared by the whole process, so Run and Dispose have to put it
 * back.
 */
using Lumavi.Game;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests;

/// <summary>Abusive and mistaken command lines: each gets one clear line naming what is wrong and exit code 2, never a stack trace.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Static because Refused is static too: its rows name paths in the same folder that the
    /// constructor fills later.
    /// </summary>
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "lumavi-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests()
    {
        Directory.CreateDirectory(Root);
        File.WriteAllText(Path.Combine(Root, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(Root, "a-folder"));
    }

    public void Dispose()
    {
        // Log and the static state outlive a call to Main, so they are reset here for the next
        // test. A folder that cannot be deleted does not fail the test.
        Log.EchoToConsole = false;
        StaticReset.ResetAll();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static (int Code, string Out, string Error) Run(params string[] args)
    {
        var (outWriter, errWriter) = (new StringWriter(), new StringWriter());
        var (before, beforeErr) = (Console.Out, Console.Error);
        Console.SetOut(outWriter);
        Console.SetError(errWriter);
        // The tuple is evaluated from left to right, so Main has finished before either writer is
        // read. The finally restores the console even when Main throws.
        try { return (Program.Main(args), outWriter.ToString(), errWriter.ToString()); }
        finally
        {
            Console.SetOut(before);
            Console.SetError(beforeErr);
        }
    }

    private static string In(string name) => Path.Combine(Root, name);

    /// <summary>
    /// Each row holds the arguments and a fragment of the expected message. The two overlong folder
    /// names expect different answers: 5000 characters is refused for the length of the whole, 300
    /// for a single name above 255.
    /// </summary>
    public static TheoryData<string[], string> Refused() => new()
    {
        { ["--data-dir", In("a-file")], "is a file, not a folder" },
        { ["--data-dir", ""], "needs a folder" },
        { ["--data-dir", "   "], "needs a folder" },
        { ["--data-dir", "/dev/null"], "not a folder" },
        { ["--data-dir", Path.Combine(In("a-file"), "under", "it")], "cannot be made" },
        { ["--data-dir", In(new string('d', 5000))], "characters long" },
        { ["--data-dir", In(new string('d', 300))], "more than 255 characters" },
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--frames=ten=3"], "--frames needs a whole number" },
        { ["--frames", "--headless"], "--frames needs a value" },
        { ["--frames", "ten"], "--frames needs a whole number, not \"ten\"" },
        { ["--frames=ten"], "--frames needs a whole number" },
        { ["--frames", "-3"], "--frames needs a number of at least 0" },
        { ["--frames", "99999999999"], "--frames needs a whole number" },
        { ["--frames"], "--frames needs a value" },
        { ["--scene", "99"], "There is no scene 99" },
        { ["--scene", "-1"], "--scene needs a number of at least 0" },
        { ["--scene", "menu"], "--scene needs a whole number" },
        { ["--seed", "1.5"], "--seed needs a whole number" },
        { ["--headless=yes"], "--headless takes no value" },
        { ["--bogus"], "Unknown option \"--bogus\"" },
        { ["-x"], "Unknown option \"-x\"" },
        { ["positional"], "Unknown option \"positional\"" },
        { ["--frame", "10"], "Unknown option \"--frame\"" },
        { ["--Links:PrivacyPolicy"], "needs a value" },
        { ["--audio-capture", "/dev/full"], "special file" },
        { ["--audio-capture", In("a-folder")], "is a folder, not a file" },
        { ["--audio-capture", Path.Combine(In("missing"), "x.wav")], "does not exist" },
        { ["--audio-capture", ""], "needs a file name" },
        { ["--audio-capture", In(new string('w', 5000))], "characters long" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_command_line_that_cannot_run_is_refused_with_one_clear_line_and_exit_code_2(string[] args, string message)
    {
        // The row's arguments come first and valid ones follow, so the row holds the only mistake.
        // A row ending in an option without its value, such as "--frames", is then followed by
        // "--headless", which must not be taken as the value.
        var withHeadless = args.Concat(["--headless", "--data-dir", In("data")]).ToArray();
        // Rows with their own --data-dir get no second one, and they stay last so that a bare
        // "--data-dir" really ends the line.
        if (args.Contains("--data-dir")) withHeadless = ["--headless", .. args];
        var (code, _, error) = Run(withHeadless);
        Assert.Equal(Program.BadCommandLine, code);
        Assert.Contains(message, error);
        // The trailing line break is trimmed first, as it would otherwise count as a second, empty
        // line.
        Assert.Single(error.TrimEnd().Split('\n'));
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", error);
        Assert.False(Directory.Exists(In("missing")), "a missing capture folder was made");
    }

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--frames", "--screenshot", "--scene", "--seed", "--data-dir", "--headless", "--audio-capture", "--Links:PrivacyPolicy=" })
            Assert.Contains(option, output);
        Assert.Equal(0, Run("-h").Code);
    }

    [Fact]
    public void A_joined_value_is_taken_and_a_missing_data_folder_is_made()
    {
        // Neither "new" nor "data" exists yet, so both levels have to be made.
        var dir = Path.Combine(In("new"), "data");
        var (code, output, _) = Run("--headless", "--frames=4", "--scene=1", "--data-dir=" + dir);
        Assert.Equal(0, code);
        Assert.Contains("Ran 4 frames headless; scene 1", output);
        Assert.True(File.Exists(Path.Combine(dir, PlayerFiles.Log)));
    }

    /// <summary>
    /// The same override in its two spellings: joined with "=" as one argument, and as two separate
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("--Links:PrivacyPolicy=https://example.org/privacy")]
    [InlineData("--Links:PrivacyPolicy", "https://example.org/privacy")]
    public void A_settings_override_on_the_command_line_reaches_the_settings(params string[] args)
    {
        var options = LaunchOptions.Parse(["--headless", .. args]);
        // Main is not run here: the parsed settings go straight into the game's install step, and
        // GameSettings.Current is read while the host is alive.
        using var host = new HeadlessHost(HostSetup.ForTests(LumaviGame.CreateScenes(), LumaviGame.InstallWithSettings(options.Settings)));
        Assert.Equal("https://example.org/privacy", GameSettings.Current.PrivacyPolicyUrl);
    }
}
