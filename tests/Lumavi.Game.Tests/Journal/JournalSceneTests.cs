using Lumavi.Game.Journal;
using Lumavi.Game.Journal.Scene;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;
using Lumavi.Testing;

namespace Lumavi.Game.Tests.Journal;

/// <summary>The journal screen in the real game: reached from the menu, filled from the journal, by mouse and keys, and import with its confirmation.</summary>
public sealed class JournalSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumavi-journal-screen-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost Open(int width = 1280, int height = 720, bool playerFiles = false, string? locale = GameHarness.EnglishDesktop)
    {
        var host = GameHarness.Game(width: width, height: height, dataDir: _dir, playerFiles: playerFiles, returningPlayer: true, locale: locale);
        host.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC+1", TimeSpan.FromHours(1), "UTC+1", "UTC+1");
        host.Clock.SetLocal(new DateTime(2027, 1, 3, 12, 0, 0));
        host.LoadScene(SceneIds.MainMenu);
        host.Frames(3);
        return host;
    }

    private static JournalScreen EnterFromMenu(HeadlessHost host)
    {
        host.Tap("Journal Button");
        Assert.True(host.RunUntil(() => host.FindFirst<JournalScreen>() is { Stats: not null }, 10), "the journal did not open");
        host.Seconds(1);
        return host.FindFirst<JournalScreen>()!;
    }

    private static string TextOf(HeadlessHost host, string path) => host.Engine.FindAnyObjectByName(path)!.GetComponentInChildren<Text>(true)!.text;

    [Fact]
    public void The_menu_opens_the_journal_and_it_shows_the_charts_totals_sits_and_games_of_the_journal()
    {
        using var host = Open();
        PlayerJournal.Current.AddAll(JournalFileTests.OneOfEach);
        var screen = EnterFromMenu(host);
        var chart = host.FindFirst<JournalChart>()!;
        Assert.Equal(ChartSpan.Days, chart.Span);
        Assert.Equal(20, chart.ScaleTop);
        // 20 min on the 2nd (the sit from 23:50), 47 s + 5 min 12 s on the 3rd, today.
        Assert.Equal(1f, chart.Heights[^2], 4);
        Assert.Equal((47 + 312) / 60f / 20, chart.Heights[^1], 4);
        Assert.Equal(["0", "10", "20"], chart._scale.Select(t => t!.text));
        Assert.NotNull(host.Engine.FindAnyObjectByName("Now Mark"));
        Assert.Equal("26", screen._totals[0]!.text);
        Assert.Equal("3", screen._totals[1]!.text);
        Assert.Equal("20 min", screen._totals[4]!.text);
        Assert.Equal("Sun 3 Jan, 08:00  ·  5 min", screen._sitRows[0]!.text);
        Assert.Equal("Train  ·  left early", screen._sitDetails[0]!.text);
        Assert.Equal("Meditation room  ·  no limit", screen._sitDetails[1]!.text);
        Assert.Equal("Waterfall  ·  3 noted", screen._sitDetails[2]!.text);
        Assert.Equal(["2", "95 s", "1", "2", "310", "0"], screen._gameCells.Select(t => t!.text));
        Assert.Contains(Path.Combine("test-documents", "Lumavi"), screen._status!.text.Replace("\n", ""));
    }

    [Fact]
    public void The_tabs_and_the_arrow_keys_switch_the_chart_and_the_streak_shows_only_when_switched_on()
    {
        using var host = Open();
        PlayerJournal.Current.AddAll(JournalFileTests.OneOfEach);
        var screen = EnterFromMenu(host);
        host.Tap("Chart Tab 2");
        host.Frames(2);
        Assert.Equal(ChartSpan.Months, host.FindFirst<JournalChart>()!.Span);
        Assert.Equal("Jan", TextOf(host, "Label 11"));
        host.Key(KeyCode.Right);
        host.Frames(1);
        Assert.Equal(ChartSpan.Days, screen.Span);
        host.Key(KeyCode.Left);
        host.Frames(1);
        Assert.Equal(ChartSpan.Months, screen.Span);

        Assert.False(host.Engine.FindAnyObjectByName("Streak Row")!.activeSelf);
        Assert.Equal("Streak: off", screen._streakButton!.text);
        host.Tap("Streak Button");
        host.Frames(2);
        Assert.True(host.Engine.FindAnyObjectByName("Streak Row")!.activeSelf);
        Assert.Equal("Days in a row: 2", screen._streakValue!.text);
        Assert.Equal(1, PlayerPrefs.GetInt(JournalScreen.StreakPreference));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(600, 1000)]
    [InlineData(800, 600)]
    public void Every_block_stays_inside_the_window_and_clear_of_the_others(int width, int height)
    {
        using var host = Open(width, height);
        EnterFromMenu(host);
        // The scene asks for landscape; the player then gives the window its shape.
        Screen.SetSize(width, height);
        host.Frames(2);
        Assert.Equal(height > width, host.FindFirst<JournalLayout>()!.Tall);
        string[] blocks = ["Header", "Chart Block", "Totals Block", "Sits Block", "Games Block", "Actions"];
        var rects = blocks.Select(b => host.Engine.FindAnyObjectByName(b)!.GetComponent<RectTransform>()!.ScreenRect).ToList();
        foreach (var r in rects)
        {
            Assert.InRange(r.x, 0, width);
            Assert.InRange(r.xMax, 0, width + 0.5f);
            Assert.InRange(r.y, 0, height);
            Assert.InRange(r.yMax, 0, height + 0.5f);
        }
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), blocks[i] + " overlaps " + blocks[j]);
    }

    public static TheoryData<int, int, string> AuditCases() => Lumavi.Game.Tests.UI.ScreenLayoutTests.Cases();

    /// <summary>
    /// A month of sits fills every block: the totals' names stay on one line in their tiles, and
    /// the last sits show only as many rows as their block holds, at every shape in both languages.
    /// </summary>
    [Theory]
    [MemberData(nameof(AuditCases))]
    public void A_month_of_sits_passes_the_layout_audit_at_every_shape(int width, int height, string language)
    {
        using var host = Open(width, height);
        PlayerPrefs.SetString("Language", language);
        PlayerJournal.Current.AddAll(SeededJournal.Month(new DateTime(2027, 1, 3, 10, 0, 0)));
        var screen = EnterFromMenu(host);
        Screen.SetSize(width, height);
        host.Frames(2);
        Assert.All(screen._sitRows, r => Assert.False(string.IsNullOrEmpty(r!.text)));
        Lumavi.Game.Tests.UI.LayoutAudit.Check(host, "journal with a month of sits", walkFocus: false);
        // The tiles follow the names: fewer columns when a name would not fit three a row.
        var layout = host.FindFirst<JournalLayout>()!;
        var tile = layout.Tiles[0]!.CanvasRect.width;
        var longest = layout.TileNames.Max(n => n!.text.Length) * JournalScene.TextSize * JournalLayout.LetterAdvance;
        Assert.True(tile >= longest, $"a tile of {tile:0} holds a name of {longest:0} at {width}×{height} in {language}");
        // The sit list under the totals shows whole rows only.
        var sits = host.Engine.FindAnyObjectByName("Sits Block")!.GetComponent<RectTransform>()!.CanvasRect;
        for (var i = 0; i < layout.SitRowsShown; i++)
            Assert.True(host.Engine.FindAnyObjectByName("Sit Detail " + i)!.GetComponent<RectTransform>()!.CanvasRect.yMax <= sits.yMax);
        Assert.True(layout.StripRow!.CanvasRect.yMax <= sits.yMax + 0.5f, "the strip leaves the sits block");
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax - 0.5f && b.x < a.xMax - 0.5f && a.y < b.yMax - 0.5f && b.y < a.yMax - 0.5f;

    [Fact]
    public void In_Spanish_the_screen_speaks_Spanish()
    {
        using var host = Open(locale: "es_ES.UTF-8");
        PlayerJournal.Current.AddAll(JournalFileTests.OneOfEach);
        var screen = EnterFromMenu(host);
        Assert.Equal("Diario", TextOf(host, "Screen Title"));
        Assert.Equal("Racha: no", screen._streakButton!.text);
        Assert.Equal("dom 3 ene, 08:00  ·  5 min", screen._sitRows[0]!.text);
        Assert.Equal("Tren  ·  saliste antes", screen._sitDetails[0]!.text);
        Assert.Equal("Batallas", TextOf(host, "Games Row 0"));
        Assert.StartsWith("Las copias se guardan en ", screen._status!.text);
        // Back to English with the screen open: everything follows, the message line too.
        host.Tap("English Button");
        host.Frames(2);
        Assert.StartsWith("Exports go to ", screen._status!.text);
        Assert.Equal("Train  ·  left early", screen._sitDetails[0]!.text);
    }

    [Fact]
    public void Export_then_import_in_the_game_asks_first_then_brings_back_the_progress_and_the_journal()
    {
        using var host = Open(playerFiles: true);
        LevelSelector.instance.IncreaseThePathLevel();
        PlayerJournal.Current.Add(JournalFileTests.OneOfEach[0]);
        var screen = EnterFromMenu(host);
        host.Tap("Export Button");
        host.Frames(2);
        Assert.StartsWith("Saved in ", screen._status!.text);

        // The player moves on after the export.
        LevelSelector.instance.IncreaseThePathLevel();
        PlayerJournal.Current.Add(JournalFileTests.OneOfEach[1]);
        PlayerPrefs.SetInt("after", 1);
        host.Clock.SetLocal(new DateTime(2027, 1, 3, 12, 30, 0));
        host.Frames(2);
        Assert.Equal(2, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);

        host.Tap("Import Button");
        host.Frames(2);
        Assert.True(host.Find("Import List")!.activeSelf);
        Assert.Equal("Sun 3 Jan 2027, 12:00", TextOf(host, "Backup 0"));
        Assert.False(host.Engine.FindAnyObjectByName("Backup 1")!.activeInHierarchy);
        // Cancel changes nothing; the back key closes the list too.
        host.Tap("Backup 0");
        host.Frames(2);
        Assert.True(host.Find("Import Confirm")!.activeSelf);
        Assert.Contains("Sun 3 Jan 2027, 12:00", host.Find("Confirm Body")!.GetComponent<Text>()!.text);
        host.Tap("Import Confirm Cancel");
        host.Frames(2);
        Assert.Null(host.Find("Import Confirm"));
        Assert.Equal(2, PlayerJournal.Current.Entries.Count);
        host.Tap("Import Button");
        host.Frames(2);
        host.Back();
        host.Frames(2);
        Assert.Null(host.Find("Import List"));
        Assert.NotNull(host.FindFirst<JournalScreen>());

        host.Tap("Import Button");
        host.Frames(2);
        host.Tap("Backup 0");
        host.Frames(2);
        host.Tap("Import Restore");
        Assert.True(host.RunUntil(() => host.FindFirst<JournalScreen>() is { } s && s != screen && s.Stats != null, 10), "the journal did not open again");
        host.Frames(2);
        Assert.Equal(1, LevelSelector.instance.CurrentGameData.ThePathCurrentLevel);
        Assert.Equal([JournalFileTests.OneOfEach[0]], PlayerJournal.Current.Entries);
        Assert.False(PlayerPrefs.HasKey("after"));
        var restored = host.FindFirst<JournalScreen>()!;
        Assert.StartsWith("Backup restored. What you had before is kept in ", restored._status!.text);
        Assert.Equal(2, PlayerBackup.List(BackupActions.Folder).Count);

        // The state from before the restore is a backup of its own, listed first.
        host.Tap("Import Button");
        host.Frames(2);
        Assert.EndsWith("(kept before a restore)", TextOf(host, "Backup 0"));
    }
}
