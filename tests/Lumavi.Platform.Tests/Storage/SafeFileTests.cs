/*
 * Checks that player files are read and written only as regular files, whatever has been placed at
 * their names. The tests plant a link, pipe, device, folder or oversized file in a temporary
 * folder, call SafeFile, AtomicFile or Log, and then look at what stands there. Links point to a
 * decoy with known bytes, so a write that followed one would show up as a changed decoy. Tests
 * that need links or pipes return at once on systems other than Linux.
 */
using System.Diagnostics;
using System.Text;

namespace Lumavi.Platform.Tests.Storage;

/// <summary>The one reader and writer of player files, against what can stand at a file's name.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "lumavi-safe-" + Guid.NewGuid().ToString("N"))).FullName;
    private static readonly byte[] DecoyBytes = Encoding.UTF8.GetBytes("decoy");

    public SafeFileTests() => Log.Clear();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    private string Decoy()
    {
        var decoy = At("decoy.txt");
        File.WriteAllBytes(decoy, DecoyBytes);
        return decoy;
    }

    /// <summary>
    /// Waits for the command to end, so the pipe exists before the caller goes on.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
    }

    public enum Standing { LinkToDecoy, Pipe, LinkToDevZero, Folder, TooLarge }

    /// <summary>
    /// Puts the chosen obstacle at a path that must still be free. LinkToDecoy also creates
    /// decoy.txt, which is why checks on that file belong to that case alone.
    /// </summary>
    private void Plant(Standing what, string path)
    {
        switch (what)
        {
            case Standing.LinkToDecoy: File.CreateSymbolicLink(path, Decoy()); break;
            case Standing.Pipe: MakePipe(path); break;
            case Standing.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Standing.Folder: Directory.CreateDirectory(path); break;
            // Twice the 1024-byte cap that the reading test passes.
            case Standing.TooLarge: File.WriteAllBytes(path, new byte[2048]); break;
        }
    }

    [Theory]
    [InlineData(Standing.LinkToDecoy, "symbolic link")]
    [InlineData(Standing.Pipe, "special file")]
    [InlineData(Standing.LinkToDevZero, "symbolic link")]
    [InlineData(Standing.Folder, "folder")]
    [InlineData(Standing.TooLarge, "far more")]
    public async Task Only_a_regular_file_within_its_cap_is_read(Standing what, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = At("prefs.json");
        Plant(what, path);
        // Yields the stated problem when nothing was read, and the word "read" otherwise. That
        // word contains none of the expected reasons, so a successful read fails the test.
        var problem = await Within(() => SafeFile.ReadRegular(path, 1024, out var p) is null ? p : "read", "reading a " + what);
        Assert.Contains(reason, problem);
    }

    /// <summary>A guard against a hang (a pipe opened the ordinary way waits forever), not a speed goal.</summary>
    private static async Task<T> Within<T>(Func<T> call, string what)
    {
        // Runs the call on another thread, since a blocked open would hold up the test itself. If
        // the delay finishes first the assertion fails; otherwise the last await returns the
        // result or rethrows the call's exception.
        var task = Task.Run(call);
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(20))) == task, what + " hangs");
        return await task;
    }

    [Fact]
    public void A_missing_file_is_no_problem_and_a_regular_one_is_read_whole()
    {
        // A missing file gives null bytes and also a null problem, which is how a caller tells it
        // from a refused file.
        Assert.Null(SafeFile.ReadRegular(At("none"), 10, out var problem));
        Assert.Null(problem);
        File.WriteAllBytes(At("a"), [1, 2, 3]);
        // The cap is inclusive: three bytes are read with a limit of 3.
        Assert.Equal([1, 2, 3], SafeFile.ReadRegular(At("a"), 3, out problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file.tmp")]
    [InlineData("file.bak")]
    public void A_write_never_goes_through_a_planted_link(string planted)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = At("file");
        // Two writes put both the file and its backup in place, so the link can then take over
        // either name.
        AtomicFile.Write(path, [1]);
        AtomicFile.Write(path, [2]);
        // A link cannot be created over an existing name. There is nothing to remove for file.tmp.
        if (File.Exists(At(planted))) File.Delete(At(planted));
        File.CreateSymbolicLink(At(planted), Decoy());

        AtomicFile.Write(path, [3]);
        // The second write moves the result of the first into the backup, so both names are put to
        // use after the link was planted.
        AtomicFile.Write(path, [4]);

        Assert.Equal(DecoyBytes, File.ReadAllBytes(At("decoy.txt")));
        Assert.Equal(EntryKind.Regular, SafeFile.KindOf(path));
        Assert.Equal([4], File.ReadAllBytes(path));
        Assert.Equal(EntryKind.Regular, SafeFile.KindOf(AtomicFile.BackupPath(path)));
        Assert.True(Log.Contains("not followed", LogLevel.Warning));
        // Covers the planted file.tmp as well as the writer's own temporary files.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir), e => e.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_names_are_fresh_and_a_crash_leftover_is_swept_before_the_next_write()
    {
        var path = At("progress.sav");
        var a = SafeFile.TemporaryNameFor(path);
        Assert.NotEqual(a, SafeFile.TemporaryNameFor(path));
        Assert.True(SafeFile.IsTemporaryOf(path, a));
        // The sweep removes leftovers of a path, so the backup must not be taken for one.
        Assert.False(SafeFile.IsTemporaryOf(path, path + ".bak"));
        File.WriteAllBytes(a, [9]); // what a kill in the middle of a write leaves
        AtomicFile.Write(path, [1]);
        Assert.False(File.Exists(a));
    }

    [Fact]
    public void The_first_copy_is_kept_as_its_backup_and_a_folder_in_the_way_is_left_alone()
    {
        var path = At("account.json");
        AtomicFile.Write(path, [1]);
        // After the first write the backup already equals the file. The second write puts 2 in the
        // file and leaves 1 in the backup.
        Assert.Equal([1], File.ReadAllBytes(AtomicFile.BackupPath(path)));
        AtomicFile.Write(path, [2]);
        Assert.Equal([1], File.ReadAllBytes(AtomicFile.BackupPath(path)));

        var folder = At("window.json");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "keep"), "x");
        // The write must fail rather than clear the folder away, and the file inside shows that it
        // was left intact.
        Assert.Throws<IOException>(() => AtomicFile.Write(folder, [1]));
        Assert.True(File.Exists(Path.Combine(folder, "keep")));
    }

    [Fact]
    public void A_folder_of_the_game_planted_as_a_link_is_never_written_through()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Directory.CreateDirectory(At("data")).FullName;
        var elsewhere = Directory.CreateDirectory(At("elsewhere")).FullName;
        // Changes static state shared with other tests, so the finally block has to reset it even
        // when an assertion fails.
        PlayerPaths.UseDataDir(data);
        try
        {
            Directory.CreateSymbolicLink(Path.Combine(data, "gameservice"), elsewhere);
            // The link is a folder in the middle of the path, not the file itself, so checking the
            // last name alone would miss it.
            var ex = Assert.Throws<IOException>(() => AtomicFile.Write(Path.Combine(data, "gameservice", "saves", "Lumavi7.save.json"), [1]));
            Assert.Contains("gameservice", ex.Message);
            // Searches all levels, so even an empty saves folder created through the link would be
            // found.
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere, "*", SearchOption.AllDirectories));

            // The data folder itself may be a link: where it lives is the player's choice.
            var linked = At("linked-data");
            Directory.CreateSymbolicLink(linked, elsewhere);
            PlayerPaths.UseDataDir(linked);
            AtomicFile.Write(Path.Combine(linked, "preferences.json"), [2]);
            Assert.Equal([2], File.ReadAllBytes(Path.Combine(elsewhere, "preferences.json")));
        }
        finally { StaticReset.ResetAll(); }
    }

    [Fact]
    public void A_cache_file_keeps_no_backup_and_replaces_a_planted_link_without_following_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = At("music.pcm");
        File.CreateSymbolicLink(path, Decoy());
        AtomicFile.WriteCache(path, [1]);
        // The first write meets the link and the second a regular file; neither may leave a
        // backup.
        AtomicFile.WriteCache(path, [2]);
        Assert.Equal([2], File.ReadAllBytes(path));
        Assert.Equal(EntryKind.Regular, SafeFile.KindOf(path));
        Assert.False(File.Exists(AtomicFile.BackupPath(path)));
        Assert.Equal(DecoyBytes, File.ReadAllBytes(At("decoy.txt")));
    }

    [Theory]
    [InlineData(Standing.LinkToDecoy)]
    [InlineData(Standing.Pipe)]
    [InlineData(Standing.LinkToDevZero)]
    [InlineData(Standing.Folder)]
    public async Task Appending_opens_only_a_regular_file(Standing what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = At("analytics.jsonl");
        Plant(what, path);
        // Dispose runs only if the open wrongly succeeds, and then closes the handle. The time
        // guard matters for the pipe, where an ordinary open can block.
        await Within(() => Assert.Throws<IOException>(() => SafeFile.OpenAppend(path).Dispose()), "opening a " + what + " to append");
        if (what == Standing.LinkToDecoy) Assert.Equal(DecoyBytes, File.ReadAllBytes(At("decoy.txt")));
    }

    [Theory]
    [InlineData(Standing.LinkToDecoy)]
    [InlineData(Standing.Pipe)]
    [InlineData(Standing.LinkToDevZero)]
    public void The_log_starts_afresh_without_writing_through_what_stood_there(Standing what)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = At("lumavi.log");
        Plant(what, path);
        try
        {
            // Unlike appending to the analytics file, opening the log over an obstacle must
            // succeed, by putting a new regular file in its place.
            Log.OpenFile(path, new SystemClock());
            Log.Info("a line of this run");
        }
        finally { Log.CloseFile(); }
        Assert.Equal(EntryKind.Regular, SafeFile.KindOf(path));
        Assert.Contains("a line of this run", File.ReadAllText(path));
        // The player is told that something else stood at the log's name.
        Assert.True(Log.Contains("lumavi.log", LogLevel.Warning));
        if (what == Standing.LinkToDecoy) Assert.Equal(DecoyBytes, File.ReadAllBytes(At("decoy.txt")));
    }
}
