/*
 * Runs WindowStateStore against real files in a headless host's data folder and reads the host's
 * log to see what was reported. Load returns a state and logs a problem itself, while Read hands
 * the problem back with the state. Save reports a failed write in the log instead of throwing. The
 * tests put good, missing, damaged or hostile things at PathOf first, then check both the returned
 * state and the log.
 */
using Lumavi.Desktop.Window;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Window;

public sealed class WindowStateStoreTests : IDisposable
{
    /// <summary>
    /// Each test gets its own host, because xUnit builds a new instance of the class per test;
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.ForScene(_ => { });
    private string PathOf => Path.Combine(_host.DataDir, PlayerFiles.WindowState);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void What_was_saved_comes_back()
    {
        var store = new WindowStateStore(PathOf);
        var state = new WindowState { X = 40, Y = 60, LandscapeWidth = 1500, LandscapeHeight = 844, PortraitWidth = 500, PortraitHeight = 888, Fullscreen = true };
        store.Save(state);
        // A second store does the loading, so the state has to come from the file and not from
        // something the first store remembers.
        Assert.Equal(state, new WindowStateStore(PathOf).Load());
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly()
    {
        Assert.Equal(WindowState.Defaults, new WindowStateStore(PathOf).Load());
        // A missing file is an ordinary first start, so nothing above Info may be logged.
        Assert.DoesNotContain(_host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"LandscapeWidth\": \"wide\"}")]
    [InlineData("{\"LandscapeWidth\": 0, \"LandscapeHeight\": 720}")]
    [InlineData("{\"LandscapeWidth\": 99999999, \"LandscapeHeight\": 720}")]
    [InlineData("{\"LandscapeWidth\": 1280, \"LandscapeHeight\": 720, \"X\": 123456789}")]
    [InlineData("\u0000\u0001\u0002garbage")]
    public void A_damaged_file_gives_the_defaults_and_a_warning(string content)
    {
        File.WriteAllText(PathOf, content);
        // The rows cover broken syntax, a wrong root or type, and well-formed numbers out of
        // range, such as a width of 0 or an X of 123456789. They all have to end in the complete
        // defaults, with no field kept from the file.
        Assert.Equal(WindowState.Defaults, new WindowStateStore(PathOf).Load());
        Assert.True(_host.LogContains("window state file", LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("{\"LandscapeWidth\": 0, \"LandscapeHeight\": 720}", true)]
    [InlineData(null, false)]
    public void Reading_before_the_log_is_open_hands_the_problem_back_instead_of_logging_it(string? content, bool damaged)
    {
        // The window opens while the engine, and with it the log, is still being made.
        if (content != null) File.WriteAllText(PathOf, content);
        var (state, problem) = new WindowStateStore(PathOf).Read();
        Assert.Equal(WindowState.Defaults, state);
        // With no problem the left side of == is null, which compares as false, so the row without
        // a file passes on a null problem. The damaged rows need a text naming the window state
        // file.
        Assert.Equal(damaged, problem?.Contains("window state file", StringComparison.Ordinal) == true);
        Assert.DoesNotContain(_host.LogLines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void An_unwritable_place_is_reported_not_thrown()
    {
        var dirAsFile = Path.Combine(_host.DataDir, "blocked");
        File.WriteAllText(dirAsFile, "a file where a folder should be");
        // The parent of this path is a regular file, so the folder cannot be made whatever the
        // user's rights are. An exception out of Save would fail the test here.
        new WindowStateStore(Path.Combine(dirAsFile, PlayerFiles.WindowState)).Save(WindowState.Defaults);
        Assert.True(_host.LogContains("Could not remember the window", LogLevel.Warning));
    }

    public enum Damage { LinkToDecoy, Pipe, LinkToDevZero, Folder, Huge, WrongTypes, NonFinite }

    [Theory]
    [InlineData(Damage.LinkToDecoy)]
    [InlineData(Damage.Pipe)]
    [InlineData(Damage.LinkToDevZero)]
    [InlineData(Damage.Folder)]
    [InlineData(Damage.Huge)]
    [InlineData(Damage.WrongTypes)]
    [InlineData(Damage.NonFinite)]
    public async Task Whatever_stands_in_place_of_the_file_gives_the_defaults_a_log_line_and_is_never_written_through(Damage damage)
    {
        // Symbolic links, mkfifo and /dev/zero are used as Linux has them; elsewhere the test
        // returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // The decoy lies outside the data folder, and the Guid keeps test runs at the same time
        // from sharing one.
        var decoy = Path.Combine(_host.DataDir, "..", "decoy-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(decoy, "decoy");
        try
        {
            switch (damage)
            {
                case Damage.LinkToDecoy: File.CreateSymbolicLink(PathOf, decoy); break;
                // Opening a pipe for reading blocks until a writer comes, and none does here, so a
                // plain read would hang. The wait makes sure the pipe exists before the load
                // starts.
                case Damage.Pipe: using (var p = System.Diagnostics.Process.Start("mkfifo", [PathOf])) p.WaitForExit(); break;
                // Reading /dev/zero has no end, so a read up to the end of the file would not
                // finish.
                case Damage.LinkToDevZero: File.CreateSymbolicLink(PathOf, "/dev/zero"); break;
                case Damage.Folder: Directory.CreateDirectory(PathOf); break;
                case Damage.Huge: using (var fs = File.Create(PathOf)) fs.SetLength(50L * 1024 * 1024); break;
                case Damage.WrongTypes: File.WriteAllText(PathOf, "{\"LandscapeWidth\": \"wide\", \"Fullscreen\": 3}"); break;
                // 1e39 is past the range of float (about 3.4e38) and 1e400 past that of double
                // (about 1.8e308), so neither is a usable size.
                case Damage.NonFinite: File.WriteAllText(PathOf, "{\"LandscapeWidth\": 1e39, \"LandscapeHeight\": 1e400}"); break;
            }
            var store = new WindowStateStore(PathOf);
            // Loading runs on another thread so that a blocked read becomes a failure after 20
            // seconds and does not stall the whole run.
            var load = Task.Run(store.Load);
            Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))) == load, "loading hangs on " + damage);
            Assert.Equal(WindowState.Defaults, await load);
            Assert.Contains(_host.LogLines, l => l.Level != LogLevel.Info && l.Text.Contains(PlayerFiles.WindowState, StringComparison.Ordinal));
            // Saving over the obstacle must not follow a link. With LinkToDecoy, a write through
            // the link would replace the decoy's text, which the next line would notice.
            store.Save(WindowState.Defaults with { X = 10 });
            Assert.Equal("decoy", File.ReadAllText(decoy));
        }
        finally { File.Delete(decoy); }
    }
}
