/*
 * Checks that AudioLocalize swaps the clip of its audio source when the localisation table
 * announces a language. Each test makes a source holding a designer clip and a component with
 * language and clip pairs, then sets CurrentLanguage and looks at which clip the source holds. The
 * component listens through the static LanguageChanged list until it is destroyed.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class AudioLocalizeTests
{
    /// <summary>
    /// The clips are told apart by reference, so their contents do not matter.
    /// </summary>
    private static readonly AudioClip Designer = AudioClip.Create("designer clip", new float[10]);
    private static readonly AudioClip IntroEn = AudioClip.Create("intro en", new float[10]);
    private static readonly AudioClip IntroEs = AudioClip.Create("intro es", new float[10]);

    private static AudioSource NewSource()
    {
        var source = new GameObject("Voice Source").AddComponent<AudioSource>();
        source.clip = Designer;
        return source;
    }

    private static AudioLocalize Make(AudioSource source)
    {
        var a = new GameObject("Voice").AddComponent<AudioLocalize>();
        a.audioSource = source;
        // Assigned after the component has been added, so the pairs have to be looked up when the
        // language changes.
        a.languageAudioPairs = [new("English", IntroEn), new("Spanish", IntroEs)];
        return a;
    }

    [Fact]
    public void Keeps_the_designer_clip_until_the_language_changes_then_swaps()
    {
        using var run = GameHarness.ForScene(_ => { });
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        var source = NewSource();
        Make(source);
        Assert.Same(Designer, source.clip);

        // Setting the language it already has still notifies the listeners, and that is what
        // brings the swap.
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        Assert.Same(IntroEs, source.clip);
        LocalisationTable.Current.CurrentLanguage = "English";
        Assert.Same(IntroEn, source.clip);
    }

    [Fact]
    public void No_matching_pair_leaves_the_clip_and_the_match_is_exact()
    {
        using var run = GameHarness.ForScene(_ => { });
        var source = NewSource();
        var a = Make(source);
        // The lower-case key differs from "Spanish" only in case and must not match.
        a.languageAudioPairs = [new("spanish", IntroEs), new("English", IntroEn)];
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        Assert.Same(Designer, source.clip);
    }

    [Fact]
    public void A_destroyed_one_stops_listening()
    {
        using var run = GameHarness.ForScene(_ => { });
        var source = NewSource();
        // Compared as a difference, so listeners that were there before do not matter.
        var before = LocalisationTable.LanguageChanged.Count;
        var a = Make(source);
        Assert.Equal(before + 1, LocalisationTable.LanguageChanged.Count);
        Engine.Destroy(a.gameObject);
        // Destroy takes effect later in the frame, so one has to pass before the listener is gone.
        run.Frame();
        Assert.Equal(before, LocalisationTable.LanguageChanged.Count);
        LocalisationTable.Current.CurrentLanguage = "Spanish";
        Assert.Same(Designer, source.clip);
    }
}
