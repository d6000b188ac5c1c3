/*
 * Tests how the game picks its language at start, how it switches later, and how the first start
 * asks the privacy question. Scene.Build supplies the usual objects, while stored preferences and
 * the dialog recorder go in through beforeLoad, because the controller reads and uses them as the
 * scene starts. After a frame the tests read the outcome from the shared localisation table, the
 * label, the preferences, the recorded dialogs and the log. Answers are sent through the static
 * onPopUpAnswer event, the way a dialog would report them.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class LocalisationControlTests
{
    /// <summary>A scene with the language controller, the pop-up relay and one localised text.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// Null until Build has run, so it may be read only after ForScene has returned.
        /// </summary>
        public LocalisationControl Control = null!;
        public Text Label = null!;

        /// <summary>
        /// Serves as the build callback of the scene. A run makes new objects and overwrites both
        /// fields, so references taken before a reload point to the old ones.
        /// </summary>
        public void Build(SceneContext _)
        {
            var frame = new GameObject("Frame");
            Control = frame.AddComponent<LocalisationControl>();
            // The privacy notice goes through this relay; without it the controller only logs a
            // warning, as the last test shows.
            frame.AddComponent<PopUpManager>();
            var go = new GameObject("Label");
            Label = go.AddComponent<Text>();
            // Ties the label to a key whose text differs between the languages, \"Settings\" and
            // \"Ajustes\", so the label shows which one was applied.
            Control.arrayOfStrings = [TextLocalize.Attach(Label, "menu_settings")];
        }
    }

    /// <summary>
    /// A known stored language beats the desktop. With none stored, a Spanish or English desktop
    /// decides and is stored, while a French one gives English and stores nothing, leaving the
    /// choice open. \"Klingon\" counts as no choice: on a Spanish desktop it is replaced by
    /// \"Spanish\".
    /// </summary>
    [Theory]
    [InlineData(null, "es_ES.UTF-8", "Spanish", "Spanish")]
    [InlineData(null, "en_US.UTF-8", "English", "English")]
    [InlineData(null, "fr_FR.UTF-8", "English", null)]
    [InlineData("English", "es_ES.UTF-8", "English", "English")]
    [InlineData("Spanish", "en_US.UTF-8", "Spanish", "Spanish")]
    [InlineData("Klingon", "es_ES.UTF-8", "Spanish", "Spanish")]
    public void The_stored_language_wins_then_the_desktops_and_any_other_desktop_stays_english(
        string? stored, string locale, string expected, string? storedAfter)
    {
        var scene = new Scene();
        using var run = GameHarness.ForScene(scene.Build, locale: locale, beforeLoad: h =>
        {
            h.UseRecordingDialogs();
            if (stored != null) PlayerPrefs.SetString("Language", stored);
        });
        run.Frame();

        Assert.Equal(expected, LocalisationTable.Current.CurrentLanguage);
        Assert.Equal(expected == "Spanish" ? "Ajustes" : "Settings", scene.Label.text);
        // HasKey is asked first so that a missing preference compares as null and cannot be
        // mistaken for a stored text.
        Assert.Equal(storedAfter, PlayerPrefs.HasKey("Language") ? PlayerPrefs.GetString("Language") : null);
        Assert.Equal(expected, scene.Control.GetLanguage());
    }

    /// <summary>
    /// Unlike a start through the language controller, opening a game scene directly must leave
    /// \"Language\" unset even on a Spanish or English desktop.
    /// </summary>
    [Theory]
    [InlineData("es_ES.UTF-8", "Spanish")]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("fr_FR.UTF-8", "English")]
    public void A_game_scene_opened_before_any_choice_speaks_the_desktops_language_without_choosing_for_the_player(
        string locale, string expected)
    {
        using var host = GameHarness.Game(returningPlayer: true, locale: locale);
        host.LoadScene(SceneIds.FreeChakras).Frames(2);

        Assert.Equal(expected, LocalisationTable.Current.CurrentLanguage);
        // The expected text comes from the table, so rewording the entry does not break the test.
        // Hidden objects are searched too, as the button need not be showing yet.
        Assert.Equal(LocalisationTable.Current.TextIn("chakras_start", expected), host.FindAny("Start Button")!.GetComponentInChildren<Text>(includeInactive: true)!.text);
        Assert.False(PlayerPrefs.HasKey("Language"));
    }

    [Theory]
    [InlineData("es_ES.UTF-8", "Política de Privacidad", "Por favor lee nuestra política de privacidad", "Leer", "Cerrar")]
    [InlineData("fr_FR.UTF-8", "Privacy Policy", "Please read our privacy policy", "Read", "Close")]
    [InlineData("en_GB.UTF-8", "Privacy Policy", "Please read our privacy policy", "Read", "Close")]
    public void A_first_start_asks_the_privacy_question_in_the_desktops_language(
        string locale, string title, string message, string accept, string dismiss)
    {
        var dialogs = new RecordingDialogs();
        // The recorder must be registered before the scene loads, because the question is asked
        // without any input once the scene starts.
        using var run = GameHarness.ForScene(new Scene().Build, locale: locale, beforeLoad: h => h.Services.Set<INativeDialogService>(dialogs));
        run.Frame();

        var shown = Assert.Single(dialogs.Dialogs);
        Assert.Equal(("yesno", title, message, ""), (shown.Kind, shown.Title, shown.Message, shown.Url));
        Assert.Equal([accept, dismiss], shown.Buttons);
        Assert.True(run.LogContains("message set"));
    }

    /// <summary>
    /// YES opens the policy and stores the answer, NO stores it and logs the close button, and
    /// CLOSED does neither, so the question stays open.
    /// </summary>
    [Theory]
    [InlineData(MessageState.YES, true, true)]
    [InlineData(MessageState.NO, false, true)]
    [InlineData(MessageState.CLOSED, false, false)]
    public void Each_privacy_answer_does_only_its_own_action_and_an_unanswered_notice_comes_back(
        MessageState answer, bool opensPolicy, bool answered)
    {
        var dialogs = new RecordingDialogs();
        using var run = GameHarness.ForScene(new Scene().Build, beforeLoad: h => h.Services.Set<INativeDialogService>(dialogs));
        run.Frame();

        NativeDialogService.onPopUpAnswer.Invoke(answer);

        Assert.Equal(opensPolicy ? [new Uri(GameHarness.PrivacyUrl)] : [], run.Launcher().Opened);
        Assert.Equal(answered, PlayerPrefs.HasKey("privacy"));
        if (answered) Assert.Equal(1, PlayerPrefs.GetInt("privacy"));
        Assert.Equal(answer == MessageState.NO, run.LogContains("message: close button was clicked"));

        // The next start (the scene loaded again) asks again only while unanswered.
        run.LoadScene(0).Frame();
        // The recorder outlives the reload and keeps counting: 1 means the answer was remembered,
        // 2 means the question was asked again.
        Assert.Equal(answered ? 1 : 2, dialogs.Dialogs.Count);
    }

    [Fact]
    public void ChangeLanguage_moves_only_the_chosen_entrys_objects_fires_its_event_and_refreshes_the_texts()
    {
        Transform shared = null!, spanishOnly = null!, englishOnly = null!;
        var fired = new List<string>();
        var scene = new Scene();
        using var run = GameHarness.ForScene(ctx =>
        {
            scene.Build(ctx);
            shared = new GameObject("Shared").transform;
            shared.position = new Vector3(1, 1, 0);
            spanishOnly = new GameObject("SpanishOnly").transform;
            spanishOnly.position = new Vector3(0, 5, 0);
            englishOnly = new GameObject("EnglishOnly").transform;
            englishOnly.position = new Vector3(-3, 0, 0);
            var spanish = new OnLanguageChange
            {
                Language = "Spanish",
                Object = [shared, spanishOnly],
                NewPos = [new Vector3(10, 0, 0), new Vector3(0, -2, 0)],
            };
            spanish._eventToFire.Add(() => fired.Add("Spanish"));
            var english = new OnLanguageChange
            {
                Language = "English",
                Object = [shared, englishOnly],
                NewPos = [new Vector3(0, 20, 0), new Vector3(4, 0, 0)],
            };
            english._eventToFire.Add(() => fired.Add("English"));
            scene.Control._languages = [spanish, english];
        }, beforeLoad: h =>
        {
            h.UseRecordingDialogs();
            // Marks the privacy question as answered, so only the language work happens in this
            // scene.
            PlayerPrefs.SetInt("privacy", 1);
        });
        run.Frame();
        // The starting language is applied like a chosen one, so the English event has fired and
        // the English moves are done: shared stands at (1, 21, 0) and englishOnly at (1, 0, 0).
        Assert.Equal(["English"], fired);
        fired.Clear();

        scene.Control.ChangeLanguage("Spanish");

        Assert.Equal(["Spanish"], fired);
        // Offsets count from where the object started: (1, 1, 0) plus (10, 0, 0) gives (11, 1, 0).
        // Adding to the current place would give (11, 21, 0).
        Assert.Equal(new Vector3(11, 1, 0), shared.position);     // start + Spanish offset, English offset not kept
        Assert.Equal(new Vector3(0, 3, 0), spanishOnly.position);
        Assert.Equal(new Vector3(1, 0, 0), englishOnly.position); // the English move is not undone
        Assert.Equal("Ajustes", scene.Label.text);
        Assert.Equal("Spanish", scene.Control.GetLanguage());
        Assert.Equal("Spanish", PlayerPrefs.GetString("Language"));
    }

    [Fact]
    public void An_unknown_language_is_refused_and_nothing_changes()
    {
        var scene = new Scene();
        using var run = GameHarness.ForScene(scene.Build, beforeLoad: h => h.UseRecordingDialogs());
        run.Frame();

        // The refusal must leave the table and the controller agreeing on English, and say so in
        // the log instead of throwing.
        scene.Control.ChangeLanguage("French");

        Assert.Equal("English", LocalisationTable.Current.CurrentLanguage);
        Assert.Equal("English", scene.Control.GetLanguage());
        Assert.True(run.LogContains("\"French\" is not a language", LogLevel.Warning));
    }

    [Fact]
    public void Without_a_pop_up_relay_the_notice_is_reported_not_shown()
    {
        var dialogs = new RecordingDialogs();
        // Only the controller is built, with no stored answer, so the notice is due but has
        // nothing to carry it.
        using var run = GameHarness.ForScene(_ => new GameObject("Frame").AddComponent<LocalisationControl>(), beforeLoad: h => h.Services.Set<INativeDialogService>(dialogs));
        run.Frame();
        Assert.Empty(dialogs.Dialogs);
        Assert.True(run.LogContains("has no PopUpManager", LogLevel.Warning));
    }
}
