using System.Globalization;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Journal.Scene;

/// <summary>Which chart the journal shows.</summary>
public enum ChartSpan { Days, Weeks, Months }

/// <summary>
/// A bar chart drawn by the game: minutes up the left (0, half and the top of a round scale), one
/// bar per day, week or month with its label below, the axes named, and the bar of now in its own
/// colour with "today" (or "now") under it. Bars are placed by anchors, so they follow any size.
/// </summary>
public sealed class JournalChart : Component
{
    public const float LeftAxis = 64, BottomAxis = 62, TopRoom = 30, LabelSize = 22;

    public RectTransform? _plot;
    public Text?[] _scale = new Text?[3];
    public Text? _xTitle;
    public Text? _yTitle;

    private readonly List<GameObject> _drawn = new();

    public ChartSpan Span { get; private set; }
    public int ScaleTop { get; private set; }
    /// <summary>The heights drawn, as shares of the scale (tests read them back).</summary>
    public float[] Heights { get; private set; } = [];

    public void Show(ChartBar[] bars, ChartSpan span)
    {
        if (_plot == null) return;
        Span = span;
        foreach (var go in _drawn) Engine.Destroy(go);
        _drawn.Clear();
        var table = LocalisationTable.Current;
        ScaleTop = JournalStats.ScaleTop(bars);
        for (var i = 0; i < _scale.Length; i++)
            if (_scale[i] is { } label) label.text = (ScaleTop * i / 2).ToString(CultureInfo.InvariantCulture);
        if (_yTitle != null) _yTitle.text = table.GetText("journal_axis_minutes");
        if (_xTitle != null) _xTitle.text = table.GetText(span switch { ChartSpan.Days => "journal_axis_days", ChartSpan.Weeks => "journal_axis_weeks", _ => "journal_axis_months" });
        var culture = JournalTexts.Culture;
        Heights = new float[bars.Length];
        var n = bars.Length;
        for (var i = 0; i < n; i++)
        {
            var bar = bars[i];
            var share = ScaleTop > 0 ? (float)Math.Clamp(bar.Minutes / ScaleTop, 0, 1) : 0f;
            Heights[i] = share;
            var x0 = (i + 0.18f) / n;
            var x1 = (i + 0.82f) / n;
            if (share > 0)
            {
                // A sit of a few seconds still shows as a sliver, never as nothing.
                var rt = Anchors.Area(_plot.transform, "Bar " + i, x0, 1 - share, x1, 1, 0, share < 0.012f ? -3 : 0, 0, 0);
                UiKit.Image(rt, bar.IsNow ? Palette.Peach : Palette.Mint.WithAlpha(0.85f));
                _drawn.Add(rt.gameObject);
            }
            // Weeks are labelled every other bar (a date is wider than a bar), counted back from now.
            var labelled = span != ChartSpan.Weeks || (n - 1 - i) % 2 == 0;
            if (labelled)
            {
                var labelRect = Anchors.Area(_plot.transform, "Label " + i, i / (float)n, 1, (i + 1) / (float)n, 1, -30, 4, -30, -28);
                var text = span switch
                {
                    ChartSpan.Days => bar.From.Day.ToString(CultureInfo.InvariantCulture),
                    ChartSpan.Weeks => bar.From.Day.ToString(CultureInfo.InvariantCulture) + "/" + bar.From.Month.ToString(CultureInfo.InvariantCulture),
                    _ => culture.DateTimeFormat.GetAbbreviatedMonthName(bar.From.Month).TrimEnd('.'),
                };
                UiKit.Label(labelRect, text, LabelSize, bar.IsNow ? Palette.Peach : Palette.Lavender, bold: bar.IsNow);
                _drawn.Add(labelRect.gameObject);
            }
            if (bar.IsNow)
            {
                // Right-aligned to the bar's end, so the mark never leaves the chart.
                var nowRect = Anchors.Area(_plot.transform, "Now Mark", (i + 1) / (float)n - 0.3f, 1, (i + 1) / (float)n, 1, 0, 28, 0, -54);
                UiKit.Label(nowRect, table.GetText(span == ChartSpan.Days ? "journal_today" : "journal_now"), LabelSize, Palette.Peach, TextAnchor.MiddleRight);
                _drawn.Add(nowRect.gameObject);
            }
        }
    }
}
