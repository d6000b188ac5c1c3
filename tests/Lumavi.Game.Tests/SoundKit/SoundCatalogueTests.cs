/*
 * Checks the sound names each scene registers, the clips the catalogue makes from them, and the
 * disk cache those clips are written to. xUnit builds a new instance for each test case, so the
 * constructor gives each case an empty temporary data directory and Dispose removes it. Clips come
 * from the static SoundCatalogue and can outlive a case, so a test that cares where samples come
 * from unloads the clip first. The cache tests call ClipCache directly with a local Make function
 * that counts its calls; that count is what tells a sound that was made from one that was read
 * back.
 */
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.SoundKit;

public class SoundCatalogueTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("lumavi-sounds");

    // Sounds made here are cached in a folder of the test's own, never the player's.
    public SoundCatalogueTests() => PlayerPaths.UseDataDir(_dir.FullName);

    public void Dispose()
    {
        // An IOException, for instance from a file still in use, is swallowed so that a leftover
        // directory does not turn a passing test into a failed one. Other exceptions still
        // surface.
        try { _dir.Delete(true); }
        catch (IOException) { }
    }

    // The names the game's callers use, grouped as the callers are.
    public static TheoryData<string, string> CallerNames()
    {
        var d = new TheoryData<string, string>();
        // Each name becomes its own row, so a missing one fails under its own name. "3. panel
        // open" is listed under both Menu and Battle because each scene's registry is checked
        // separately.
        void Add(string scene, params string[] names)
        {
            foreach (var n in names) d.Add(scene, n);
        }
        Add("Menu", "3. panel open");
        Add("Battle", "3. panel open", "Cloud Grab", "5. cloud reject",
            "24. Cloud Attack Scary Laugh", "25.  Cloud Attack Scary Laugh 2", "laugh 1", "laugh 2", "laugh 3", "laugh 4",
            "20. Win", "19. Game over",
            "Small panel open", "9. pick up a power", "10. pentagram power up activated", "11. hand power up activated", "12. cross power up activated",
            "13. Meditaition room", "15. Train Ambiance", "22. Waterfall", "14. Forest");
        Add("Chakras", "16. Chakra Machine", "Chakra Score 1 part", "17. Send chakra", "18. Chakra Score", "21. Question mark");
        Add("Meditation", "13. Meditaition room", "15. Train Ambiance", "22. Waterfall", "14. Forest");
        return d;
    }

    [Theory]
    [MemberData(nameof(CallerNames))]
    public void Every_name_the_callers_use_is_in_the_registry_of_their_scene(string scene, string name)
    {
        // Labels without an arm of their own fall through to the meditation set, so a new scene
        // label in CallerNames needs an arm here or its names are checked against the wrong
        // registry.
        var set = scene switch
        {
            "Menu" => SceneSound.Menu,
            "Battle" => SceneSound.Battle,
            "Chakras" => SceneSound.Chakras,
            _ => SceneSound.Meditation,
        };
        Assert.Contains(name, set);
        // A registry is only a list of names; this second check makes sure the catalogue knows the
        // name as well.
        Assert.True(SoundCatalogue.Has(name));
    }

    /// <summary>
    /// Names are looked up as exact strings: "25." followed by two spaces is found, with one space
    /// it is not. Tidying a spelling in the catalogue alone would cut off the callers that use it.
    /// </summary>
    [Fact]
    public void The_two_laughs_with_the_number_25_and_24_keep_their_exact_spelling()
    {
        Assert.True(SoundCatalogue.Has("25.  Cloud Attack Scary Laugh 2"));
        Assert.False(SoundCatalogue.Has("25. Cloud Attack Scary Laugh 2"));
        Assert.True(SoundCatalogue.Has("13. Meditaition room"));
    }

    [Fact]
    public void Every_scenes_registry_is_built_without_unknown_names()
    {
        using var host = GameHarness.ForScene(_ =>
        {
            SceneSound.Create(SceneSound.Menu);
            SceneSound.Create(SceneSound.Battle);
            SceneSound.Create(SceneSound.Chakras);
            SceneSound.Create(SceneSound.Meditation);
            // The made-up name proves that the warning is really logged. With it accounting for
            // the single warning counted below, the four real registries must have caused none.
            SceneSound.Create("no such sound");
        });
        Assert.Equal(1, Log.Count("There is no sound named", LogLevel.Warning));
        Assert.True(host.LogContains("There is no sound named 'no such sound'."));
    }

    [Fact]
    public void A_scenes_desk_lets_go_of_the_music_it_cannot_play_but_not_of_one_still_sounding_nor_of_short_effects()
    {
        AudioClip kept = null!, gone = null!, sounding = null!, effect = null!;
        float[] before = null!;
        using var host = GameHarness.ForScene(_ =>
        {
            // One clip for each case: kept is named by the new desk, gone is neither named nor
            // playing, sounding is not named but a source is playing it, and effect is a short
            // sound that is not named either.
            kept = SoundCatalogue.Clip("14. Forest")!;
            gone = SoundCatalogue.Clip("22. Waterfall")!;
            sounding = SoundCatalogue.Clip("13. Meditaition room")!;
            effect = SoundCatalogue.Clip("laugh 1")!;
            // All four are loaded first; otherwise gone could read as not loaded at the end
            // without the desk having released anything.
            foreach (var c in new[] { kept, gone, sounding, effect }) c.Load();
            // The buffer holds samples times channels values because samples counts per channel.
            // The copy is taken before the desk exists, while the clip is still loaded.
            before = new float[gone.samples * gone.channels];
            gone.GetData(before, 0);
            var source = new GameObject("Still sounding").AddComponent<AudioSource>();
            source.clip = sounding;
            source.Play();
            // Creating the desk is what triggers the release, so the source above has to be
            // playing by now.
            SceneSound.Create("14. Forest");
        });
        Assert.True(kept.IsLoaded);
        Assert.True(sounding.IsLoaded);
        Assert.True(effect.IsLoaded);
        Assert.False(gone.IsLoaded);
        // Wanted again, it is made again, sample for sample.
        var after = new float[before.Length];
        gone.GetData(after, 0);
        Assert.Equal(before, after);
    }

    /// <summary>
    /// The rows come from the catalogue itself, so a newly added sound is checked without touching
    /// this test.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundCatalogue.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_made_at_its_stated_length_audible_and_within_full_scale(string name)
    {
        // The log is shared, and the two checks below search all of it; a message left by another
        // sound would otherwise fail this one.
        Log.Clear();
        var clip = SoundCatalogue.Clip(name)!;
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data, 0));
        Assert.False(Log.Contains("came out"), "length mismatch for " + name);
        Assert.False(Log.Contains("could not be made"), "recipe failed for " + name);
        var peak = data.Max(Math.Abs);
        var rms = Math.Sqrt(data.Average(v => (double)v * v));
        // Full scale is 1, so the upper bound leaves some headroom and the lower one catches a
        // sound that is nearly silent. The RMS check then catches a clip with one loud spike and
        // little else.
        Assert.InRange(peak, 0.2f, 0.95f);
        Assert.True(rms > 0.01, name + " rms " + rms);
        Assert.Equal(name, clip.name);
        // Effects begin and end in silence (no click); loops join their end to their start smoothly.
        var entry = SoundCatalogue.Entry(name)!;
        var ch = clip.channels;
        if (entry.Loop || entry.IsTheme)
        {
            for (var c = 0; c < ch; c++)
            {
                // Samples are interleaved, so each channel's last value is compared with its own
                // first one. In a stereo clip of 10 values, channel 1 compares index 1 with index
                // 9.
                var seam = Math.Abs(data[c] - data[data.Length - ch + c]);
                // The largest step among the first 2000 serves as the yardstick, so a lively sound
                // may have a bigger seam than a soft one. With a largest step of 0.01, the seam
                // may reach 0.016.
                var typical = Enumerable.Range(1, 2000).Select(i => Math.Abs(data[i * ch + c] - data[(i - 1) * ch + c])).Max();
                Assert.True(seam <= typical * 1.5 + 1e-3, $"{name}: seam {seam} vs steps {typical}");
            }
        }
        else
        {
            Assert.True(Math.Abs(data[^1]) < 0.01f && Math.Abs(data[0]) < 0.05f, name + " starts or ends with a click");
        }
    }

    [Fact]
    public void Themes_are_calm_length_music_and_the_ends_of_a_battle_duck_the_rest()
    {
        foreach (var n in new[] { SoundCatalogue.MenuThemeTwilight, SoundCatalogue.MenuThemeStillWater })
            Assert.InRange(SoundCatalogue.Clip(n)!.length, 30f, 60f);
        Assert.True(SoundCatalogue.Entry("20. Win")!.Duck);
        Assert.True(SoundCatalogue.Entry("19. Game over")!.Duck);
        Assert.True(SoundCatalogue.Entry("22. Waterfall")!.Loop);
    }

    [Fact]
    public void Sixteen_bit_samples_come_from_the_cache_as_written_and_match_the_float_reading()
    {
        var made = 0;
        // Five seconds of mono sound, so one sample per frame.
        var frames = AudioClip.DefaultFrequency * 5;
        float[] Make() { made++; return Enumerable.Range(0, frames).Select(i => MathF.Sin(i * 0.01f) * 0.7f).ToArray(); }
        var madeNow = ClipCache.LoadOrMakePcm("pcm test", frames, 1, Make);
        var readBack = ClipCache.LoadOrMakePcm("pcm test", frames, 1, Make);
        // The float reading uses the same name and length, and made staying at 1 shows that it was
        // served from the file the first call wrote.
        var asFloats = ClipCache.LoadOrMake("pcm test", frames, 1, Make);
        Assert.Equal(1, made); // made once, then read twice
        Assert.Equal(madeNow, readBack);
        // Dividing by 32767 turns a 16-bit sample back into the float scale. The sine peaks at
        // 0.7, which is about 22900 in 16 bits and so passes the 20000 check below.
        for (var i = 0; i < frames; i += 97) Assert.Equal(asFloats[i], readBack[i] / 32767f, 6);
        Assert.Contains(readBack, v => v > 20000); // the loud part is there, not zeros
    }

    [Fact]
    public void A_cached_sound_is_read_back_instead_of_made_and_a_damaged_cache_is_made_again()
    {
        var dir = _dir;
        {
            Log.Clear();
            var made = 0;
            var frames = AudioClip.DefaultFrequency * 5;
            float[] Make() { made++; return Enumerable.Range(0, frames).Select(i => (i % 100) / 200f).ToArray(); }
            var first = ClipCache.LoadOrMake("cache test", frames, 1, Make);
            var second = ClipCache.LoadOrMake("cache test", frames, 1, Make);
            Assert.Equal(1, made);
            // Sample 150 is (150 % 100) / 200 = 0.25. Three decimals leave room for the rounding
            // to 16 bits.
            Assert.Equal(first[150], second[150], 3);
            // The data directory belongs to this test alone, so Single also proves that one sound
            // leaves one file.
            var cached = Directory.GetFiles(Path.Combine(dir.FullName, "cache", "sounds")).Single();
            // What an earlier build of the game made is never read, and goes when this build writes.
            var name = Path.GetFileNameWithoutExtension(cached);
            // The stale name keeps everything up to the last dash and changes only the tail. Its
            // size, two bytes a frame, is right for this sound, so the name alone marks it as old.
            var stale = Path.Combine(Path.GetDirectoryName(cached)!, name[..(name.LastIndexOf('-') + 1)] + "0123456789ab.pcm");
            File.WriteAllBytes(stale, new byte[frames * 2]);
            // Three bytes cannot hold the expected frames, so the next call has to make the sound
            // again, and writing it is what clears the stale file away.
            File.WriteAllBytes(cached, [1, 2, 3]);
            ClipCache.LoadOrMake("cache test", frames, 1, Make);
            Assert.False(File.Exists(stale));
            Assert.Equal(2, made);
            Assert.True(Log.Contains("has the wrong size; making it again", LogLevel.Warning));
            Assert.Single(Directory.GetFiles(Path.Combine(dir.FullName, "cache", "sounds"), "cache_test-*.pcm"));
        }
    }

    [Fact]
    public void A_long_sound_in_the_cache_is_mapped_from_its_file_and_a_damaged_file_is_made_again_once()
    {
        Log.Clear();
        var made = 0;
        var frames = AudioClip.DefaultFrequency * 5;
        // Two channels are interleaved, so Make returns twice as many values as there are frames.
        float[] Make() { made++; return Enumerable.Range(0, frames * 2).Select(i => MathF.Sin(i * 0.003f) * 0.6f).ToArray(); }
        var first = ClipCache.MapOrMake("map test", frames, 2, Make);
        Assert.Null(first.Mapped); // made now: held, and written
        var second = ClipCache.MapOrMake("map test", frames, 2, Make);
        Assert.NotNull(second.Mapped);
        Assert.Equal(1, made);
        Assert.True(second.Mapped.Samples.SequenceEqual(first.Pcm));

        var file = Directory.GetFiles(Path.Combine(_dir.FullName, "cache", "sounds"), "map_test-*.pcm").Single();
        var bytes = File.ReadAllBytes(file);
        // Flipping one bit leaves the length as it was, so a size check cannot notice it; the
        // content has to be verified.
        bytes[1000] ^= 0x40;
        File.WriteAllBytes(file, bytes);
        var again = ClipCache.MapOrMake("map test", frames, 2, Make);
        // One more call of Make, not several, and the result equals the first one because Make is
        // deterministic.
        Assert.Equal(2, made);
        Assert.Equal(first.Pcm, again.Pcm);
        Assert.Single(Log.Lines, l => l.Text.Contains("failed its check"));
        Assert.NotNull(ClipCache.MapOrMake("map test", frames, 2, Make).Mapped); // written again, whole
    }

    [Fact]
    public void A_catalogue_ambience_plays_from_its_mapped_cache_file_once_it_is_there()
    {
        var theme = SoundCatalogue.Clip("22. Waterfall")!;
        theme.Unload(); // another test may have made it, in a folder of its own
        var made = new float[theme.samples * theme.channels];
        theme.GetData(made, 0);
        Assert.False(theme.IsMapped); // made this run: held
        // Once the held samples are released, the next GetData has to fetch them again, and the
        // file written by the first one is now there to be mapped.
        Assert.True(theme.Unload());
        var read = new float[made.Length];
        theme.GetData(read, 0);
        Assert.True(theme.IsMapped);
        Assert.Equal(made, read);
    }
}
