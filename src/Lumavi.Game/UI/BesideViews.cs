using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// The room a card is laid out in (the card a child of it, fitted with <see cref="FitInParent"/>):
/// the whole of its parent, or, where a marked view (<see cref="ViewToKeepClear"/>) lies across the
/// card's rows, the widest stretch of them beside it, clear of the listed controls too (the pause
/// button in the corner), so the card steps aside and narrows instead of covering the view.
/// </summary>
public sealed class BesideViews : LayoutRule
{
    /// <summary>The card whose rows (its top to its bottom) decide what is in the way.</summary>
    public RectTransform? content;
    /// <summary>Controls the card keeps clear of once it has to step aside.</summary>
    public List<RectTransform> keepClearOf = new();
    /// <summary>Room kept between the card's stretch and what is in its way, in canvas units.</summary>
    public float gap = 16;
    /// <summary>A stretch narrower than this is no room for the card: it keeps its own place.</summary>
    public float minWidth = 480;

    private RectTransform? _rect;

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (_rect == null || canvas == null) return;
        _rect.Stretch();
        if (content == null || !content.gameObject.activeInHierarchy) return;
        var views = ViewToKeepClear.OnScreen();
        if (views.Count == 0) return;
        var parent = _rect.CanvasRect;
        var card = content.CanvasRect;
        var k = canvas.ScaleFactor;
        var origin = canvas.Origin;
        Rect InCanvas(Rect r) => new((r.x - origin.X) / k, (r.y - origin.Y) / k, r.width / k, r.height / k);
        bool AcrossRows(Rect r) => r.yMax > card.y - gap && r.y < card.yMax + gap;

        var inWay = views.Select(v => InCanvas(v.Rect)).Where(AcrossRows).ToList();
        // Measured at the card's own width, so a card already narrowed does not slip back over the view.
        var width = content.gameObject.GetComponent<FitInParent>()?.preferredSize.X is > 0 and var preferred ? preferred : card.width;
        var (left, right) = (card.center.X - width / 2, card.center.X + width / 2);
        if (!inWay.Any(r => r.xMax > left && r.x < right)) return;
        foreach (var c in keepClearOf)
            if (c.gameObject.activeInHierarchy && InCanvas(c.ScreenRect) is var r && AcrossRows(r)) inWay.Add(r);

        // The free stretches of the parent's width once everything in the way (and its gap) is taken out.
        var free = new List<(float From, float To)> { (parent.x, parent.xMax) };
        foreach (var r in inWay)
        {
            var next = new List<(float, float)>();
            foreach (var (from, to) in free)
            {
                if (r.x - gap > from) next.Add((from, MathF.Min(to, r.x - gap)));
                if (r.xMax + gap < to) next.Add((MathF.Max(from, r.xMax + gap), to));
            }
            free = next.Where(s => s.Item2 > s.Item1).ToList();
        }
        if (free.Count == 0) return;
        var (x0, x1) = free.MaxBy(s => s.To - s.From);
        if (x1 - x0 < minWidth) return;
        _rect.anchorMin = Vector2.Zero;
        _rect.anchorMax = new Vector2(0, 1);
        _rect.sizeDelta = new Vector2(x1 - x0, 0);
        _rect.anchoredPosition = new Vector2(x0 - parent.x + (x1 - x0) / 2, 0);
    }
}
