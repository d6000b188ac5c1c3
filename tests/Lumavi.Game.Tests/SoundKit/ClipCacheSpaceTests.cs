using Lumavi.Game.SoundKit;
using Lumavi.Platform;
using Lumavi.Platform.Tests.Storage;

namespace Lumavi.Game.Tests.SoundKit;

/// <summary>The sound cache on a nearly full disk: it never takes the last space; the sound stays in memory.</summary>
public sealed class ClipCacheSpaceTests : IDisposable
{
    private readonly SmallDisk? _disk = SmallDisk.WhyNot == null ? new SmallDisk(48) : null;

    public ClipCacheSpaceTests()
    {
        Log.Clear();
        if (_disk != null) PlayerPaths.UseDataDir(_disk.Path);
    }

    public void Dispose()
    {
        _disk?.Dispose();
        StaticReset.ResetAll();
    }

    private static float[] Music(int frames) => Enumerable.Range(0, frames).Select(i => (i % 300) / 600f).ToArray();

    private string[] CacheFiles() =>
        Directory.Exists(Path.Combine(_disk!.Path, "cache")) ? Directory.GetFiles(Path.Combine(_disk.Path, "cache"), "*", SearchOption.AllDirectories) : [];

    [SmallDiskFact]
    public void Below_the_free_space_margin_a_long_sound_is_made_but_not_cached()
    {
        var frames = AudioClip.DefaultFrequency * 80; // about 7 MB of samples
        Directory.CreateDirectory(PlayerPaths.CacheDir);
        _disk!.Fill(leave: CacheSpace.MarginBytes + frames); // less than the margin would be left after it

        var data = ClipCache.LoadOrMake("ambience", frames, 1, () => Music(frames));
        Assert.Equal(frames, data.Length);
        Assert.Empty(CacheFiles());
        Assert.True(Log.Contains("nearly full", LogLevel.Warning));

        _disk.Unfill();
        ClipCache.LoadOrMake("ambience", frames, 1, () => Music(frames));
        Assert.Single(CacheFiles());
    }
}
