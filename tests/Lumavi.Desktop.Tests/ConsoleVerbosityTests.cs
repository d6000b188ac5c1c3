/*
 * Compares what reaches the console with what reaches the log file. Run plays 30 headless frames
 * through Program.Main with Console.Out captured, while the warnings test sets up Log by hand and
 * writes to it directly. Log settings are shared by the whole process, so Dispose resets them
 * after each test before deleting the data folder.
 */
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests;

/// <summary>What a player who starts the game from a terminal sees: warnings and errors, or everything with --verbose.</summary>
public sealed class ConsoleVerbosityTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lumavi-verbose-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Log.EchoToConsole = false;
        StaticReset.ResetAll();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private (int Code, string Out) Run(params string[] args)
    {
        var writer = new StringWriter();
        var before = Console.Out;
        Console.SetOut(writer);
        // Main runs to its end before the writer is read, since tuple items are evaluated in
        // order.
        try { return (Program.Main([.. args, "--headless", "--frames", "30", "--data-dir", _data]), writer.ToString()); }
        finally { Console.SetOut(before); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_information_lines_only_when_verbose_and_the_log_file_keeps_them_all(bool verbose)
    {
        var (code, output) = verbose ? Run("--verbose", "--scene", "1") : Run("--scene", "1");
        Assert.Equal(0, code);
        // Checks both directions: with --verbose an [Info] line must appear, without it none may.
        // The file check below is the same for both.
        Assert.Equal(verbose, output.Contains("[Info]"));
        var file = File.ReadAllText(Path.Combine(_data, "lumavi.log"));
        Assert.Contains("[Info] Scene 1 (MainMenu) loaded.", file);
    }

    [Fact]
    public void Warnings_reach_the_console_without_verbose()
    {
        Log.EchoToConsole = true;
        // The level is inclusive: Warning itself passes along with Error, and only Info is held
        // back.
        Log.ConsoleLevel = LogLevel.Warning;
        var writer = new StringWriter();
        var before = Console.Out;
        Console.SetOut(writer);
        try
        {
            Log.Info("a quiet note");
            Log.Warning("something to know");
            Log.Error("something wrong");
        }
        finally { Console.SetOut(before); }
        var text = writer.ToString();
        Assert.DoesNotContain("a quiet note", text);
        Assert.Contains("something to know", text);
        Assert.Contains("something wrong", text);
    }

    [Fact]
    public void Verbose_is_listed_in_the_help()
    {
        var writer = new StringWriter();
        var before = Console.Out;
        Console.SetOut(writer);
        try { Assert.Equal(0, Program.Main(["--help"])); }
        finally { Console.SetOut(before); }
        Assert.Contains("--verbose", writer.ToString());
    }
}
