/*
 * Checks the designer data of the meditation against the limits that the timing and playing code
 * rely on. The tests load the real scenes through a headless host, then compare scripts, clips,
 * captions, music and places with the catalogues and tables they are matched to by name or
 * position. A change to a script, a recorded line or a list of places can therefore fail here
 * without any meditation being run.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Meditation;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>The meditation's designer data, checked over the real data and the real scene.</summary>
public class MeditationLintTests
{
    public static TheoryData<string> Languages => new() { "English", "Spanish" };

    /// <summary>
    /// A missing clip fails the test here, so the sums and limits below rest on real lengths.
    /// </summary>
    private static float Seconds(string clip)
    {
        var clipData = SoundCatalogue.Clip(clip);
        Assert.NotNull(clipData);
        return clipData.length;
    }

    /// <summary>
    /// Loads the meditation scene in place of the current one and gives it two frames before the
    /// level is looked up, so anything needed from an earlier scene must be copied first.
    /// </summary>
    private static MeditationSetUpLevel BuiltLevel(HeadlessHost host)
    {
        host.LoadScene(SceneIds.Meditation);
        host.Frames(2);
        return host.FindFirst<MeditationSetUpLevel>()!;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_scripts_keep_their_rules(string language)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        var level = BuiltLevel(host);
        var spanish = language == "Spanish";
        // The scripts are used by position: 0 is the opening, 1 the one-minute script, 2 the
        // two-minute script and 3 the one re-timed for longer sits.
        Assert.True(level._meditationSteps.Length >= 4);
        foreach (var script in level._meditationSteps) Assert.NotEmpty(script.For(spanish));

        var longScript = level._backUp!.For(spanish);
        Assert.True(longScript.Count >= 2);
        var mains = longScript.Select((e, i) => (e, i)).Where(p => p.e.isMainVO).Select(p => p.i).ToList();
        Assert.True(mains.Count >= 2);
        // Re-timing pins the last line to the end of the sit, while main lines after the first are
        // moved by the spare time, so one line cannot be both.
        Assert.All(mains.Skip(1), m => Assert.True(m < longScript.Count - 1, "a main line after the first lies before the last"));
        // Each line is counted with a 4 s pause after it, so ten lines of 6 s take 100 s. A script
        // longer than the sit would have its last line placed before the previous one ends.
        var natural = longScript.Sum(e => Seconds(e.VOname) + 4);
        Assert.True(natural <= 180, language + " long script runs " + natural + " s");

        // Takes the latest end over all lines, not the end of the last entry, because a long
        // earlier line could outlast it.
        float End(MeditationObject s) => s.For(spanish).Max(e => e.VODelay + Seconds(e.VOname));
        Assert.True(End(level._meditationSteps[1]) <= 57, "the one-minute script ends by 57 s");
        Assert.True(End(level._meditationSteps[2]) <= 117, "the two-minute script ends by 117 s");
        Assert.True(level._meditationSteps[0].For(spanish)[^1].VODelay <= 20, "the opening's last line starts by 20 s");
        // Only the first three scripts have their delays checked as written; the long one gets its
        // delays from re-timing.
        foreach (var script in level._meditationSteps.Take(3))
        {
            var lines = script.For(spanish);
            for (var i = 1; i < lines.Count; i++)
                Assert.True(lines[i].VODelay >= lines[i - 1].VODelay + Seconds(lines[i - 1].VOname), lines[i].VOname + " starts before the line before it ends");
        }

        var loop = spanish ? level._voToLoopSpanish : level._voToLoopEnglish;
        // The no-limit loop leaves out the last phrase and does not repeat one twice running, so
        // three different phrases leave two to alternate.
        Assert.True(loop.Distinct().Count() >= 3);
        Assert.All(loop, p => Assert.True(Seconds(p) <= 10, p + " is longer than 10 s"));
        // The anchor is looked for by name among the loop phrases, so renaming it in one place
        // only fails here.
        Assert.Contains(spanish ? MeditationSetUpLevel.LoopAnchorSpanish : MeditationSetUpLevel.LoopAnchorEnglish, loop);

        var sound = SoundManager.Instance!;
        foreach (var name in level._meditationSteps.SelectMany(s => s.For(spanish)).Select(e => e.VOname).Concat(loop))
        {
            Assert.NotNull(sound.GetAudioClip(name));
            Assert.False(string.IsNullOrWhiteSpace(MeditationLines.Caption(name)), name + " has no caption");
            // The language check catches a line of the other language put into this script by
            // mistake.
            Assert.Equal(language, MeditationLines.Find(name)!.Language);
        }
    }

    [Fact]
    public void The_set_up_music_matches_the_scene_music_table_and_the_places_are_four_everywhere()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.MainMenu);
        host.Frames(2);
        host.Tap("Meditate Button");
        host.Frame();
        var setUp = host.FindFirst<MeditationSetUp>()!;
        // Copied before BuiltLevel loads another scene and takes the menu away.
        var menuMusic = setUp._music.ToArray();
        Assert.Equal(4, setUp._locations.Count);
        Assert.Equal(4, setUp._positionsToMoveTo.Length);
        var level = BuiltLevel(host);
        // Compares order as well as content, so the same tracks in a different order fail.
        Assert.Equal(menuMusic, level._music.Select(m => m.Music));
        Assert.All(level._music, m => Assert.True(SoundCatalogue.Has(m.MusicSoundManager)));
        var setter = host.FindFirst<LevelSetter>()!;
        // Places are held in parallel arrays, so adding a fifth place means extending each of
        // these lists and the menu's.
        Assert.Equal(4, setter._levels.Length);
        Assert.Equal(4, setter._playerPos.Length);
        Assert.Equal(4, setter._events.Length);
        Assert.Equal(4, MeditationSection.PlaceKeys.Length);
        Assert.Equal(4, MeditationScene.PlaceAmbience.Length);
    }

    [Fact]
    public void Every_key_of_the_meditation_has_both_languages()
    {
        var table = LocalisationTable.Current;
        string[] keys = [.. MeditationSection.PlaceKeys, .. MeditationSection.MusicKeys, MeditationSetUpLevel.NoLimitKey, MeditationSetUpLevel.RelaxKey,
            "meditate_title", "meditate_begin", "meditate_leave", "meditate_share", "meditate_again", "meditate_menu", "meditate_well_done"];
        foreach (var key in keys)
        {
            table.CurrentLanguage = "English";
            var en = table.GetText(key);
            table.CurrentLanguage = "Spanish";
            var es = table.GetText(key);
            Assert.False(string.IsNullOrEmpty(en) || string.IsNullOrEmpty(es), key);
            // A text alone is not enough: a log line that quotes the key, as for a failed lookup,
            // also fails the test.
            Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("\"" + key + "\""));
        }
    }

    [Fact]
    public void Every_line_has_its_clip_made_from_its_present_text_in_both_languages()
    {
        var lines = MeditationLines.All;
        Assert.Equal(lines.Count(l => l.Language == "English"), lines.Count(l => l.Language == "Spanish"));
        // Clip names must differ across both languages, or one recording would stand for two
        // lines.
        Assert.Equal(lines.Count, lines.Select(l => l.Clip).Distinct().Count());
        foreach (var line in lines)
        {
            Assert.True(MeditationLines.Manifest.TryGetValue(line.Clip, out var made), line.Clip + " has no clip: run tools/make-voices");
            // The hash of the present line is compared with the one stored when the clip was made,
            // so editing a line without making its clip again fails.
            Assert.True(made.Hash == MeditationLines.Hash(line), line.Clip + " changed since its clip was made: run tools/make-voices");
            using var ogg = MeditationLines.OpenClip(line.Clip);
            Assert.NotNull(ogg);
            var clip = VoiceClips.Clip(line.Clip)!;
            Assert.Equal(made.Seconds, clip.length, 0.05); // a tolerance, not rounding: 1.9497 and 1.950 are the same clip
            Assert.InRange(clip.length, 1f, 12f);
        }
    }
}
