/*
 * Connects the journal's data to the labels that JournalScene built. Refresh computes a new
 * JournalStats and writes it to the labels, and runs at the start, after a language change, after
 * a streak switch and whenever Update sees another journal version. The status line is kept apart:
 * it shows either the export folder or the last backup outcome, and is broken again when its width
 * changes. A restore reloads the scene, so its message travels through JournalNotice to the next
 * screen's Start.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Journal.Scene;

/// <summary>
/// The journal screen's behaviour: fills the chart, the totals, the last sits and the games from
/// the journal (again after a language change or a new entry), switches the chart between days,
/// weeks and months (also ← →), the streak on and off (off until the player asks), and runs
/// export and import with their messages.
/// </summary>
public sealed class JournalScreen : Component
{
    public const string StreakPreference = "journal_streak";

    public JournalChart? _chart;
    public Button?[] _tabs = new Button?[3];
    public Text?[] _totals = new Text?[6];
    public GameObject? _streakRow;
    public Text? _streakValue;
    public Text? _streakButton;
    public Text?[] _sitRows = [];
    public Text?[] _sitDetails = [];
    /// <summary>Battles then Chakras: played, best, Path levels won.</summary>
    public Text?[] _gameCells = [];
    public Text? _noSits;
    public RectTransform? _strip;
    public Text? _stripLine;
    public Text? _status;
    public ImportPanel? _import;

    private ChartSpan _span = ChartSpan.Days;
    private int _shownVersion = -1;
    private Action? _onLanguage;

    public JournalStats? Stats { get; private set; }
    public ChartSpan Span => _span;
    public static bool StreakShown => PlayerPrefs.GetInt(StreakPreference, 0) == 1;

    /// <summary>
    /// The outcome now on the status line, or null while the folder is shown. It is kept so that a
    /// language change can write the same message again.
    /// </summary>
    private BackupOutcome? _outcome;

    protected override void Start()
    {
        _onLanguage = () =>
        {
            Refresh();
            // The message line follows the language too.
            if (_outcome != null) ShowOutcome(_outcome);
            else ShowWhere();
        };
        LocalisationTable.LanguageChanged.Add(_onLanguage);
        // A restore leaves its outcome here before reloading the scene. Clearing it first means
        // that a later visit shows the folder instead of the old message.
        if (JournalNotice.Current.Pending is { } notice)
        {
            JournalNotice.Current.Pending = null;
            ShowOutcome(notice);
        }
        else ShowWhere();
        Refresh();
    }

    protected override void OnDestroy()
    {
        // The table's event outlives this screen, so the handler kept in _onLanguage must be the
        // very one removed, or it would go on refreshing destroyed labels.
        if (_onLanguage != null) LocalisationTable.LanguageChanged.Remove(_onLanguage);
    }

    protected override void Update()
    {
        if (PlayerJournal.Current.Version != _shownVersion) Refresh();
        // While a focus layer is open, the arrow keys leave the chart alone; the version check
        // above still runs.
        if (FocusLayer.Top != null) return;
        // Adding 2 modulo 3 steps back without going negative: from days, 0, it gives 2, months.
        // The right arrow wraps from months to days in the same way.
        if (Input.GetKeyDown(KeyCode.Left)) ShowSpan((ChartSpan)(((int)_span + 2) % 3));
        else if (Input.GetKeyDown(KeyCode.Right)) ShowSpan((ChartSpan)(((int)_span + 1) % 3));
    }

    public void ShowSpan(ChartSpan span)
    {
        _span = span;
        DrawChart();
    }

    public void ToggleStreak()
    {
        PlayerPrefs.SetInt(StreakPreference, StreakShown ? 0 : 1);
        Refresh();
    }

    /// <summary>
    /// Records the version before reading the entries, so Update does not refresh again until the
    /// journal changes. Null or missing labels are skipped.
    /// </summary>
    public void Refresh()
    {
        var journal = PlayerJournal.Current;
        _shownVersion = journal.Version;
        Stats = new JournalStats(journal.Entries, JournalStats.TodayOf(WallClock.Current));
        DrawChart();
        var s = Stats;
        Set(_totals, 0, JournalTexts.Number(s.TotalMinutes));
        Set(_totals, 1, JournalTexts.Number(s.Sits));
        // Length takes seconds, so the two values held in minutes are multiplied by 60, while the
        // longest sit is passed as it is.
        Set(_totals, 2, JournalTexts.Length(s.ThisWeekMinutes * 60));
        Set(_totals, 3, JournalTexts.Length(s.AverageSitMinutes * 60));
        Set(_totals, 4, JournalTexts.Length(s.LongestSitSeconds));
        Set(_totals, 5, JournalTexts.Number(s.Notes));
        var streak = StreakShown;
        _streakRow?.SetActive(streak);
        if (_streakValue != null) _streakValue.text = JournalTexts.Get("journal_streak") + ": " + JournalTexts.Number(s.Streak);
        if (_streakButton != null) _streakButton.text = JournalTexts.Get(streak ? "journal_streak_on" : "journal_streak_off");
        for (var i = 0; i < _sitRows.Length; i++)
        {
            var sit = i < s.LastSits.Count ? s.LastSits[i] : null;
            if (_sitRows[i] is { } row) row.text = sit == null ? "" : SitLine(sit);
            if (i < _sitDetails.Length && _sitDetails[i] is { } detail) detail.text = sit == null ? "" : SitDetail(sit);
        }
        if (_noSits != null) _noSits.gameObject.SetActive(s.LastSits.Count == 0);
        ShowStrip(s.LastSits.Count > 0 ? s.LastSits[0] : null);
        // Six texts in the cell order of GamesBlock. A best of zero or less counts as no result
        // yet and shows a dash.
        string[] games =
        [
            JournalTexts.Number(s.BattlesPlayed), s.BestFreeBattleSeconds > 0 ? JournalTexts.Number(s.BestFreeBattleSeconds) + " s" : "–", JournalTexts.Number(s.PathBattlesWon),
            JournalTexts.Number(s.ChakrasPlayed), s.BestFreeChakrasScore > 0 ? JournalTexts.Number(s.BestFreeChakrasScore) : "–", JournalTexts.Number(s.PathChakrasWon),
        ];
        for (var i = 0; i < games.Length; i++) Set(_gameCells, i, games[i]);
    }

    /// <summary>The newest sit's noted thoughts, minute by minute.</summary>
    private void ShowStrip(JournalEntry? last)
    {
        if (_strip == null) return;
        // Removes the bars of the previous drawing before new ones are added, counting down so
        // that a removal cannot shift the children still to be visited.
        for (var i = _strip.transform.childCount - 1; i >= 0; i--) Engine.Destroy(_strip.transform.GetChild(i).gameObject);
        var shown = last != null && last.Notes > 0;
        _stripLine?.gameObject.SetActive(shown);
        if (!shown) return;
        if (_stripLine != null) _stripLine.text = JournalTexts.Get("journal_strip_line");
        // Rounds the seconds up to whole minutes, so that a last part-minute has its place: 60
        // seconds give 1, 61 give 2.
        NoteBars.Draw(_strip, last!.NotesPerMinute, (last.SatSeconds + 59) / 60, StripWidth, 26);
    }

    public const float StripWidth = 240;

    private static void Set(Text?[] texts, int i, string value)
    {
        if (i < texts.Length && texts[i] is { } t) t.text = value;
    }

    /// <summary>One sit as the list shows it: when and how long on the first line; where, how it ended and what was noted below.</summary>
    public static string SitLine(JournalEntry e) => JournalTexts.Date(e.Start) + "  ·  " + JournalTexts.Length(e.SatSeconds);

    public static string SitDetail(JournalEntry e)
    {
        var parts = new List<string> { BackupActions.PlaceName(e.Place) };
        // A planned length of 0 means no limit, so such a sit is never called left early. A
        // planned sit that was completed gets neither remark.
        if (e.PlannedMinutes == 0) parts.Add(JournalTexts.Get("journal_no_limit"));
        else if (!e.Completed) parts.Add(JournalTexts.Get("journal_left_early"));
        if (e.Notes > 0) parts.Add(JournalTexts.Fill("journal_noted_short", e.Notes));
        return string.Join("  ·  ", parts);
    }

    private void DrawChart()
    {
        if (_chart == null || Stats == null) return;
        _chart.Show(_span switch { ChartSpan.Days => Stats.PerDay, ChartSpan.Weeks => Stats.PerWeek, _ => Stats.PerMonth }, _span);
        for (var i = 0; i < _tabs.Length; i++)
            if (_tabs[i]?.targetGraphic is Image img) img.color = i == (int)_span ? Palette.Peach : Palette.Lavender.WithAlpha(0.55f);
    }

    // ---- export and import -------------------------------------------------------------------

    public void ShowWhere()
    {
        _outcome = null;
        SetStatus(JournalTexts.Fill("journal_where", JournalTexts.Folder(BackupActions.Folder)), Palette.Lavender);
    }

    public void Export() => ShowOutcome(BackupActions.Export(BackupActions.Folder, PlayerJournal.Current.Entries, WallClock.Current));

    public void OpenImport() => _import?.Open(this);

    /// <summary>The confirmed restore: write what the run holds, check and restore, then open the screen again on the restored state.</summary>
    public void Restore(string backup)
    {
        var outcome = BackupActions.Import(backup, PlayerJournal.Current.Entries, WallClock.Current, LiveRestore.WriteHeldState);
        // Only a failure with another key stays on this screen. The key journal_import_failed goes
        // on like a success: the held state is dropped, the scene reloads and the message appears
        // there.
        if (!outcome.Ok && outcome.MessageKey != "journal_import_failed")
        {
            ShowOutcome(outcome);
            return;
        }
        LiveRestore.ForgetOldState();
        // Must be set before the load, because the next screen's Start reads it.
        JournalNotice.Current.Pending = outcome;
        if (LoadSceneUtility.HasInstance) LoadSceneUtility.instance.LoadScene(SceneIds.Journal);
        else SceneManager.LoadScene(SceneIds.Journal);
    }

    private void SetStatus(string text, Color colour)
    {
        if (_status == null) return;
        _shownStatus = text;
        _status.color = colour;
        FitStatus();
    }

    /// <summary>
    /// The unbroken text, kept so that each fitting starts from it and not from a text already
    /// broken for another width.
    /// </summary>
    private string _shownStatus = "";
    private float _fittedWidth = -1;

    // The renderer gives a letter about half an em; a long path is broken to the line's width.
    private void FitStatus()
    {
        if (_status?.rectTransform is not { } rt) return;
        var width = rt.CanvasRect.width;
        _fittedWidth = width;
        // At a width of 520 and a font size of 22, a letter counts as 11.44, which gives 45
        // letters to a line. Before the line has a width, 40 is used.
        _status.text = JournalTexts.Breakable(_shownStatus, width > 0 ? (int)(width / (_status.fontSize * 0.52f)) : 40);
    }

    protected override void LateUpdate()
    {
        // Fits the text again only when the width has moved by more than half a unit, since
        // JournalActionsLayout changes it with the window.
        if (_status?.rectTransform is { } rt && MathF.Abs(rt.CanvasRect.width - _fittedWidth) > 0.5f) FitStatus();
    }

    public void ShowOutcome(BackupOutcome outcome)
    {
        _outcome = outcome;
        SetStatus(outcome.Message(), outcome.Ok ? Palette.Mint : Palette.Peach);
    }
}
