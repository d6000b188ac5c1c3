using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Journal.Scene;

/// <summary>
/// Places the journal's blocks for the window's shape, every frame. Wide: the chart over the games
/// at the left, the totals over the last sits at the right, the actions along the bottom. Tall:
/// everything in one column, chart first.
/// </summary>
public sealed class JournalLayout : LayoutRule
{
    public const float Margin = 18, Gap = 12, HeaderHeight = 64, ActionsHeight = 64;
    public const float SitsHeight = 44 + JournalStats.LastSitsShown * JournalScene.SitHeight + 44;
    /// <summary>A generous share of the text size per letter (the game's font averages nearer 0.4), so a tile never cuts its name.</summary>
    public const float LetterAdvance = 0.5f;
    /// <summary>Room in a tile beside its name: the inset at its left and the gap to the next tile.</summary>
    public const float TilePadding = 18 + 8;
    public const float GamesHeight = 44 + 3 * JournalScene.GameRow + 12;

    public RectTransform? Header, Chart, Totals, Sits, Games, Actions;
    /// <summary>The totals' tiles and their names, laid out in as many columns as the names allow.</summary>
    public RectTransform?[] Tiles = [];
    public Text?[] TileNames = [];
    /// <summary>The last sits' two lines each, and the newest sit's strip under the rows that fit.</summary>
    public GameObject?[] SitRows = [];
    public RectTransform? StripRow, Strip;
    public Text? StripLine;
    private RectTransform? _rect;

    public bool Tall { get; private set; }
    public int TileColumns { get; private set; } = 3;
    public int SitRowsShown { get; private set; } = JournalStats.LastSitsShown;

    /// <summary>Columns of tiles a block this wide holds with every name on one line: three, two or one, so the rows come out even.</summary>
    public static int ColumnsFor(float width, int longestName)
    {
        var tile = longestName * JournalScene.TextSize * LetterAdvance + TilePadding;
        foreach (var columns in new[] { 3, 2 })
            if ((width - 18) / columns >= tile) return columns;
        return 1;
    }

    public static float TotalsHeightFor(int columns, int tiles) => 44 + (tiles + columns - 1) / columns * JournalScene.TileHeight + 8;

    private float PlaceTotals(float width)
    {
        var longest = 0;
        foreach (var name in TileNames) if (name != null) longest = Math.Max(longest, name.text.Length);
        TileColumns = ColumnsFor(width, longest);
        var share = (width - 18) / TileColumns;
        for (var i = 0; i < Tiles.Length; i++)
        {
            if (Tiles[i] is not { } tile) continue;
            var column = i % TileColumns;
            var row = i / TileColumns;
            Anchors.Fixed(tile, 18 + column * share, 44 + row * JournalScene.TileHeight, share - 8, JournalScene.TileHeight);
        }
        return TotalsHeightFor(TileColumns, Tiles.Length);
    }

    /// <summary>
    /// Shows as many of the last sits as the block holds (its heading and the strip stay), the strip
    /// under them: beside its line when both fit on one row, under it when not.
    /// </summary>
    private void FitSits(float width, float height)
    {
        var row = width - 18 - 14;
        var lineLength = StripLine == null ? 0 : StripLine.text.Length * JournalScene.TextSize * LetterAdvance;
        var stacked = lineLength > row - JournalScreen.StripWidth - 12;
        var stripHeight = stacked ? 64f : 34f;
        var rows = (int)MathF.Floor((height - 44 - stripHeight - 10) / JournalScene.SitHeight);
        SitRowsShown = Math.Clamp(rows, 1, JournalStats.LastSitsShown);
        for (var i = 0; i < SitRows.Length; i++)
            if (SitRows[i] is { } r && r.activeSelf != (i / 2 < SitRowsShown)) r.SetActive(i / 2 < SitRowsShown);
        if (StripRow == null) return;
        Anchors.Fixed(StripRow, 18, 44 + SitRowsShown * JournalScene.SitHeight + 2, row, stripHeight);
        if (StripLine?.rectTransform is { } line)
        {
            if (stacked) Anchors.Place(line, 0, 0, 1, 0, 0, 0, 0, -30);
            else Anchors.Place(line, 0, 0, 1, 1, 0, 0, JournalScreen.StripWidth + 12, 0);
        }
        if (Strip == null) return;
        if (stacked) Anchors.Fixed(Strip, 0, 34, JournalScreen.StripWidth, 26);
        else Strip.At(1f, 0.5f, JournalScreen.StripWidth, 26, -JournalScreen.StripWidth / 2);
    }

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null || Header == null || Chart == null || Totals == null || Sits == null || Games == null || Actions == null) return;
        var r = _rect.CanvasRect;
        float w = r.width, h = r.height;
        Tall = h > w;
        var inner = w - 2 * Margin;
        Anchors.Fixed(Header, Margin, Margin / 2, inner, HeaderHeight);
        var top = Margin / 2 + HeaderHeight + Gap / 2;
        // The line beside the buttons needs room; in a narrow window it goes below them.
        var actionsHeight = Tall || inner < 1050 ? 2 * ActionsHeight : ActionsHeight;
        if (!Tall)
        {
            var bottom = h - Margin - actionsHeight;
            var left = MathF.Round(inner * 0.5f);
            var right = inner - left - Gap;
            var chartHeight = MathF.Max(200, bottom - top - GamesHeight - 2 * Gap);
            Anchors.Fixed(Chart, Margin, top, left, chartHeight);
            Anchors.Fixed(Games, Margin, top + chartHeight + Gap, left, bottom - top - chartHeight - 2 * Gap);
            var totalsHeight = PlaceTotals(right);
            Anchors.Fixed(Totals, Margin + left + Gap, top, right, totalsHeight);
            var sitsHeight = bottom - top - totalsHeight - 2 * Gap;
            Anchors.Fixed(Sits, Margin + left + Gap, top + totalsHeight + Gap, right, sitsHeight);
            FitSits(right, sitsHeight);
            Anchors.Fixed(Actions, Margin, bottom, inner, actionsHeight);
            return;
        }
        var actions = actionsHeight;
        var end = h - Margin - actions;
        var room = end - top;
        var totals = PlaceTotals(inner);
        var games = GamesHeight;
        var sits = SitsHeight;
        var chart = MathF.Max(240, room - totals - games - sits - 3 * Gap);
        var y = top;
        Anchors.Fixed(Chart, Margin, y, inner, chart);
        y += chart + Gap;
        Anchors.Fixed(Totals, Margin, y, inner, totals);
        y += totals + Gap;
        Anchors.Fixed(Sits, Margin, y, inner, sits);
        FitSits(inner, sits);
        y += sits + Gap;
        Anchors.Fixed(Games, Margin, y, inner, games);
        Anchors.Fixed(Actions, Margin, end, inner, actions);
    }
}

/// <summary>The status line beside the buttons in a wide window, below them in a tall one.</summary>
public sealed class JournalActionsLayout : LayoutRule
{
    public RectTransform? _status;
    private RectTransform? _rect;

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null || _status == null) return;
        var tall = _rect.CanvasRect.height > JournalLayout.ActionsHeight + 1;
        if (tall) Anchors.Place(_status, 0, 0, 1, 1, 8, 64, 8, 0);
        else Anchors.Place(_status, 0, 0, 1, 1, 626, 0, 8, 0);
    }
}
