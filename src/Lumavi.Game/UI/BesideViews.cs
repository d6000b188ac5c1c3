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
    private Canvas? _canvas;
    private FitInParent? _contentFit;
    private RectTransform? _fitOf;
    // Kept between frames: the rule runs every frame and makes no garbage.
    private readonly List<Rect> _inWay = new();
    private readonly List<(float From, float To)> _free = new(), _next = new();

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        // Looked up once: the rule runs every frame.
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        if (_rect == null || canvas == null) return;
        _rect.Stretch();
        if (content == null || !content.gameObject.activeInHierarchy || ViewToKeepClear.Shown.Count == 0) return;
        var card = content.CanvasRect;
        // Measured at the card's own width, so a card already narrowed does not slip back over the view.
        if (_fitOf != content) (_fitOf, _contentFit) = (content, content.gameObject.GetComponent<FitInParent>());
        var fit = _contentFit;
        var width = fit != null && fit.preferredSize.X > 0 ? fit.preferredSize.X : card.width;
        var (left, right) = (card.center.X - width / 2, card.center.X + width / 2);

        _inWay.Clear();
        var covered = false;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var shown = ViewToKeepClear.Shown;
        for (var i = 0; i < shown.Count; i++)
        {
            var view = shown[i];
            if (!view.enabled || view.OnScreenRect() is not { } onScreen) continue;
            var r = InCanvas(canvas, onScreen);
            if (!AcrossRows(r, card)) continue;
            _inWay.Add(r);
            covered |= r.xMax > left && r.x < right;
        }
        if (!covered) return;
        foreach (var c in keepClearOf)
            if (c.gameObject.activeInHierarchy && InCanvas(canvas, c.ScreenRect) is var r && AcrossRows(r, card)) _inWay.Add(r);

        // The free stretches of the parent's width once everything in the way (and its gap) is taken out.
        var parent = _rect.CanvasRect;
        _free.Clear();
        _free.Add((parent.x, parent.xMax));
        foreach (var r in _inWay)
        {
            _next.Clear();
            foreach (var (from, to) in _free)
            {
                if (MathF.Min(to, r.x - gap) > from) _next.Add((from, MathF.Min(to, r.x - gap)));
                if (MathF.Max(from, r.xMax + gap) < to) _next.Add((MathF.Max(from, r.xMax + gap), to));
            }
            _free.Clear();
            _free.AddRange(_next);
        }
        var best = (From: 0f, To: 0f);
        foreach (var s in _free)
            if (s.To - s.From > best.To - best.From) best = s;
        if (best.To - best.From < minWidth) return;
        _rect.anchorMin = Vector2.Zero;
        _rect.anchorMax = new Vector2(0, 1);
        _rect.sizeDelta = new Vector2(best.To - best.From, 0);
        _rect.anchoredPosition = new Vector2(best.From - parent.x + (best.To - best.From) / 2, 0);
    }

    private bool AcrossRows(Rect r, Rect card) => r.yMax > card.y - gap && r.y < card.yMax + gap;

    private static Rect InCanvas(Canvas canvas, Rect screen)
    {
        var k = canvas.ScaleFactor;
        var origin = canvas.Origin;
        return new Rect((screen.x - origin.X) / k, (screen.y - origin.Y) / k, screen.width / k, screen.height / k);
    }
}
