/*
 * Exercises saving against a small real file system that can be filled and emptied on demand.
 * SmallDisk supplies the room, EncryptedSaveStore and AtomicFile do the writing, and the tests
 * then look at the files left behind. Opening a second store on the same path shows what reached
 * the disk, as opposed to what the first store still holds in memory. The tests also change the
 * static log and data folder, so construction clears the one and Dispose resets static state.
 */
namespace Lumavi.Platform.Tests.Storage;

/// <summary>A full and a nearly full disk, on a real (small) file system.</summary>
public sealed class DiskFullTests : IDisposable
{
    private const string Password = "a test password of reasonable length for the save store";
    private readonly SmallDisk? _disk;

    public DiskFullTests()
    {
        Log.Clear();
        // The field stays null when WhyNot gives a reason, which Dispose allows for. Progress,
        // Leftovers and the test bodies need a disk.
        if (SmallDisk.WhyNot == null) _disk = new SmallDisk(4);
    }

    public void Dispose()
    {
        _disk?.Dispose();
        StaticReset.ResetAll();
    }

    private string Progress => Path.Combine(_disk!.Path, "progress.sav");

    private EncryptedSaveStore Open() => new(Progress, Password, 1000);

    private string[] Leftovers() => Directory.GetFiles(_disk!.Path, "*.tmp");

    [SmallDiskFact]
    public void A_full_disk_refuses_the_write_leaves_the_last_good_copy_and_no_partial_file_then_the_next_change_is_written()
    {
        var store = Open();
        store.SetInt("level", 1);
        Assert.True(store.Save());
        store.SetInt("level", 2);
        Assert.True(store.Save());
        var good = File.ReadAllBytes(Progress);
        var backup = File.ReadAllBytes(Progress + ".bak");

        _disk!.Fill();
        // The 64 KiB of padding makes the new file far larger than the saved one, so it cannot
        // slip into a small gap.
        store.Set("padding", System.Text.Json.Nodes.JsonValue.Create(new string('x', 64 * 1024)));
        store.SetInt("level", 3);
        Assert.False(store.Save());
        Assert.True(store.WriteFailing);
        Assert.Empty(Leftovers());
        Assert.Equal(good, File.ReadAllBytes(Progress));
        Assert.Equal(backup, File.ReadAllBytes(Progress + ".bak"));
        // A fresh store sees level 2 from the disk, although the first store already holds 3.
        Assert.Equal(2, Open().GetInt("level"));

        _disk.Unfill();
        store.SetInt("level", 4);
        Assert.True(store.Save());
        Assert.False(store.WriteFailing);
        Assert.Equal(4, Open().GetInt("level"));
    }

    [SmallDiskFact]
    public void The_cache_is_dropped_first_when_a_player_file_needs_the_space()
    {
        PlayerPaths.UseDataDir(_disk!.Path);
        var store = Open();
        store.SetInt("level", 1);
        Assert.True(store.Save());
        var sounds = Directory.CreateDirectory(Path.Combine(PlayerPaths.CacheDir, "sounds")).FullName;
        // Written before Fill, so this 1 MiB is part of the used space. Dropping it leaves ample
        // room for the 256 KiB record.
        File.WriteAllBytes(Path.Combine(sounds, "rain.pcm"), new byte[1024 * 1024]);
        _disk.Fill();

        store.Set("padding", System.Text.Json.Nodes.JsonValue.Create(new string('x', 256 * 1024)));
        Assert.True(store.Save());
        Assert.False(File.Exists(Path.Combine(sounds, "rain.pcm")));
        Assert.True(Log.Contains("the cache", LogLevel.Warning));
        Assert.Equal(1, Open().GetInt("level"));
    }

    [SmallDiskFact]
    public void A_write_larger_than_the_space_left_removes_its_partial_file()
    {
        var path = Path.Combine(_disk!.Path, "music.pcm");
        var ex = Assert.ThrowsAny<IOException>(() => AtomicFile.Write(path, new byte[8 * 1024 * 1024]));
        Assert.True(CacheSpace.IsDiskFull(ex), "not recognised as a full disk: " + ex.HResult);
        Assert.Empty(Leftovers());
        Assert.False(File.Exists(path));
        // The failed write was of 8 MiB, so 3 to 4 MiB free shows that its partial data is gone.
        // An unknown amount counts as 0 and fails the range.
        Assert.InRange(SafeFile.FreeBytes(_disk.Path) ?? 0, 3 * 1024 * 1024, 4 * 1024 * 1024);
    }
}
