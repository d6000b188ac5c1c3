/*
 * Builds the journal screen's object tree in code and wires it up; nothing here reads the journal.
 * Build makes the card, a JournalScreen and a JournalLayout, then each block builder creates its
 * objects and hands them out: labels and the strip go to the screen, which fills them in Refresh,
 * and rectangles go to the layout, which sizes them for the window. Button handlers call the
 * screen, the import panel or the menu relay. Labels and cells are matched by index alone, so the
 * key arrays here must keep the order in which JournalScreen writes its values.
 */
using Lumavi.Game.ArtKit;
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.Menu;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Journal.Scene;

/// <summary>
/// Build 10, the journal: the twilight sky behind one card. The header holds Menu, the screen's
/// name and English / Español; below it the chart of minutes sat (days, weeks or months), the
/// totals, the last sits, the games, and Export / Import / the streak switch with the line that
/// says where exports go. <see cref="JournalLayout"/> places the blocks for the window's shape.
/// </summary>
public static class JournalScene
{
    /// <summary>The smallest text of the screen: 18 pixels at the smallest window scale.</summary>
    public const float TextSize = 22, HeadingSize = 26;
    /// <summary>
    /// Order follows the numeric values of ChartSpan, because ChartBlock casts the index to the
    /// span that the tab opens and DrawChart compares the same index to colour the chosen tab.
    /// </summary>
    [LocalisationKey] public static readonly string[] SpanKeys = ["journal_days", "journal_weeks", "journal_months"];
    /// <summary>
    /// Order must match the indexes JournalScreen.Refresh writes: 0 total minutes, 1 sits, 2 this
    /// week, 3 average, 4 longest, 5 notes. The screen's _totals array has six slots, so a seventh
    /// key needs a larger array there or TotalsBlock indexes past its end.
    /// </summary>
    [LocalisationKey] public static readonly string[] TotalKeys =
        ["journal_total_minutes", "journal_total_sits", "journal_this_week", "journal_average", "journal_longest", "journal_noted_total"];

    /// <summary>
    /// The screen and the layout are created before the blocks because the builders store
    /// references in both as they go.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var (relay, control, canvas) = MenuScreenFrame.Build("Journal Canvas");
        var card = Anchors.Area(canvas.transform, "Journal Card", 0, 0, 1, 1, 20, 16, 20, 16);
        UiKit.Image(card, Palette.DeepIndigo.WithAlpha(0.86f), Art.RoundedRect(512, 288, 26), raycast: true);
        card.gameObject.AddComponent<RoundedToSize>().Bind(card.GetComponent<Image>()!, 32);

        var screen = new GameObject("Journal Screen").AddComponent<JournalScreen>();
        var layout = card.gameObject.AddComponent<JournalLayout>();
        // JournalLayout.Apply returns early while any of these six rectangles is null, so no block
        // is placed until the last one is assigned.
        layout.Header = Header(card, relay, control);
        layout.Chart = ChartBlock(card, screen);
        layout.Totals = TotalsBlock(card, screen, layout);
        layout.Sits = SitsBlock(card, screen, layout);
        layout.Games = GamesBlock(card, screen);
        layout.Actions = ActionsBlock(card, screen);
        // The import cards hang from the canvas, not from the card, so JournalLayout has no part
        // in placing them.
        screen._import = ImportPanels(canvas.transform);

        new GameObject("Back To Menu").AddComponent<BackToMenu>();
    }

    /// <summary>
    /// Makes a rounded panel without a position, since the layout sets that later. A null
    /// headingKey leaves the top free, as the chart needs for its tabs; otherwise a heading takes
    /// the top 38 units, and the blocks start their content at 44.
    /// </summary>
    private static RectTransform Section(RectTransform card, string name, string? headingKey)
    {
        var block = new GameObject(name, card.transform).AddComponent<RectTransform>();
        UiKit.Image(block, Palette.Indigo.WithAlpha(0.7f), Art.RoundedRect(256, 128, 18));
        block.gameObject.AddComponent<RoundedToSize>().Bind(block.GetComponent<Image>()!, 18);
        if (headingKey != null)
        {
            // Both vertical anchors sit on the top edge, so the insets alone give the height: the
            // strip starts 6 below the top, and the bottom inset of -38 puts its lower edge 38
            // below, making it 32 high. The other rows in this class use the same form.
            var h = Anchors.Area(block.transform, "Heading", 0, 0, 1, 0, 18, 6, 18, -38);
            TextLocalize.Attach(UiKit.Label(h, headingKey, HeadingSize, Palette.Peach, TextAnchor.MiddleLeft, bold: true), headingKey);
        }
        return block;
    }

    /// <summary>
    /// The key serves both as the first text and as the entry attached for translation. The button
    /// starts at its parent's centre; callers then move it with At.
    /// </summary>
    private static Button Pill(Transform parent, string name, string key, float width, float height = 56, float fontSize = 24)
    {
        var b = UiKit.Animate(UiKit.Button(parent, name, key, 0.5f, 0.5f, width, height, Palette.Lavender, Palette.DeepIndigo, fontSize: fontSize));
        TextLocalize.Attach(b.GetComponentInChildren<Text>(true)!, key);
        return b;
    }

    /// <summary>
    /// The offset given to At is that of the button's centre, so half the width brings an edge
    /// flush with its anchor: Menu at 75 spans 0 to 150. From the right edge, Spanish spans 140 to
    /// 0 and English 290 to 150. The title's insets of 160 and 300 leave 10 units clear on both
    /// sides, so widening a button means changing them too.
    /// </summary>
    private static RectTransform Header(RectTransform card, MainMenuManager relay, LocalisationControl control)
    {
        var header = new GameObject("Header", card.transform).AddComponent<RectTransform>();
        var menu = Pill(header.transform, "Menu Button", "journal_menu", 150);
        menu.GetComponent<RectTransform>()!.At(0f, 0.5f, 150, 56, 75);
        menu.onClick.Add(relay, r => r.LoadScene(SceneIds.MainMenu));
        var title = Anchors.Area(header.transform, "Screen Title", 0, 0, 1, 1, 160, 0, 300, 0);
        TextLocalize.Attach(UiKit.Label(title, "journal_title", 38, Palette.Cream, bold: true), "journal_title");
        var english = Pill(header.transform, "English Button", "language_english", 140, 56, 22);
        english.GetComponent<RectTransform>()!.At(1f, 0.5f, 140, 56, -220);
        var spanish = Pill(header.transform, "Spanish Button", "language_spanish", 140, 56, 22);
        spanish.GetComponent<RectTransform>()!.At(1f, 0.5f, 140, 56, -70);
        MenuScreenFrame.LanguageButtons(header, english, spanish, control);
        return header;
    }

    /// <summary>
    /// Builds the tabs, the plot with its axes, and the empty scale and title labels, then gives
    /// the chart to the screen, whose DrawChart returns early while it has none.
    /// </summary>
    private static RectTransform ChartBlock(RectTransform card, JournalScreen screen)
    {
        var block = Section(card, "Chart Block", null);
        for (var i = 0; i < 3; i++)
        {
            var tab = Pill(block.transform, "Chart Tab " + i, SpanKeys[i], 130, 44, 22);
            // The centres stand 140 apart for tabs 130 wide, leaving gaps of 10: the tabs span 18
            // to 148, 158 to 288 and 298 to 428. Vertically they end at 54, above the plot's top
            // inset, which starts from 64.
            tab.GetComponent<RectTransform>()!.At(0f, 0f, 130, 44, 18 + 65 + i * 140, 10 + 22);
            // A local made anew on each pass, so each handler keeps its own span. Capturing i
            // instead would leave all three handlers with 3, its value after the loop.
            var span = (ChartSpan)i;
            tab.onClick.Add(screen, s => s.ShowSpan(span));
            screen._tabs[i] = tab;
        }
        var chart = block.gameObject.AddComponent<JournalChart>();
        var plot = Anchors.Area(block.transform, "Plot", 0, 0, 1, 1, JournalChart.LeftAxis + 20, 64 + JournalChart.TopRoom, 20, JournalChart.BottomAxis + 6);
        chart._plot = plot;
        // The axes: a line up the left, one along the bottom, and faint lines at half and the top.
        UiKit.Image(Anchors.Area(plot.transform, "Y Axis", 0, 0, 0, 1, -2, 0, 0, 0), Palette.Lavender.WithAlpha(0.8f));
        // With both vertical anchors on the plot's bottom edge, the top inset of -2 is what gives
        // the line its thickness, reaching 2 units up. The other lines are made the same way.
        UiKit.Image(Anchors.Area(plot.transform, "X Axis", 0, 1, 1, 1, 0, -2, 0, 0), Palette.Lavender.WithAlpha(0.8f));
        UiKit.Image(Anchors.Area(plot.transform, "Half Line", 0, 0.5f, 1, 0.5f, 0, -1, 0, 0), Palette.Lavender.WithAlpha(0.2f));
        UiKit.Image(Anchors.Area(plot.transform, "Top Line", 0, 0, 1, 0, 0, -1, 0, 0), Palette.Lavender.WithAlpha(0.2f));
        // Anchors count downwards from the top, so scale label 0 lies at the bottom of the plot, 1
        // at half height and 2 at the top.
        float[] at = [1f, 0.5f, 0f];
        for (var i = 0; i < 3; i++)
        {
            // The anchors meet in a point on the plot's left edge, so the insets make the whole
            // box: it reaches LeftAxis out to the left, stops 8 short of the axis, and is 24 high,
            // centred on its line.
            var r = Anchors.Area(plot.transform, "Scale " + i, 0, at[i], 0, at[i], -JournalChart.LeftAxis, -12, 8, -12);
            chart._scale[i] = UiKit.Label(r, "", TextSize, Palette.Lavender, TextAnchor.MiddleRight);
        }
        chart._yTitle = UiKit.Label(Anchors.Area(block.transform, "Y Title", 0, 0, 0.5f, 0, 14, 62, 0, -62 - 28), "", TextSize, Palette.Lavender, TextAnchor.MiddleLeft);
        chart._xTitle = UiKit.Label(Anchors.Area(block.transform, "X Title", 0, 1, 1, 1, JournalChart.LeftAxis + 20, -32, 20, 4), "", TextSize, Palette.Lavender);
        screen._chart = chart;
        return block;
    }

    /// <summary>
    /// JournalLayout computes block heights and row positions from these as well, so a change here
    /// moves both the first placing and the later fitting.
    /// </summary>
    public const float TileHeight = 58, SitHeight = 58, GameRow = 32;

    /// <summary>
    /// Creates the tiles without positions; JournalLayout.PlaceTotals sets them in rows once it
    /// knows the block's width.
    /// </summary>
    private static RectTransform TotalsBlock(RectTransform card, JournalScreen screen, JournalLayout layout)
    {
        var block = Section(card, "Totals Block", "journal_totals");
        // Tiles of the value large, what it counts below it; the layout sets them in rows.
        layout.Tiles = new RectTransform?[TotalKeys.Length];
        layout.TileNames = new Text?[TotalKeys.Length];
        for (var i = 0; i < TotalKeys.Length; i++)
        {
            var tile = new GameObject("Total " + i, block.transform).AddComponent<RectTransform>();
            layout.Tiles[i] = tile;
            screen._totals[i] = UiKit.Label(Anchors.Area(tile.transform, "Value", 0, 0, 1, 0.5f), "", 26, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
            var label = UiKit.Label(Anchors.Area(tile.transform, "Label", 0, 0.5f, 1, 1), TotalKeys[i], TextSize, Palette.Lavender, TextAnchor.MiddleLeft);
            label.wrap = false; // one line under its value: a second would run into the value above
            TextLocalize.Attach(label, TotalKeys[i]);
            // The layout measures the length of this label's current text when it chooses the
            // number of columns, so a longer translation can reduce them.
            layout.TileNames[i] = label;
        }
        // The streak, when it is switched on, beside the heading.
        var streak = Anchors.Area(block.transform, "Streak Row", 0.4f, 0, 1, 0, 0, 6, 18, -38);
        // Shares the heading's band, from 6 to 38, but starts at 40% of the width and is aligned
        // right, so a long heading has only the left part to itself. Refresh hides the row while
        // the streak preference is off.
        screen._streakValue = UiKit.Label(streak, "", TextSize, Palette.Peach, TextAnchor.MiddleRight, bold: true);
        screen._streakRow = streak.gameObject;
        return block;
    }

    /// <summary>
    /// Creates two lines for each of the LastSitsShown sits, even when the journal holds fewer;
    /// Refresh blanks the spare ones and JournalLayout.FitSits hides those that do not fit.
    /// </summary>
    private static RectTransform SitsBlock(RectTransform card, JournalScreen screen, JournalLayout layout)
    {
        var block = Section(card, "Sits Block", "journal_last_sits");
        screen._sitRows = new Text?[JournalStats.LastSitsShown];
        screen._sitDetails = new Text?[JournalStats.LastSitsShown];
        // Two entries per sit, at 2i and 2i + 1, because FitSits divides the index by two to find
        // which sit a line belongs to: entries 2 and 3 both give sit 1.
        layout.SitRows = new GameObject?[2 * JournalStats.LastSitsShown];
        for (var i = 0; i < JournalStats.LastSitsShown; i++)
        {
            // For i = 1 this gives 44 + 58 = 102: the first line spans 102 to 130, the detail 129
            // to 156, and the next sit starts at 160.
            var top = 44 + i * SitHeight;
            var when = Anchors.Area(block.transform, "Sit " + i, 0, 0, 1, 0, 18, top, 14, -(top + 28));
            screen._sitRows[i] = UiKit.Label(when, "", TextSize, Palette.Cream, TextAnchor.MiddleLeft, bold: i == 0);
            var what = Anchors.Area(block.transform, "Sit Detail " + i, 0, 0, 1, 0, 18, top + 27, 14, -(top + 54));
            screen._sitDetails[i] = UiKit.Label(what, "", TextSize, Palette.Lavender, TextAnchor.MiddleLeft);
            layout.SitRows[2 * i] = when.gameObject;
            layout.SitRows[2 * i + 1] = what.gameObject;
        }
        // The newest sit's noting, minute by minute, under the list.
        var stripTop = 44 + JournalStats.LastSitsShown * SitHeight + 2;
        // Placed for a full list with the line and strip side by side. FitSits moves it up when
        // fewer sits fit, and makes it taller when the line has to stand above the strip.
        var stripRow = Anchors.Area(block.transform, "Strip Row", 0, 0, 1, 0, 18, stripTop, 14, -(stripTop + 34));
        layout.StripRow = stripRow;
        screen._stripLine = UiKit.Label(Anchors.Area(stripRow.transform, "Strip Line", 0, 0, 1, 1, 0, 0, JournalScreen.StripWidth + 12, 0), "", TextSize, Palette.Lavender, TextAnchor.MiddleLeft);
        screen._strip = UiKit.Rect(stripRow.transform, "Strip", 1f, 0.5f, JournalScreen.StripWidth, 26, -JournalScreen.StripWidth / 2);
        layout.StripLine = screen._stripLine;
        layout.Strip = screen._strip;
        // Fills the block below the heading, over the same area as the sit lines; Refresh shows it
        // only when there are no sits, when those lines are blank.
        var none = Anchors.Area(block.transform, "No Sits", 0, 0, 1, 1, 18, 44, 18, 10);
        var noneText = UiKit.Label(none, "journal_no_sits", TextSize, Palette.Lavender);
        noneText.wrap = true;
        TextLocalize.Attach(noneText, "journal_no_sits");
        screen._noSits = noneText;
        return block;
    }

    /// <summary>
    /// Columns and rows together number the cells as row * 3 + column, and Refresh fills them in
    /// that order: battles in 0 to 2, chakras in 3 to 5.
    /// </summary>
    [LocalisationKey] public static readonly string[] GameColumnKeys = ["journal_played", "journal_best", "journal_path_won"];
    [LocalisationKey] public static readonly string[] GameRowKeys = ["journal_battles", "journal_chakras"];

    private static RectTransform GamesBlock(RectTransform card, JournalScreen screen)
    {
        var block = Section(card, "Games Block", "journal_games");
        // A small table: the games down the left, played / best / Path levels won across.
        float[] columns = [0.34f, 0.52f, 0.72f, 1f];
        // Four edges bound three columns, so column c runs from columns[c] to columns[c + 1]; the
        // first 34% of the width is left for the row names.
        for (var c = 0; c < 3; c++)
        {
            var head = Anchors.Area(block.transform, "Games Column " + c, columns[c], 0, columns[c + 1], 0, 4, 44, 14, -(44 + GameRow));
            TextLocalize.Attach(UiKit.Label(head, GameColumnKeys[c], TextSize, Palette.Lavender, TextAnchor.MiddleRight), GameColumnKeys[c]);
        }
        screen._gameCells = new Text?[6];
        for (var r = 0; r < 2; r++)
        {
            // The column heads take the first GameRow, from 44 to 76, so the rows start at 76 and
            // 108 and end at 140. JournalLayout.GamesHeight allows for these three rows plus 12
            // below; a further game needs a larger height there.
            var top = 44 + GameRow * (r + 1);
            var name = Anchors.Area(block.transform, "Games Row " + r, 0, 0, columns[0], 0, 18, top, 4, -(top + GameRow));
            var rowName = UiKit.Label(name, GameRowKeys[r], TextSize, Palette.Cream, TextAnchor.MiddleLeft);
            rowName.wrap = false; // the rows stand one line apart
            TextLocalize.Attach(rowName, GameRowKeys[r]);
            for (var c = 0; c < 3; c++)
            {
                var cell = Anchors.Area(block.transform, "Games Cell " + r + " " + c, columns[c], 0, columns[c + 1], 0, 4, top, 14, -(top + GameRow));
                screen._gameCells[r * 3 + c] = UiKit.Label(cell, "", TextSize, Palette.Cream, TextAnchor.MiddleRight, bold: true);
            }
        }
        return block;
    }

    /// <summary>
    /// The buttons keep fixed places from the top left: Export spans 0 to 190, Import 204 to 394
    /// and the streak switch 408 to 608. The status starts at 626, a number JournalActionsLayout
    /// repeats for the wide shape, so moving or widening a button means changing both.
    /// </summary>
    private static RectTransform ActionsBlock(RectTransform card, JournalScreen screen)
    {
        var block = new GameObject("Actions", card.transform).AddComponent<RectTransform>();
        var export = Pill(block.transform, "Export Button", "journal_export", 190);
        export.GetComponent<RectTransform>()!.At(0f, 0f, 190, 56, 95, 28);
        export.onClick.Add(screen, s => s.Export());
        var import = Pill(block.transform, "Import Button", "journal_import", 190);
        import.GetComponent<RectTransform>()!.At(0f, 0f, 190, 56, 95 + 204, 28);
        import.onClick.Add(screen, s => s.OpenImport());
        var streak = Pill(block.transform, "Streak Button", "journal_streak_off", 200);
        streak.GetComponent<RectTransform>()!.At(0f, 0f, 200, 56, 100 + 408, 28);
        streak.onClick.Add(screen, s => s.ToggleStreak());
        // The button's words say the state; they are set by the screen, not the table.
        var label = streak.GetComponentInChildren<Text>(true)!;
        // Pill attached this component for every button. Without it, Refresh alone chooses between
        // the on and off words, and it also runs after a language change.
        if (label.GetComponent<TextLocalize>() is { } localize) Engine.Destroy(localize);
        screen._streakButton = label;
        var status = UiKit.Label(Anchors.Area(block.transform, "Status", 0, 0, 1, 1, 626, 0, 8, 0), "", TextSize, Palette.Lavender, TextAnchor.MiddleLeft);
        status.wrap = true;
        screen._status = status;
        block.gameObject.AddComponent<JournalActionsLayout>()._status = status.GetComponent<RectTransform>();
        return block;
    }

    /// <summary>
    /// Builds the list of backups and the confirming card, both inactive. The ImportPanel sits on
    /// an object of its own, so hiding either card does not switch off the component that controls
    /// them.
    /// </summary>
    private static ImportPanel ImportPanels(Transform canvas)
    {
        var panel = new GameObject("Import Panel").AddComponent<ImportPanel>();
        var list = Overlays.Card(canvas, "Import List", 760, 560, "");
        TextLocalize.Attach(list.Title, "journal_import_title");
        var rows = Overlays.Rows(list);
        var line = UiKit.Label(Overlays.Row(rows, "Import Line", 56), "", 22, Palette.Lavender);
        line.wrap = true;
        panel._listLine = line;
        for (var i = 0; i < ImportPanel.Shown; i++)
        {
            var row = Overlays.Row(rows, "Import Row " + i, 58);
            var b = UiKit.Animate(UiKit.Button(row.transform, "Backup " + i, "", 0.5f, 0.5f, 600, 54, Palette.Dusk, Palette.Cream, fontSize: 22));
            b.GetComponent<RectTransform>()!.StretchX(0.5f, 54, 0, 0);
            // A copy for each pass, so each button picks its own row; the loop variable itself
            // would end at ImportPanel.Shown for all of them.
            var index = i;
            b.onClick.Add(panel, p => p.Pick(index));
            panel._rows[i] = b;
        }
        var listButtons = Overlays.ButtonRow(rows, "Import List Buttons");
        var cancel = Overlays.ActionButton(listButtons, "Import Cancel", "journal_cancel");
        TextLocalize.Attach(cancel.GetComponentInChildren<Text>(true)!, "journal_cancel");
        cancel.onClick.Add(panel, p => p.Cancel());
        list.Root.gameObject.SetActive(false);
        panel._list = list.Root.gameObject;

        var confirm = Overlays.Card(canvas, "Import Confirm", 760, 420, "");
        TextLocalize.Attach(confirm.Title, "journal_confirm_title");
        var confirmRows = Overlays.Rows(confirm);
        var body = UiKit.Label(Overlays.Row(confirmRows, "Confirm Body", 150), "", 23, Palette.Cream);
        body.wrap = true;
        // Left empty here and handed to the panel. Both cards' cancel buttons call the same
        // Cancel.
        panel._confirmBody = body;
        var answer = Overlays.ButtonRow(confirmRows, "Import Confirm Buttons");
        var restore = Overlays.ActionButton(answer, "Import Restore", "journal_restore");
        TextLocalize.Attach(restore.GetComponentInChildren<Text>(true)!, "journal_restore");
        restore.onClick.Add(panel, p => p.Confirm());
        var no = Overlays.ActionButton(answer, "Import Confirm Cancel", "journal_cancel");
        TextLocalize.Attach(no.GetComponentInChildren<Text>(true)!, "journal_cancel");
        no.onClick.Add(panel, p => p.Cancel());
        confirm.Root.gameObject.SetActive(false);
        panel._confirm = confirm.Root.gameObject;
        return panel;
    }
}
