/*
 * Drives a headless game into later states of its scenes and audits the layout in each, once per
 * window size and language. Most tests get a host from Scene, move it on with taps, simulated time
 * and direct calls on the game's `instance` objects, and pass one `found` list to
 * LayoutAudit.CheckInto. The list is asserted empty only at the end, so one run reports the
 * problems of several states together. PlayerPrefs, Screen and Engine are reached statically, so
 * the host is created before they are used. The last test needs no host: it checks ring positions
 * by arithmetic alone.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;
using Intros = Lumavi.Game.ThePath.Scene.IntroScreens;

namespace Lumavi.Game.Tests.UI;

/// <summary>
/// The screens in the states a player reaches after the first one: the Path map along the way, a
/// long article scrolled, a battle's introduction, play and result cards, the Chakras hint turn,
/// result panels and share panel, each through <see cref="LayoutAudit"/> at every window shape.
/// </summary>
public class ScreenStatesLayoutTests
{
    /// <summary>
    /// MemberData looks the name up on this test class, so the shared cases are exposed again here.
    /// </summary>
    public static TheoryData<int, int, string> Cases() => ScreenLayoutTests.Cases();

    /// <summary>The five shapes and the smallest portrait window the game opens (364 × 648, from 648 × 364).</summary>
    public static TheoryData<int, int, string> CasesAndSmallest()
    {
        var data = ScreenLayoutTests.Cases();
        // Two extra rows, one per language. The size is passed wide, as 648 × 364, because the
        // scene under test is what turns the window upright.
        foreach (var lang in new[] { LocalisationTable.English, LocalisationTable.Spanish }) data.Add(648, 364, lang);
        return data;
    }

    /// <summary>
    /// The language is stored before the first scene loads, and the main menu comes first so that
    /// LevelSelector.instance exists. `before` runs while the menu is still up, which lets a test
    /// set progress or preferences that the target scene reads as it starts.
    /// </summary>
    private static HeadlessHost Scene(int scene, int width, int height, string language, Action<HeadlessHost>? before = null)
    {
        var host = GameHarness.Game(width: width, height: height, returningPlayer: true);
        PlayerPrefs.SetString("Language", language);
        host.LoadScene(SceneIds.MainMenu).Frames(1);
        before?.Invoke(host);
        host.LoadScene(scene);
        // A scene may turn the window during these frames, so the width is compared only
        // afterwards. Asked for 648 × 364 and turned to 364 × 648, Screen.width is 364, not 648,
        // and the turned shape stays. From 1920 wide upwards the requested size is put back
        // regardless.
        host.Frames(3);
        // As in the whole-scene audit: a turned window keeps the turned shape, a full screen its own.
        if (width >= 1920 || Screen.width == width) Screen.SetSize(width, height);
        host.Frames(2);
        return host;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_Path_map_reads_at_the_start_midway_and_at_the_end(int width, int height, string language)
    {
        var found = new List<string>();
        // Each pair gets a host of its own, so progress set for one level cannot leak into the
        // next. Only the last pair also marks the Path as finished.
        foreach (var (level, finished) in new[] { (0, false), (10, false), (21, true) })
        {
            using var host = GameHarness.Game(width: width, height: height, returningPlayer: true);
            PlayerPrefs.SetString("Language", language);
            host.LoadScene(SceneIds.MainMenu).Frames(2);
            Screen.SetSize(width, height);
            host.Frames(2);
            // Progress is changed before the tap that opens the map, so the map opens on the
            // wanted level.
            var progress = LevelSelector.instance.CurrentGameData;
            progress.ThePathCurrentLevel = level;
            progress.ThePathFinished = finished;
            host.Tap("The Path Button").Seconds(0.8f);
            // A panel that is not found gives null here, and Assert.True fails on null as it does
            // on false.
            Assert.True(host.Find("The Path Panel")?.activeInHierarchy, "the map did not open");
            LayoutAudit.CheckInto(found, host, $"the Path map at level {level}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_long_article_reads_at_its_top_its_middle_and_its_end(int width, int height, string language)
    {
        var found = new List<string>();
        using var host = Scene(SceneIds.Knowledge, width, height, language, _ => PlayerPrefs.SetInt(Lumavi.Game.Knowledge.knowledgeSection.PanelSeenKey, 1));
        host.Seconds(2);
        LayoutAudit.CheckInto(found, host, "knowledge, main teaching");
        // Every article, and each one longer than its window at its top, middle and end.
        LayoutAudit.Draw();
        // Counts views with room to scroll, starting with the main page. Each article below adds
        // at most one, and the total serves only the 800-wide check at the end.
        var scrolled = Engine.FindAll<ScrollView>().Count(s => s.gameObject.activeInHierarchy && s.MaxOffset > 0);
        for (var article = 1; article <= 6; article++)
        {
            host.Tap("Article Button " + article).Seconds(2.5f);
            LayoutAudit.Draw();
            // Several scroll views can be active at once, so the one with the longest travel is
            // taken as the article's. At least one must be active, or the next line fails on null.
            var scroll = Engine.FindAll<ScrollView>().Where(s => s.gameObject.activeInHierarchy).MaxBy(s => s.MaxOffset)!;
            // With a MaxOffset of 400 the audits run at 0, 200 and 400. A page that fits has the
            // same picture at every share, so it is audited once.
            foreach (var share in scroll.MaxOffset > 0 ? new[] { 0f, 0.5f, 1f } : [0f])
            {
                scroll.SetOffset(scroll.MaxOffset * share);
                host.Frames(2);
                LayoutAudit.CheckInto(found, host, $"article {article} scrolled {share:P0}");
            }
            if (scroll.MaxOffset > 0) scrolled++;
            // Going back brings the article buttons within reach for the next round.
            host.Tap($"Section {article} Back").Seconds(2.5f);
        }
        // Keeps the test from passing without ever auditing a scrolled page. Wider windows may fit
        // everything, so they are not held to this.
        if (width == 800) Assert.True(scrolled > 0, "no page was long enough to scroll at 800×600");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_Path_battle_reads_from_its_introduction_to_its_result_cards(int width, int height, string language)
    {
        var found = new List<string>();
        using var host = Scene(SceneIds.PathBattle, width, height, language, _ => LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = 0);
        host.Seconds(1);
        LayoutAudit.CheckInto(found, host, "battle introduction, first screen");
        host.Tap(Intros.NextButton).Seconds(1);
        LayoutAudit.CheckInto(found, host, "battle introduction, second screen");
        // Goes on while a Start button exists but is hidden and a Next button can be found. It
        // stops when Start shows, so the number of introduction screens is not fixed here.
        while (host.FindAny(Intros.StartButton) is { activeInHierarchy: false } && host.Find(Intros.NextButton) != null)
            host.Tap(Intros.NextButton).Seconds(1);
        host.Tap(Intros.StartButton).Seconds(1.5f);
        // The calm bar full: its lotus sits at the goal end.
        var bar = Engine.FindFirst<Lumavi.Game.Effects.LerpSlider>()!;
        // The component is switched off so that its own update cannot pull the bar away from 1
        // during the next two frames. It is switched on again before the battle ends.
        bar.enabled = false;
        bar._mainSlider.SetPos(1);
        host.Frames(2);
        LayoutAudit.CheckInto(found, host, "battle, calm bar full");
        bar.enabled = true;
        // An argument of 1 ends the battle as won, and 0, used in the free battle test, as lost.
        // The three seconds let the result cards arrive.
        ThoughtsManager.instance.GameOver(1);
        host.Seconds(3);
        LayoutAudit.CheckInto(found, host, "battle won");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_free_battle_reads_while_playing_and_on_its_result_card(int width, int height, string language)
    {
        var found = new List<string>();
        using var host = Scene(SceneIds.FreeBattle, width, height, language);
        host.Seconds(0.5f);
        // The start button is optional: if it is missing or hidden, the battle is taken as already
        // running and no tap is made.
        var start = host.FindAny("Start Button");
        if (start is { activeInHierarchy: true }) host.Tap("Start Button");
        host.Seconds(1.5f);
        LayoutAudit.CheckInto(found, host, "free battle playing");
        ThoughtsManager.instance.GameOver(0);
        host.Seconds(3);
        LayoutAudit.CheckInto(found, host, "free battle lost");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Theory]
    [MemberData(nameof(CasesAndSmallest))]
    public void The_Chakras_read_on_a_hint_turn_at_the_end_and_in_the_share_panel(int width, int height, string language)
    {
        var found = new List<string>();
        foreach (var scene in new[] { SceneIds.FreeChakras, SceneIds.PathChakras })
        {
            // The level is set for both scenes before they load, so the free scene and the Path
            // scene go through the same steps.
            using var host = Scene(scene, width, height, language, _ => LevelSelector.instance.CurrentGameData.ThePathCurrentLevel = 3);
            host.Seconds(0.5f);
            LayoutAudit.CheckInto(found, host, $"chakras {scene} start");
            // Taps Next for as long as it is showing, auditing after each tap. A scene without an
            // introduction skips the loop, and `step` only labels the findings.
            for (var step = 1; host.Find(Intros.NextButton) is { activeInHierarchy: true }; step++)
            {
                host.Tap(Intros.NextButton).Seconds(1);
                LayoutAudit.CheckInto(found, host, $"chakras {scene} introduction after {step} Next");
            }
            // Start is tapped only if the start panel is not already up. The panel is then audited
            // here, because the next step hides it.
            if (host.Find(Intros.StartButton) is { activeInHierarchy: true } && host.Find("Start Panel") is not { activeInHierarchy: true })
                host.Tap(Intros.StartButton).Seconds(1);
            if (host.Find("Start Panel") is { activeInHierarchy: true })
                LayoutAudit.CheckInto(found, host, $"chakras {scene} start panel");
            // Hides the panel, if there is one, and starts the game directly, so both scenes reach
            // play in the same way whatever their opening screens were.
            host.FindAny("Start Panel")?.SetActive(false);
            ScoreChakara.instance.StartGame();
            // GameRunning need not be true straight after StartGame, so the test waits, up to a
            // limit of 3, before it asks for the hint turn.
            Assert.True(host.RunUntil(() => ScoreChakara.instance.GameRunning, 3), "the game did not begin");
            ChakaraManager.instance.ChakaraWithInfo(0);
            host.Seconds(1);
            LayoutAudit.CheckInto(found, host, $"chakras {scene} hint turn");
            // The failed assertion is turned into a finding, so the pause, game over and share
            // audits still run. Other exceptions still end the test.
            try { NoRingsOverlap($"chakras {scene} hint turn at {Screen.width}×{Screen.height}"); } catch (Xunit.Sdk.XunitException e) { found.Add(e.Message); }

            // The game is resumed after the paused audit, so the end of the game is reached from
            // normal play.
            host.Tap("Pause Button").Seconds(1);
            LayoutAudit.CheckInto(found, host, $"chakras {scene} paused");
            host.Tap("Pause Resume").Seconds(1);

            // Time lost is passed as a negative number, and this one is large enough to end the
            // game at once.
            ScoreChakara.instance.DeductTime(-10000);
            host.Seconds(1.5f);
            LayoutAudit.CheckInto(found, host, $"chakras {scene} game over");
            // The share panel is audited only where the result screen shows its button.
            if (host.Find("Share Button") is { activeInHierarchy: true })
            {
                host.Tap("Share Button").Seconds(0.5f);
                LayoutAudit.CheckInto(found, host, $"chakras {scene} share panel");
            }
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>Relax first: the settling-in card and its page fit the window, the tall one too.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_settling_in_pages_fit_every_window(int width, int height, string language)
    {
        using var host = Scene(SceneIds.Meditation, width, height, language, _ => LevelSelector.instance.RelaxFirst = true);
        // The player's own window shape, as a tall window keeps it into the meditation.
        Screen.SetSize(width, height);
        // Waits for the page to appear, since it is not up as soon as the scene loads, and then
        // gives it one more second to settle.
        Assert.True(host.RunUntil(() => host.Find("Next Button") is { activeInHierarchy: true }, 5), "no settling-in page");
        host.Seconds(1);
        // There is a single state here, so Check reports directly and no list of findings is
        // needed.
        LayoutAudit.Check(host, "settling in");
    }

    /// <summary>A sit with its caption up, and then with the longest caption of the language: it reads, and keeps off the room's window.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sit_reads_with_its_captions_up(int width, int height, string language)
    {
        var found = new List<string>();
        using var host = Scene(SceneIds.Meditation, width, height, language, _ =>
        {
            LevelSelector.instance.RelaxFirst = false;
            LevelSelector.instance.LevelSelectedMeditation = 0;
            LevelSelector.instance.LenghtMeditation = 1; // a timed sit: the bar and its clock show
        });
        // Sets the requested shape even if Scene kept a turned one, so the sit is audited in the
        // window named by the case.
        Screen.SetSize(width, height);
        Assert.True(host.RunUntil(() => host.Find("Begin Button") is { activeInHierarchy: true }, 5), "no start panel");
        host.Seconds(1);
        host.Tap("Begin Button");
        var captions = host.FindFirst<Lumavi.Game.Meditation.VoiceCaptions>()!;
        // An alpha of 1 means the caption has fully faded in. Auditing earlier could catch it half
        // transparent.
        Assert.True(host.RunUntil(() => captions._group!.alpha >= 1, 30), "no caption came up");
        LayoutAudit.CheckInto(found, host, $"a sit, caption '{captions._caption!.text}'");
        // The bar is a picture too wide to count as an icon: nothing the player taps or reads sits on it.
        var bar = host.Find("Meditation Bar")!.GetComponent<RectTransform>()!.ScreenRect;
        // A control that is not found is skipped, so the gap is demanded only of those on screen.
        foreach (var name in new[] { "Note Button", "Sit Clock", "Leave Button", "Pause Button" })
            if (host.Find(name)?.GetComponent<RectTransform>() is { } other)
                Assert.True(LayoutAudit.Gap(bar, other.ScreenRect) >= LayoutAudit.ControlGap, $"at {width}×{height}: '{name}' {other.ScreenRect} is on or beside the bar {bar}");
        // Longest means most characters, not the widest when drawn. The text is then put straight
        // into the caption, without waiting for its line to be spoken.
        var longest = Lumavi.Game.Meditation.MeditationLines.All.Where(l => l.Language == language).MaxBy(l => l.Caption.Length)!.Caption;
        captions._caption!.text = longest;
        LayoutAudit.CheckInto(found, host, "a sit, the longest caption");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>The rings a turn places (the holders the chakra is flung into) never overlap one another.</summary>
    private static void NoRingsOverlap(string where)
    {
        // A fade whose parent also has one is left out, so a holder built of nested parts counts
        // as one ring.
        var rings = Engine.FindAll<ChakaraColorFade>()
            .Where(f => f.gameObject.activeInHierarchy && f.gameObject.name.StartsWith("Holder") && f.transform.parent?.gameObject.GetComponent<ChakaraColorFade>() == null)
            .ToList();
        // Starting j at i + 1 compares each pair once: three rings give 0–1, 0–2 and 1–2. With
        // fewer than two rings nothing is compared.
        for (var i = 0; i < rings.Count; i++)
            for (var j = i + 1; j < rings.Count; j++)
            {
                // Distance runs from centre to centre, so rings exactly one diameter apart touch
                // and still pass.
                var d = System.Numerics.Vector3.Distance(rings[i].transform.position, rings[j].transform.position);
                Assert.True(d >= global::Lumavi.Game.Chakras.Scene.ChakraPrefabs.HolderDiameter, $"{where}: the rings '{rings[i].gameObject.name}' and '{rings[j].gameObject.name}' are {d:0.00} apart");
            }
    }

    /// <summary>Wherever two holders land, their rings keep apart: every pair of places is a ring's width apart.</summary>
    [Fact]
    public void No_two_ring_places_are_closer_than_a_ring()
    {
        // Goes through every marker by index, so it covers pairs of places that the turn seen in
        // the scene test may not have used.
        var points = Enumerable.Range(0, global::Lumavi.Game.Chakras.Scene.ChakrasWorld.MarkerCount).Select(global::Lumavi.Game.Chakras.Scene.ChakrasWorld.MarkerPoint).ToList();
        for (var i = 0; i < points.Count; i++)
            for (var j = i + 1; j < points.Count; j++)
                Assert.True(System.Numerics.Vector2.Distance(points[i], points[j]) >= global::Lumavi.Game.Chakras.Scene.ChakraPrefabs.HolderDiameter,
                    $"places {i} {points[i]} and {j} {points[j]} are closer than a ring");
    }
}
