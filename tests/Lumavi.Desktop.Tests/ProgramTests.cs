/*
 * Runs Program.Main headless from start to exit, once refused and once played through. Each test
 * names a fresh temporary folder without creating it, so a file found there can only come from the
 * program.
 */
namespace Lumavi.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void A_headless_run_asked_for_a_screenshot_refuses_with_exit_code_2_and_writes_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lumavi-program-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shot.png");
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            // The arguments are valid one by one; it is --screenshot together with --headless that
            // is refused.
            Assert.Equal(2, Program.Main(["--headless", "--frames", "3", "--data-dir", dir, "--screenshot", shot]));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.False(File.Exists(shot));
        Assert.Contains(Program.HeadlessScreenshotRefusal, error.ToString());
        // The message itself must name the option that caused the refusal.
        Assert.Contains("--headless", Program.HeadlessScreenshotRefusal);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_keeps_its_log_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lumavi-program-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--frames", "5", "--seed", "4", "--data-dir", dir]));
            Assert.Contains("Scene 0 (Splash) loaded.", File.ReadAllText(Path.Combine(dir, Lumavi.Platform.PlayerFiles.Log)));
        }
        finally
        {
            // The run changed log and static state shared by the process, so both are reset before
            // the folder is deleted.
            Lumavi.Platform.Log.EchoToConsole = false;
            Lumavi.Platform.StaticReset.ResetAll();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
