/*
 * Checks that ClipCache.LoadOrMake recovers from damaged cache files. Each test fills the cache in
 * a temporary data folder, spoils the file on disk and asks again with the same name and length.
 * The counter _made rises with each call of Make, which tells a sound made anew from one read
 * back.
 */
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.SoundKit;

/// <summary>
/// A cached sound is read only when it is exactly what was written: a flipped bit is caught by its
/// check, a folder standing at its name is replaced, and many empty caches make one warning.
/// </summary>
public sealed class ClipCacheCheckTests : IDisposable
{
    private const int Frames = AudioClip.DefaultFrequency * 5;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("lumavi-sound-check");
    private int _made;

    public ClipCacheCheckTests()
    {
        // Must come before the first LoadOrMake, because the cache folder lies under the data
        // folder.
        PlayerPaths.UseDataDir(_dir.FullName);
        Log.Clear();
    }

    public void Dispose()
    {
        StaticReset.ResetAll();
        // A temporary folder that cannot be deleted is left behind rather than failing the test.
        try { _dir.Delete(true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A ramp that repeats every 100 samples: sample 123 is 23 / 200 = 0.115 and sample 4321 is 21
    /// / 200 = 0.105.
    /// </summary>
    private static float[] Samples() => Enumerable.Range(0, Frames).Select(i => (i % 100) / 200f).ToArray();

    private float[] Make()
    {
        _made++;
        return Samples();
    }

    private string SoundsDir => Path.Combine(_dir.FullName, "cache", "sounds");

    /// <summary>
    /// "music one" is looked for as "music_one-*". Single also fails if the sound has no cache file
    /// or more than one.
    /// </summary>
    private string CachedFile(string name) => Directory.GetFiles(SoundsDir, name.Replace(' ', '_') + "-*").Single();

    [Fact]
    public void A_bit_flipped_cache_fails_its_check_and_is_made_again()
    {
        ClipCache.LoadOrMake("music one", Frames, 1, Make);
        var file = CachedFile("music one");
        var bytes = File.ReadAllBytes(file);
        // Flips one bit and keeps the file's length, so a test of size alone would not notice the
        // damage.
        bytes[bytes.Length / 3] ^= 0x10;
        File.WriteAllBytes(file, bytes);

        var again = ClipCache.LoadOrMake("music one", Frames, 1, Make);
        Assert.Equal(2, _made);
        Assert.Equal(Samples()[123], again[123], 3);
        Assert.True(Log.Contains("failed its check", LogLevel.Warning));
        var read = ClipCache.LoadOrMake("music one", Frames, 1, Make); // written again whole: read, not made
        Assert.Equal(2, _made);
        Assert.Equal(Samples()[4321], read[4321], 3);
    }

    [Fact]
    public void A_folder_in_place_of_a_cache_file_is_replaced_so_the_next_launch_reads_it()
    {
        ClipCache.LoadOrMake("music two", Frames, 1, Make);
        var file = CachedFile("music two");
        File.Delete(file);
        Directory.CreateDirectory(file);
        // A file inside keeps the folder from being empty, so a plain delete of an empty folder
        // would not be enough to clear the name.
        File.WriteAllText(Path.Combine(file, "inside.txt"), "a folder in the file's place");

        ClipCache.LoadOrMake("music two", Frames, 1, Make);
        Assert.Equal(2, _made);
        Assert.True(File.Exists(file));
        ClipCache.LoadOrMake("music two", Frames, 1, Make);
        // The count is still 2, so this third call read the file that replaced the folder.
        Assert.Equal(2, _made);
    }

    [Fact]
    public void Many_empty_caches_make_one_warning()
    {
        var names = Enumerable.Range(0, 6).Select(i => "music empty " + i).ToArray();
        foreach (var n in names) ClipCache.LoadOrMake(n, Frames, 1, Make);
        foreach (var n in names) File.WriteAllBytes(CachedFile(n), []);
        // Drops what the first round logged, so the single warning counted below comes from
        // reading the six empty files.
        Log.Clear();
        foreach (var n in names) ClipCache.LoadOrMake(n, Frames, 1, Make);
        // Six sounds made to fill the cache and six made again because their files were empty.
        Assert.Equal(12, _made);
        Assert.Equal(1, Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("sound", StringComparison.OrdinalIgnoreCase)));
    }
}
