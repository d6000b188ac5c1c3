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
    public const float TotalsHeight = 44 + 2 * JournalScene.TileHeight + 8;
    public const float SitsHeight = 44 + JournalStats.LastSitsShown * JournalScene.SitHeight + 44;
    public const float GamesHeight = 44 + 3 * JournalScene.GameRow + 12;

    public RectTransform? Header, Chart, Totals, Sits, Games, Actions;
    private RectTransform? _rect;

    public bool Tall { get; private set; }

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
            var totalsHeight = TotalsHeight;
            Anchors.Fixed(Totals, Margin + left + Gap, top, right, totalsHeight);
            Anchors.Fixed(Sits, Margin + left + Gap, top + totalsHeight + Gap, right, bottom - top - totalsHeight - 2 * Gap);
            Anchors.Fixed(Actions, Margin, bottom, inner, actionsHeight);
            return;
        }
        var actions = actionsHeight;
        var end = h - Margin - actions;
        var room = end - top;
        var totals = TotalsHeight;
        var games = GamesHeight;
        var sits = SitsHeight;
        var chart = MathF.Max(240, room - totals - games - sits - 3 * Gap);
        var y = top;
        Anchors.Fixed(Chart, Margin, y, inner, chart);
        y += chart + Gap;
        Anchors.Fixed(Totals, Margin, y, inner, totals);
        y += totals + Gap;
        Anchors.Fixed(Sits, Margin, y, inner, sits);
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
