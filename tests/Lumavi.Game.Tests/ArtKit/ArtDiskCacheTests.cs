/*
 * Drives ArtDiskCache through a temporary data folder and tells reading from painting by counting
 * calls to Paint. Get asks for a picture and then waits for pending writes, so the file can be
 * examined or spoilt as soon as it returns. The constructor points the static cache and log at the
 * temporary folder, and Dispose resets that shared state before deleting it. AssertSame then
 * compares pixels, texture settings and sprite geometry.
 */
using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ArtKit;

/// <summary>
/// Painted pictures kept on disk come back exactly as painted, and only when the file is theirs
/// and whole: a damaged or foreign file is refused with one warning and painted again, and the
/// folder stays under its cap by dropping the pictures used longest ago.
/// </summary>
public sealed class ArtDiskCacheTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("lumavi-art-cache");
    /// <summary>
    /// Goes up in Paint alone, so an unchanged count after Get means the picture came from disk.
    /// </summary>
    private int _painted;

    public ArtDiskCacheTests()
    {
        // The data folder is set before CacheDir is created, so that the cache folder lands under
        // the temporary one.
        PlayerPaths.UseDataDir(_dir.FullName);
        Directory.CreateDirectory(PlayerPaths.CacheDir);
        ArtDiskCache.Enabled = true;
        Log.Clear();
    }

    public void Dispose()
    {
        StaticReset.ResetAll();
        try { _dir.Delete(true); }
        catch (IOException) { }
    }

    /// <summary>Seeded noise, so a picture read back wrong by a single byte shows.</summary>
    private Sprite Paint(int seed, int side = 64)
    {
        _painted++;
        var random = new Random(seed);
        // Even seeds give a smooth texture and odd ones do not, so tests with seeds 1 and 4 take
        // both values through the file.
        var tex = new Texture2D(side, side, "Noise " + seed) { Smooth = seed % 2 == 0 };
        for (var i = 0; i < tex.Pixels.Length; i++)
            tex.Pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        tex.Apply();
        // The geometry uses differing values: with a side of 64 the rectangle is 2, 3, 60, 59. Two
        // fields swapped on the way to disk or back would show.
        return new Sprite(tex, 64f, 0.25f, 0.75f, "Noise sprite " + seed) { rectX = 2, rectY = 3, rectWidth = side - 4, rectHeight = side - 5 };
    }

    private Sprite Get(string key, int seed, int side = 64)
    {
        var s = ArtDiskCache.LoadOrPaint(key, () => Paint(seed, side));
        // Without this wait a test could look for the file, or overwrite it, while the write is
        // still under way.
        ArtDiskCache.WaitForWrites();
        return s;
    }

    private static void AssertSame(Sprite expected, Sprite actual)
    {
        Assert.Equal(expected.texture.Pixels, actual.texture.Pixels);
        Assert.Equal((expected.texture.Width, expected.texture.Height, expected.texture.Name, expected.texture.Smooth),
            (actual.texture.Width, actual.texture.Height, actual.texture.Name, actual.texture.Smooth));
        Assert.Equal((expected.name, expected.pixelsPerUnit, expected.pivot, expected.rectX, expected.rectY, expected.rectWidth, expected.rectHeight),
            (actual.name, actual.pixelsPerUnit, actual.pivot, actual.rectX, actual.rectY, actual.rectWidth, actual.rectHeight));
        Assert.True(actual.texture.Version > 0); // the host uploads it like a painted one
    }

    private static string FileOf(string key) => ArtDiskCache.PathFor(key)!;

    [Fact]
    public void A_picture_painted_once_is_read_back_exactly_on_the_next_asking()
    {
        var painted = Get("noise/1", 1);
        Assert.True(File.Exists(FileOf("noise/1")));
        var read = Get("noise/1", 1);
        Assert.Equal(1, _painted);
        // A different object with the same content shows that the picture was rebuilt from the
        // file and not handed out again from memory.
        Assert.NotSame(painted, read);
        AssertSame(painted, read);
        Assert.False(Log.Contains("", LogLevel.Warning));
    }

    [Fact]
    public void Small_pictures_and_a_cache_turned_off_write_nothing()
    {
        // A side of 16 falls below the size worth a file, while the default 64 is kept.
        Get("noise/small", 2, side: 16);
        Assert.False(File.Exists(FileOf("noise/small")));
        ArtDiskCache.Enabled = false;
        Get("noise/off", 3);
        Assert.False(File.Exists(FileOf("noise/off")));
    }

    /// <summary>
    /// The first column picks the damage in the switch below, and the second is a piece of the
    /// warning expected for it. The two must stay in step with the case labels.
    /// </summary>
    public static TheoryData<string, string> Spoilt => new()
    {
        { "a flipped pixel bit", "failed its check" },
        { "cut short", "failed its check" },
        { "another picture's file", "of another picture" },
        { "not a picture file", "not a picture file" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_damaged_or_foreign_file_is_refused_with_one_warning_and_painted_again(string damage, string warning)
    {
        var good = Get("noise/4", 4);
        var file = FileOf("noise/4");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            // Turns over a single bit in a byte 100 from the end, the smallest damage the check
            // has to notice.
            case "a flipped pixel bit": bytes[bytes.Length - 100] ^= 0x04; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            case "another picture's file":
                // This asks for a second picture and so paints it, which is why the count to
                // compare with is taken after the switch. The borrowed file is whole, so it can be
                // refused only for belonging to another key.
                Get("noise/5", 5);
                bytes = File.ReadAllBytes(FileOf("noise/5"));
                break;
            case "not a picture file":
                var text = "this is not a picture"u8.ToArray();
                // The text carries a correct check of its own, so it passes the check and must be
                // refused for its content.
                bytes = [.. text, .. CheckedCacheFile.Check(text)];
                break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(file, bytes);
        // Cleared after the spoiling, so that the count below covers the refusal alone.
        Log.Clear();
        var painted = _painted;

        var again = Get("noise/4", 4);
        Assert.Equal(painted + 1, _painted);
        AssertSame(good, again);
        Assert.Equal(1, Log.Count("", LogLevel.Warning));
        if (warning != "") Assert.True(Log.Contains(warning, LogLevel.Warning));
        // Painted again and kept whole: the next asking reads it.
        AssertSame(good, Get("noise/4", 4));
        Assert.Equal(painted + 1, _painted);
    }

    [Fact]
    public void Past_its_cap_the_folder_drops_the_pictures_used_longest_ago()
    {
        var keys = Enumerable.Range(0, 6).Select(i => "noise/cap" + i).ToArray();
        for (var i = 0; i < 5; i++) Get(keys[i], 10 + i);
        var one = new FileInfo(FileOf(keys[0])).Length;
        // Oldest first, except the first: read again since, it was used last.
        var now = DateTime.UtcNow;
        // Sets the ages from keys[0], six hours old, to keys[4], two hours old. Explicit times are
        // needed because files written moments apart could have nearly equal ones.
        for (var i = 0; i < 5; i++) File.SetLastWriteTimeUtc(FileOf(keys[i]), now.AddHours(i - 6));
        Get(keys[0], 10);
        // Still five: the sixth request read keys[0] from disk, and that reading renews its time.
        Assert.Equal(5, _painted);

        // The cap is lowered only now, so the five files are in place and the next write, of
        // keys[5], sets off the trimming.
        ArtDiskCache.CapBytes = one * 4;
        Get(keys[5], 15);

        var left = keys.Where(k => File.Exists(FileOf(k))).ToArray();
        // The renewed keys[0] survives although it was written first, while keys[1] to keys[3] go.
        // Three files stay under a cap four times the first one's length.
        Assert.Equal([keys[0], keys[4], keys[5]], left);
        Assert.True(Directory.GetFiles(ArtDiskCache.Folder).Sum(f => new FileInfo(f).Length) <= ArtDiskCache.CapBytes);
        // What went is painted again when asked for; what stayed is read.
        Get(keys[4], 14);
        // Six is the five first paintings plus keys[5]; keys[4] was read. Asking for the dropped
        // keys[1] then makes it seven.
        Assert.Equal(6, _painted);
        Get(keys[1], 11);
        Assert.Equal(7, _painted);
    }
}
