/*
 * Writes generated 16-bit waves to checked cache files in a temporary folder and opens them
 * through MappedPcm. Wave makes the samples and Write stores them with room for the check bytes.
 * The tests then compare what is read back, damage or misdescribe a file to see it refused, and
 * mix a mapped clip beside one held in memory.
 */
namespace Lumavi.Platform.Tests.Audio;

/// <summary>
/// Long sounds read in place from their cache file: the samples are the file's, a file of another
/// size or one that fails its check is refused with a warning, the played pages given back read
/// the same again, and a mapped clip mixes exactly as the same samples held in memory.
/// </summary>
public sealed class MappedPcmTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("lumavi-mapped");
    private static readonly CheckedCacheFile Cache = new("sound", "making it again");

    public void Dispose()
    {
        // An IOException only leaves the folder behind; it must not fail a test that has passed.
        try { _dir.Delete(true); }
        catch (IOException) { }
    }

    private static short[] Wave(int count)
    {
        var s = new short[count];
        // The sum stays between -20000 and 21800, so the cast to short cannot overflow.
        for (var i = 0; i < count; i++) s[i] = (short)(MathF.Sin(i * 0.013f) * 20000 + (i % 7) * 300);
        return s;
    }

    private string Write(short[] samples, string name = "wave.pcm")
    {
        var path = Path.Combine(_dir.FullName, name);
        // Two bytes a sample, with CheckBytes more at the end that the samples do not fill.
        var bytes = new byte[samples.Length * 2 + CheckedCacheFile.CheckBytes];
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(bytes);
        Assert.True(Cache.Write(path, bytes));
        return path;
    }

    [Fact]
    public void A_cache_file_maps_to_its_samples_and_reads_the_same_after_the_played_pages_go_back()
    {
        var wave = Wave(1_500_000); // about 3 MB: several release steps
        var mapped = MappedPcm.Open(Write(wave), wave.Length);
        Assert.NotNull(mapped);
        Assert.Equal(wave.Length, mapped.Count);
        Assert.True(mapped.Samples.SequenceEqual(wave));
        mapped.Played(wave.Length);
        Assert.True(mapped.Samples.SequenceEqual(wave));
        // Going back to the start and then to the middle is what a loop or a replay does, and the
        // samples must still read the same.
        mapped.Played(0);
        mapped.Played(wave.Length / 2);
        Assert.True(mapped.Samples.SequenceEqual(wave));
    }

    [Fact]
    public void A_file_of_another_size_a_damaged_one_or_none_is_refused()
    {
        Log.Clear();
        var wave = Wave(100_000);
        var path = Write(wave);
        // The file is sound here; only the expected count is one too many.
        Assert.Null(MappedPcm.Open(path, wave.Length + 1));
        Assert.True(Log.Contains("has the wrong size; making it again", LogLevel.Warning));
        var bytes = File.ReadAllBytes(path);
        // One flipped bit leaves the size right, so only the check can catch it.
        bytes[77_777] ^= 0x10;
        File.WriteAllBytes(path, bytes);
        Assert.Null(MappedPcm.Open(path, wave.Length));
        Assert.True(Log.Contains("failed its check (damaged); making it again", LogLevel.Warning));
        Assert.Null(MappedPcm.Open(Path.Combine(_dir.FullName, "missing.pcm"), wave.Length));
        // A folder under the file's name must give null as a missing file does, not an exception.
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "folder.pcm"));
        Assert.Null(MappedPcm.Open(Path.Combine(_dir.FullName, "folder.pcm"), wave.Length));
    }

    [Fact]
    public void A_mapped_clip_mixes_as_the_same_samples_held_do_and_lets_them_go_when_unloaded()
    {
        const int frames = 44100;
        var wave = Wave(frames * 2);
        var path = Write(wave);
        var maps = 0;
        var mapped = AudioClip.CreateLazySamples("mapped", frames, 2, () => { maps++; return new ClipSamples(null, MappedPcm.Open(path, wave.Length)); });
        var held = AudioClip.CreateLazyPcm("held", frames, 2, () => (short[])wave.Clone());

        float[] Play(AudioClip clip)
        {
            using var rig = new AudioTestRig();
            var s = rig.Source();
            s.clip = clip;
            s.volume = 0.6f;
            s.loop = true;
            s.Play();
            // This mixes 44100 + 14700 = 58800 frames.
            rig.System.MixFrames(frames + frames / 3); // past the end and round again
            return [.. rig.Captured];
        }
        var a = Play(mapped);
        Assert.True(mapped.IsMapped);
        var b = Play(held);
        Assert.False(held.IsMapped);
        // Exact equality is fair because both clips hold the same 16-bit samples.
        Assert.Equal(b, a);
        Assert.True(a.Max(MathF.Abs) > 0.2f);
        var back = new float[8];
        Assert.True(mapped.GetData(back, 1000));
        // The offset counts frames, so frame 1000 of a stereo clip starts at sample 2000.
        Assert.Equal(wave[2000] * (1f / 32767f), back[0]);
        Assert.True(mapped.Unload());
        Assert.False(mapped.IsLoaded);
        // Playing after Unload has to run the factory again, which gives the second map counted
        // below; looping adds none.
        Assert.Equal(Play(held), Play(mapped));
        Assert.Equal(2, maps);
    }
}
