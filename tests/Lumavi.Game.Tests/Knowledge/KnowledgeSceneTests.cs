/*
 * Plays the knowledge screen in a running host, moving it by frames, seconds, keys and taps, then
 * reads the section's fields, the article store, the log and the analytics. A setup callback
 * supplies addresses, web answers or stored texts; tests that give an address but no answer call
 * Reply later, so that the text arrives while the screen is open. Page turns and section changes
 * take time, so most tests settle the host between an action and its check. MovePage(false) goes
 * to the next page and MovePage(true) to the previous one.
 */
using Lumavi.Game.Knowledge;
using Lumavi.Game.Knowledge.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Progress;
using Lumavi.Platform;
using static Lumavi.Game.Tests.Knowledge.KnowledgeVisit;

namespace Lumavi.Game.Tests.Knowledge;

/// <summary>The knowledge screen through the real scene: texts from the web, the store and the built-ins, pages, sections, keys.</summary>
public class KnowledgeSceneTests : PlayerFolderTest
{
    /// <summary>
    /// Asks Section again on each use instead of holding on to an object from an earlier visit,
    /// which matters where a test loads the scene twice.
    /// </summary>
    private static knowledgeSection S => Section;

    [Fact]
    public void A_first_run_offline_shows_every_built_in_text_and_stores_it()
    {
        using var host = Open().Settled();
        for (var i = 0; i < S._connections.Length; i++)
        {
            var built = Built(i, LocalisationTable.English);
            // Only element 0 is read as the main teaching and keeps all its pages; the others keep
            // their first, which is why they are compared with Pages[0] below.
            Assert.True(ArticleText.TryRead(built, i == 0, out var article, out _));
            Assert.Equal(article.Title, S._connections[i]._firstPageTitle.text);
            Assert.Equal(built, ArticleStore.Current.Get(EnglishKey(i)));
            if (i > 0) Assert.Equal(article.Pages[0], S._connections[i]._FirstPage.text);
        }
        Assert.Equal(6, S.lines.Count);
        Assert.Equal(S.lines[0], PageShown);
        Assert.Equal("THE ART OF SITTING STILL", MainTitle);
        Assert.False(S._left.activeSelf);
        Assert.True(S._right.activeSelf);
        // No address anywhere: nothing is sent, and each article says so once.
        Assert.Empty(host.Web().Sent);
        Assert.Equal(7, host.LogLines.Count(l => l.Text.StartsWith("Error .. no web address", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_two_page_text_gives_two_pages_and_as_a_visualization_its_first_page()
    {
        using var host = Open(h =>
        {
            h.UseSettings(Addresses());
            h.Web().Answer(MainEn, TwoPages).Answer(LakeEn, TwoPages);
        }).Settled();
        // Both addresses serve the same text, so the difference comes from the article type alone:
        // element 0 gets two lines, element 1 only the first page.
        Assert.Equal(["The first served page", "The second served page"], S.lines);
        Assert.Equal("SERVED TEACHING", MainTitle);
        Assert.Equal("The first served page", PageShown);
        Assert.Equal("SERVED TEACHING", S._connections[1]._firstPageTitle.text);
        Assert.Equal("The first served page", S._connections[1]._FirstPage.text);
        Assert.True(S._linksLoaded);
        Assert.Equal(TwoPages, ArticleStore.Current.Get(EnglishKey(0)));
    }

    [Fact]
    public void A_fetched_text_is_read_from_the_store_on_the_next_start_without_internet()
    {
        using (var host = Open(h =>
        {
            h.UseSettings(Addresses());
            h.Web().Answer(MainEn, TwoPages).Answer(LakeEn, "Served lake...Still water.");
        }, DataDir, playerFiles: true).Settled())
        {
            Assert.Equal("Still water.", S._connections[1]._FirstPage.text);
        }
        // The same folder with both addresses failing: the served titles can now come only from
        // the store, since the built-in main title is "THE ART OF SITTING STILL". The flag
        // _linksLoaded stays false after failures, whereas it is true once both addresses have
        // answered.
        using (var host = Open(h =>
        {
            h.UseSettings(Addresses());
            h.Web().Fail(MainEn, "Cannot connect to destination host").Fail(LakeEn, "Cannot connect to destination host");
        }, DataDir, playerFiles: true).Settled())
        {
            Assert.Equal("SERVED TEACHING", MainTitle);
            Assert.Equal("The first served page", PageShown);
            Assert.Equal("SERVED LAKE", S._connections[1]._firstPageTitle.text);
            Assert.Equal("Still water.", S._connections[1]._FirstPage.text);
            Assert.True(host.LogContains("Error .. Cannot connect to destination host", LogLevel.Warning));
            Assert.False(S._linksLoaded);
        }
    }

    [Fact]
    public void Pages_stop_at_both_ends_and_the_arrows_follow()
    {
        using var host = Open().Settled();
        S.MovePage(true);
        host.Settled();
        Assert.Equal(0, S._pageNumber);
        // Eight presses against six pages, so the last three must do nothing. _pageNumber counts
        // from 0 and stops at 5, while the label counts from 1 and reads "6 / 6".
        for (var i = 0; i < 8; i++)
        {
            host.Key(KeyCode.Right);
            host.Settled();
        }
        Assert.Equal(5, S._pageNumber);
        Assert.Equal(S.lines[5], PageShown);
        Assert.Equal("6 / 6", S._pageCount!.text);
        Assert.False(S._right.activeSelf);
        Assert.True(S._left.activeSelf);
        S.MovePage(false);
        host.Settled();
        Assert.Equal(5, S._pageNumber);
        host.Key(KeyCode.Left).Settled();
        Assert.Equal(4, S._pageNumber);
        Assert.True(S._right.activeSelf && S._left.activeSelf);
    }

    [Fact]
    public void Reading_is_reported_once_a_visit_on_the_first_next_page_with_whole_seconds()
    {
        using var host = Open().Settled();
        // Going back on the first page changes nothing and must not count as reading.
        S.MovePage(true);
        host.Settled();
        Assert.Empty(host.Analytics().Events);
        host.Seconds(2.3f);
        // Taken before the turn, because settling moves the clock on. The next assertion makes
        // sure the time has a fraction; on a whole number, the test could not tell whole seconds
        // from unrounded ones.
        var seconds = (int)Time.timeSinceLevelLoad;
        Assert.NotEqual(Time.timeSinceLevelLoad, seconds);
        S.MovePage(false);
        host.Settled();
        S.MovePage(false);
        host.Settled();
        var read = Assert.Single(host.Analytics().Events, e => e.Name == knowledgeSection.ReadEvent);
        Assert.Equal(seconds, read.Parameters["secret_id"]);

        // A new visit reports again.
        host.LoadScene(SceneIds.Knowledge).Settled();
        S.MovePage(false);
        host.Settled();
        // The host is the same, so its event list still holds the first visit's report: one plus
        // one makes two.
        Assert.Equal(2, host.Analytics().Events.Count(e => e.Name == knowledgeSection.ReadEvent));
    }

    [Fact]
    public void Spanish_reloads_from_the_spanish_store_or_built_in_and_leaves_the_english_store_as_it_was()
    {
        using var host = Open(h =>
        {
            h.UseSettings(Addresses());
            h.Web().Answer(MainEn, TwoPages);
            // Only article 1 has a Spanish text saved. Article 0 has none and must fall back to
            // the Spanish built-in, which is then stored under its Spanish key.
            PlayerPrefs.SetString(SpanishKey(1), "Lago guardado...Agua quieta.");
        }).Settled();
        // Leaves page 0 first, so that the check after the language change can tell a kept page
        // number from a reset one.
        S.MovePage(false);
        host.Settled();
        var english = ArticleStore.Current.Get(EnglishKey(0));
        host.Tap("Spanish Button").Frames(2);
        Assert.Equal(english, ArticleStore.Current.Get(EnglishKey(0)));
        Assert.Equal("EL ARTE DE SENTARSE EN CALMA", MainTitle);
        Assert.Equal("LAGO GUARDADO", S._connections[1]._firstPageTitle.text);
        Assert.Equal("Agua quieta.", S._connections[1]._FirstPage.text);
        // The page on screen follows at once, in the new language, at the same page number.
        Assert.Equal(1, S._pageNumber);
        Assert.Equal(S.lines[1], PageShown);
        Assert.StartsWith("La postura", PageShown);
        Assert.Equal(Built(0, LocalisationTable.Spanish), ArticleStore.Current.Get(SpanishKey(0)));
    }

    [Fact]
    public void The_information_panel_shows_on_the_first_visit_only()
    {
        using (var host = Open(panelSeen: false, dataDir: DataDir, playerFiles: true).Settled())
        {
            Assert.True(S._infoPanel.gameObject.activeSelf);
            Assert.Equal(1, PlayerPrefs.GetInt(knowledgeSection.PanelSeenKey));
            host.Tap("Got It").Seconds(0.6f);
            Assert.False(S._infoPanel.gameObject.activeSelf);
            // Asking again within the same visit must not bring the panel back.
            S.CheckPanel();
            host.Frame();
            Assert.False(S._infoPanel.gameObject.activeSelf);
        }
        // Opened with the same arguments as before, so only the preference saved in DataDir can
        // keep the panel closed.
        using (var host = Open(panelSeen: false, dataDir: DataDir, playerFiles: true).Settled())
        {
            Assert.False(S._infoPanel.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_page_turn_hides_the_buttons_for_two_steps_and_changes_the_page_halfway()
    {
        using var host = Open().Settled();
        // One step is the delay, the fade and the margin. The waits below land 0.05 s either side
        // of each boundary: at step - 0.05 the old page still shows, at step + 0.05 the new one
        // does, at 2 * step - 0.05 the buttons are still hidden, and at 2 * step + 0.05 they are
        // back. Changing one wait shifts all the later ones.
        var step = KnowledgeScene.PageDelay + KnowledgeScene.PageFade + knowledgeSection.StepMargin;
        var first = PageShown;
        S.MovePage(false);
        Assert.All(S._buttonsToDisable, b => Assert.False(b.activeSelf));
        host.Seconds(step - 0.05f);
        Assert.Equal(first, PageShown);
        host.Seconds(0.1f);
        Assert.Equal(S.lines[1], PageShown);
        Assert.False(S._right.activeSelf);
        host.Seconds(step - 0.1f);
        Assert.False(S._right.activeSelf);
        host.Seconds(0.1f);
        Assert.True(S._right.activeSelf && S._left.activeSelf);
    }

    [Fact]
    public void An_article_opens_its_own_section_and_the_buttons_stay_hidden_until_back()
    {
        using var host = Open().Settled();
        host.Tap("Article Button 2");
        host.Seconds(2f);
        Assert.Equal(2, S.OpenSection);
        Assert.True(host.FindAny("Section 2")!.activeSelf);
        Assert.False(host.FindAny("Main Section")!.activeSelf);
        Assert.All(S._buttonsToDisable, b => Assert.False(b.activeSelf));
        Assert.Equal("THE MOUNTAIN", S._connections[2]._firstPageTitle.text);

        host.Tap("Section 2 Back").Settled();
        Assert.Equal(0, S.OpenSection);
        Assert.False(host.FindAny("Section 2")!.activeSelf);
        Assert.True(S._right.activeSelf);
        // The left arrow is left out because the main section is on page 0, where there is no
        // previous page and it stays hidden.
        Assert.All(S._buttonsToDisable.Where(b => b != S._left), b => Assert.True(b.activeSelf));
    }

    [Fact]
    public void Escape_closes_the_panel_then_leaves_a_section_then_goes_to_the_menu_and_waits_out_a_turn()
    {
        using var host = Open(panelSeen: false).Settled();
        Assert.True(S._infoPanel.gameObject.activeSelf);
        host.Key(KeyCode.Right).Settled(); // the arrows do not turn pages behind the panel
        Assert.Equal(0, S._pageNumber);
        host.Back().Seconds(0.6f);
        Assert.False(S._infoPanel.gameObject.activeSelf);

        // Starts the section change directly, so that Back arrives while it is still running.
        // Section 4 being open afterwards shows that the press was dropped and not saved up for
        // later.
        S.DisableMain(4);
        host.Back(); // mid-change: ignored
        host.Seconds(1.5f);
        Assert.Equal(4, S.OpenSection);
        host.Back().Settled();
        Assert.Equal(0, S.OpenSection);

        S.MovePage(false);
        host.Back(); // mid-turn: ignored
        // Checked before settling, and the later Back is pressed only once the turn is over.
        // Leaving takes time too, so the test polls for the menu for up to 5 seconds.
        Assert.NotEqual(SceneIds.MainMenu, SceneManager.ActiveSceneIndex);
        host.Settled();
        host.Back();
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneIndex == SceneIds.MainMenu, 5f));
    }

    [Fact]
    public void An_answer_after_a_language_change_is_kept_for_its_language_and_not_shown()
    {
        // No answer is registered, so the English request is still open when the language changes.
        // Its reply must go by the language it was asked for: stored under the English key, with
        // the six Spanish built-in pages left on screen.
        using var host = Open(h => h.UseSettings(Addresses())).Settled();
        host.Tap("Spanish Button").Frames(2);
        host.Web().Reply(MainEn, TwoPages);
        host.Frames(3);
        Assert.Equal(TwoPages, ArticleStore.Current.Get(EnglishKey(0)));
        Assert.Equal("EL ARTE DE SENTARSE EN CALMA", MainTitle);
        Assert.Equal(6, S.lines.Count);
    }

    [Fact]
    public void A_damaged_stored_text_gives_way_to_the_built_in_with_a_warning()
    {
        using var host = Open(h => PlayerPrefs.SetString(EnglishKey(3), "<html><body>502 Bad Gateway</body></html>")).Settled();
        Assert.Equal("LIGHT IN THE HEART", S._connections[3]._firstPageTitle.text);
        Assert.True(host.LogContains("The stored article \"" + EnglishKey(3) + "\" is damaged", LogLevel.Warning));
        // The built-in also replaces the damaged text under the same key, so the refused page does
        // not stay in the store.
        Assert.Equal(Built(3, LocalisationTable.English), ArticleStore.Current.Get(EnglishKey(3)));
    }

    [Fact]
    public void Fewer_pages_in_a_later_text_bring_the_page_and_arrows_back_inside()
    {
        using var host = Open(h => h.UseSettings(Addresses())).Settled();
        for (var i = 0; i < 4; i++)
        {
            S.MovePage(false);
            host.Settled();
        }
        Assert.Equal(4, S._pageNumber);
        // Page index 4 does not exist in a two-page text, whose last index is 1, so the number is
        // pulled back to 1 and Next is hidden. Without that, the page number would point past the
        // end of lines.
        host.Web().Reply(MainEn, TwoPages);
        host.Frames(3);
        Assert.Equal(1, S._pageNumber);
        Assert.False(S._right.activeSelf);
        S.OnOpen();
        Assert.Equal("The second served page", PageShown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_served_text_with_another_page_count_while_the_screen_is_open_sets_Next_and_the_count_by_it(int pages)
    {
        using var host = Open(h => h.UseSettings(Addresses())).Settled();
        var before = S.lines.Count;
        var shown = PageShown;
        // Precondition for both cases: the built-in text has more pages than the served one and
        // Next is visible, so a hidden arrow later is the reply's doing.
        Assert.True(before > pages && S._right.activeSelf);
        // Each page ends with a separator, and the blank piece after the last one is dropped: for
        // 1 the text is "Served teaching...Served page 1...", which gives one page.
        var served = "Served teaching..." + string.Join("", Enumerable.Range(1, pages).Select(p => "Served page " + p + "..."));
        host.Web().Reply(MainEn, served);
        host.Frames(3);
        Assert.Equal(pages, S.lines.Count);
        Assert.Equal(pages > 1, S._right.activeSelf);
        if (S._pageCount != null) Assert.EndsWith("/ " + pages, S._pageCount.text);
        host.Key(KeyCode.Right);
        host.Settled();
        Assert.Equal(pages > 1 ? 1 : 0, S._pageNumber);
        // With three pages, the key moves to index 1, "Served page 2". With one page, the text
        // that was on screen before the reply is still there.
        Assert.Equal(pages > 1 ? "Served page 2" : shown, PageShown); // on one page → does nothing
    }

    [Fact]
    public void A_served_text_with_more_pages_than_the_shown_one_brings_Next_back()
    {
        const string OnePage = "Stored teaching...Only one stored page...";
        using var host = Open(h => { h.UseSettings(Addresses()); PlayerPrefs.SetString(EnglishKey(0), OnePage); }).Settled();
        // A text without a separator is refused, so this ends the open request without changing
        // the pages.
        host.Web().Reply(MainEn, "x"); // refused: the stored one-page text stays
        host.Frames(3);
        Assert.Single(S.lines);
        Assert.False(S._right.activeSelf);
        // Cleared so that OnOpen treats the texts as not yet loaded and sends a request for the
        // next Reply to answer.
        S._linksLoaded = false;
        S.OnOpen(); // asks again
        host.Web().Reply(MainEn, TwoPages);
        host.Frames(3);
        Assert.True(S._right.activeSelf);
        host.Key(KeyCode.Right);
        host.Settled();
        Assert.Equal("The second served page", PageShown);
    }

    [Fact]
    public void Without_a_level_selector_the_reading_event_is_skipped()
    {
        using var host = Open().Settled();
        // Takes the selector out of the scene and lets a frame pass before turning. The page must
        // still turn: reporting depends on the selector, reading does not.
        Engine.Destroy(Engine.FindFirst<Lumavi.Game.Progress.LevelSelector>()!.gameObject);
        host.Frame();
        S.MovePage(false);
        host.Settled();
        Assert.Equal(1, S._pageNumber);
        Assert.Empty(host.Analytics().Events);
    }

    [Fact]
    public void Tab_reaches_every_button_and_Return_opens_an_article_and_goes_back()
    {
        using var host = Open().Settled();
        var reached = new HashSet<string>();
        // More presses than there are buttons to reach, so the focus can pass over all of them.
        // The left arrow is missing from the expected list because it is hidden on page 0.
        for (var i = 0; i < 24; i++)
        {
            host.Key(KeyCode.Tab);
            if (KeyboardFocus.Focused is { } f) reached.Add(f.gameObject.name);
        }
        string[] all = ["Menu Button", "English Button", "Spanish Button", "Right Button", .. Enumerable.Range(1, 6).Select(i => "Article Button " + i)];
        Assert.All(all, name => Assert.Contains(name, reached));

        // The press limit keeps a lost focus from looping forever; if the button is not reached,
        // the OpenSection check fails instead.
        for (var i = 0; i < 24 && KeyboardFocus.Focused?.gameObject.name != "Article Button 5"; i++) host.Key(KeyCode.Tab);
        host.Key(KeyCode.Return).Seconds(1.2f);
        Assert.Equal(5, S.OpenSection);
        for (var i = 0; i < 24 && KeyboardFocus.Focused?.gameObject.name != "Section 5 Back"; i++) host.Key(KeyCode.Tab);
        host.Key(KeyCode.Return).Settled();
        Assert.Equal(0, S.OpenSection);
    }

    [Fact]
    public void A_page_taller_than_its_window_scrolls_with_the_wheel_and_a_turn_starts_the_next_at_the_top()
    {
        var draw = new RecordingDrawBackend();
        var renderer = new SceneRenderer();
        using var host = Open(h =>
        {
            h.OnDraw = () =>
            {
                // Cleared on each draw, so the recording holds only the latest frame and the clip
                // check below cannot match an earlier page.
                draw.Reset();
                renderer.Render(draw);
            };
            // Sixty sentences of eight words make 480 words, over three times the 150 allowed for
            // a built-in page. The text has three pages with this one in the middle, so one press
            // of Right reaches it and a second reaches "Last page".
            var longPage = string.Join(" ", Enumerable.Repeat("A calm and patient sentence to read slowly.", 60));
            h.UseSettings(Addresses());
            h.Web().Answer(MainEn, "Long\n...\nShort first page\n...\n" + longPage + "\n...\nLast page");
        }).Settled();
        host.Key(KeyCode.Right).Settled();
        var scroll = S._connections[0]._FirstPage.GetComponentInParent<ScrollView>()!;
        // Makes sure there is something to scroll; on a page that fits, the offset checks would
        // prove nothing.
        Assert.True(scroll.MaxOffset > 100, "the long page should overflow its window");
        var window = scroll.GetComponent<RectTransform>()!.ScreenRect;
        // Minus three notches scrolls down, so the offset grows by three wheel steps from 0.
        host.Wheel(window.center, -3);
        Assert.Equal(3 * scroll.wheelStep, scroll.Offset, 2);
        // Looks for text drawn under a clip exactly as high as the window, which shows that the
        // overflowing part is cut off.
        Assert.Contains(draw.Commands, c => c.Kind == RecordingDrawBackend.Kind.Clip && c.Text != null && c.Quad.Size.Y == window.height);
        host.Key(KeyCode.Right).Settled();
        Assert.Equal("Last page", PageShown);
        // The scroll view is shared by all pages of the main teaching, so the offset has to be
        // reset on a turn or the next page would open partly scrolled.
        Assert.Equal(0, scroll.Offset);
    }

    [Fact]
    public void The_menu_button_opens_the_knowledge_screen()
    {
        // Starts at the menu instead of using Open, so the route by the real button is what gets
        // tested.
        using var host = GameHarness.Game(returningPlayer: true).LoadScene(SceneIds.MainMenu);
        host.Seconds(0.5f).Tap("Knowledge Button");
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneIndex == SceneIds.Knowledge, 5f));
        host.Settled();
        Assert.Equal("THE ART OF SITTING STILL", MainTitle);
    }
}
