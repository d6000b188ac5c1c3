/*
 * Checks how AudioLocalize swaps the clip of its source when the language changes. Each test
 * starts a run and loads a scene, makes the component on a fake source, then sets CurrentLanguage
 * and reads the clip name back. The language and its listeners are static, so the listener test
 * compares counts instead of expecting a fixed number.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class AudioLocalizeTests
{
    /// <summary>
    /// Holds only a clip name, so a swap can be read as a string without real audio.
    /// </summary>
    private sealed class FakeSource : IClipSwitch
    {
        public string clip { get; set; } = "designer clip";
    }

    private static AudioLocalize Make(FakeSource source) =>
        MakeOn(new GameObject("Voice"), source);

    /// <summary>
    /// Source and pairs are assigned after AddComponent, so the component has neither while it is
    /// being added.
    /// </summary>
    private static AudioLocalize MakeOn(GameObject go, FakeSource source)
    {
        var a = go.AddComponent<AudioLocalize>();
        a.audioSource = source;
        a.languageAudioPairs = [new("English", "intro en"), new("Spanish", "intro es")];
        return a;
    }

    [Fact]
    public void Keeps_the_designer_clip_until_the_language_changes_then_swaps()
    {
        using var run = GameRun.WithScene(_ => { });
        run.Host.LoadScene(1);
        // Spanish is already set when the component is made, yet the clip stays as it was:
        // creation alone does not swap it.
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        var source = new FakeSource();
        Make(source);
        Assert.Equal("designer clip", source.clip);

        // Setting the language it already has still notifies listeners, and that is what brings in
        // the Spanish clip.
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        Assert.Equal("intro es", source.clip);
        LocalisationTable.Current.CurrentLanguage = "English";
        Assert.Equal("intro en", source.clip);
    }

    [Fact]
    public void No_matching_pair_leaves_the_clip_and_the_match_is_exact()
    {
        using var run = GameRun.WithScene(_ => { });
        run.Host.LoadScene(1);
        var source = new FakeSource();
        var a = Make(source);
        // Replaces the pairs from Make. "spanish" differs from "Spanish" only in its first letter,
        // and that is enough for no match.
        a.languageAudioPairs = [new("spanish", "lower case"), new("English", "intro en")];
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        Assert.Equal("designer clip", source.clip);
    }

    [Fact]
    public void A_destroyed_one_stops_listening()
    {
        using var run = GameRun.WithScene(_ => { });
        run.Host.LoadScene(1);
        var source = new FakeSource();
        // Taken before the component exists, so listeners that belong to the loaded scene do not
        // disturb the comparison.
        var before = LocalisationTable.LanguageChanged.Count;
        var a = Make(source);
        Assert.Equal(before + 1, LocalisationTable.LanguageChanged.Count);
        Engine.Destroy(a.gameObject);
        // A frame runs so that the destruction takes effect before the listeners are counted
        // again.
        run.Host.Frame();
        Assert.Equal(before, LocalisationTable.LanguageChanged.Count);
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        Assert.Equal("designer clip", source.clip);
    }
}
