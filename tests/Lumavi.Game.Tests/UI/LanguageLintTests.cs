/*
 * Looks for texts on screen that belong to the language not chosen. ForeignTexts first gathers the
 * wordings that tell the two languages apart, from the localisation table and, through
 * ServiceFragments, from the game service's texts; Check then compares the active texts with that
 * list. One test walks the menu's overlays and switches language on each, the other loads the
 * scenes one by one in each language without switching. The selected language is shared state:
 * gathering changes it for a while and puts it back, and Check reads it to know which texts are
 * foreign.
 */
using System.Reflection;
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.UI;

/// <summary>
/// The language lint: every screen of every scene, built in each language and switched to the other
/// while it shows, may show no text of the other language where the game has the text in both
/// (the localisation table, and the game service's own texts).
/// </summary>
public class LanguageLintTests
{
    private static readonly string[] Languages = [LocalisationTable.English, LocalisationTable.Spanish];

    /// <summary>Texts of one language that the other language says differently, as (text, language).</summary>
    private static List<(string Text, string Language)> ForeignTexts()
    {
        var found = new List<(string, string)>();
        var table = LocalisationTable.Current;
        // Remembered because ServiceFragments selects each language in turn; it is put back before
        // returning, so a caller sees no change.
        var was = table.CurrentLanguage;
        foreach (var key in table.Keys)
        {
            var en = table.TextIn(key, LocalisationTable.English);
            var es = table.TextIn(key, LocalisationTable.Spanish);
            // A key with a missing text, or with the same text in both languages, cannot show
            // which language is on screen.
            if (string.IsNullOrEmpty(en) || string.IsNullOrEmpty(es) || en == es) continue;
            found.Add((en, LocalisationTable.English));
            found.Add((es, LocalisationTable.Spanish));
        }
        // The service's texts made by code: its fixed words, in both languages.
        var byLanguage = Languages.ToDictionary(l => l, l => ServiceFragments(l));
        // A fragment found in both languages is left out for the same reason.
        foreach (var l in Languages)
            foreach (var f in byLanguage[l].Where(f => !byLanguage[Other(l)].Contains(f)))
                found.Add((f, l));
        table.SelectLanguage(was);
        return found;
    }

    /// <summary>
    /// Collects the service's wording by reflection, so a new public static string property, or a
    /// method with one parameter of a handled type, is covered without a change here. It leaves the
    /// given language selected, and the caller has to restore it.
    /// </summary>
    private static HashSet<string> ServiceFragments(string language)
    {
        LocalisationTable.Current.SelectLanguage(language);
        var fragments = new HashSet<string>();
        foreach (var p in typeof(ServiceTexts).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.PropertyType == typeof(string)))
            fragments.Add((string)p.GetValue(null)!);
        foreach (var m in typeof(ServiceTexts).GetMethods(BindingFlags.Public | BindingFlags.Static)
                     .Where(m => m.ReturnType == typeof(string) && m.GetParameters().Length == 1))
        {
            var type = m.GetParameters()[0].ParameterType;
            // Each handled parameter type gets a value that is easy to find again in the result;
            // methods taking another type are skipped, as are the two named below.
            object? marker = type == typeof(string) ? "\u0001" : type == typeof(long) ? 1234567L : type == typeof(TimeSpan) ? TimeSpan.FromMinutes(61) : null;
            if (marker == null || m.Name is nameof(ServiceTexts.Translated) or nameof(ServiceTexts.ShownPlayer)) continue;
            foreach (var part in ((string)m.Invoke(null, [marker])!).Split('\u0001', '1', '2', '3', '4', '5', '6', '7', ':'))
                if (part.Trim().Length >= 4) fragments.Add(part.Trim());
        }
        return fragments;
    }

    /// <summary>
    /// Anything that is not English gives English, so this suits just the two languages listed
    /// above.
    /// </summary>
    private static string Other(string language) => language == LocalisationTable.English ? LocalisationTable.Spanish : LocalisationTable.English;

    /// <summary>Fails on a shown text that is in the language not chosen.</summary>
    private static void Check(List<(string Text, string Language)> foreign, string where)
    {
        var current = LocalisationTable.Current.CurrentLanguage;
        // A wording can belong to the current language under one key and to the other under
        // another key; such a text is not counted as foreign.
        var sameLanguage = foreign.Where(f => f.Language == current).Select(f => f.Text).ToHashSet();
        foreach (var text in Engine.FindAll<Text>().Where(t => t.gameObject.activeInHierarchy && t.enabled && !string.IsNullOrEmpty(t.text)))
        {
            if (sameLanguage.Contains(text.text)) continue;
            foreach (var (other, language) in foreign)
            {
                if (language == current || sameLanguage.Contains(other)) continue;
                // Longer wordings are sought inside the shown text, shorter ones must be the whole
                // of it, as a few letters can turn up inside an unrelated word. "Settings", with
                // eight letters, is found within a sentence, while "Music", with five, has to
                // stand alone.
                var hit = other.Length >= 6 ? text.text.Contains(other, StringComparison.Ordinal) : text.text == other;
                Assert.False(hit, $"{where}, in {current}: '{text.gameObject.name}' still says \"{text.text}\" ({language})");
            }
        }
    }

    /// <summary>Opens the screens of the menu one by one, checking each before and after a switch through the language buttons.</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    public void The_menu_and_its_overlays_follow_a_language_switch_at_once(string first)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        PlayerPrefs.SetString("Language", first);
        var foreign = ForeignTexts();
        host.LoadScene(SceneIds.MainMenu).Frames(2);

        // Does not switch back, so the next screen opens in the language this one ended in.
        // Starting in English, the menu is checked in English and then Spanish, the settings in
        // Spanish and then English, and so each screen is seen in both.
        void Both(string screen)
        {
            Check(foreign, screen);
            var other = Other(LocalisationTable.Current.CurrentLanguage);
            // As the player does it: the settings' language button (through the scene's language controller).
            LocalisationControl.Instance!.ChangeLanguage(other);
            host.Frame();
            Check(foreign, screen + " after switching");
        }

        Both("menu");
        host.Tap("Settings Button").Seconds(0.6f);
        Both("settings");
        host.Tap("Game Service Sign In");
        Assert.True(host.RunUntil(() => host.Find("GameService Account") != null, 5));
        Both("account dialog");
        host.Tap("GameService Account Accept");
        Assert.True(host.RunUntil(() => GameServices.Current.IsAuthenticated, 5));
        // Time for the toast to come up; waiting much longer could let it go before it is checked.
        host.Seconds(0.4f);
        Both("signed in, with the welcome toast");
        foreach (var (button, screen) in new[] { ("Game Service Achievements", "GameService Achievements"),
                     ("Game Service Leaderboards", "GameService Leaderboards"), ("Game Service Saved Games", "GameService Saves") })
        {
            host.Tap(button);
            Assert.True(host.RunUntil(() => host.Find(screen) != null, 5), screen);
            host.Frames(2);
            Both(screen);
            // Closes the service screen, so that the next button in the settings can be tapped.
            host.Back().Frames(2);
        }
        host.Tap("Music Mute").Frame();
        Both("music muted");
        host.Tap("Game Service Sign In").Seconds(0.5f);
        Both("sign-out question");
        host.Tap("Sign Out Yes").Seconds(0.4f);
        Both("signed out, with its toast");
        // The first Back leaves the settings, the second brings up the exit screen from the menu.
        host.Back().Seconds(0.6f);
        host.Back().Seconds(0.5f);
        Both("exit screen");
    }

    [Fact]
    public void Every_scene_shows_only_the_chosen_language()
    {
        var foreign = ForeignTexts();
        foreach (var language in Languages)
            foreach (var scene in LumaviGame.CreateScenes().BuildIndices)
            {
                // A new host for each scene and language keeps the state of one scene from
                // reaching the next.
                using var host = GameHarness.Game(returningPlayer: true);
                PlayerPrefs.SetString("Language", language);
                // Gathered before the scene loads, so the switching of languages it involves is
                // over by the time texts are built.
                foreign = ForeignTexts();
                host.LoadScene(scene);
                // Half a second lets texts set after the first frame appear before the check.
                host.Seconds(0.5f);
                Check(foreign, "scene " + scene);
            }
    }
}
