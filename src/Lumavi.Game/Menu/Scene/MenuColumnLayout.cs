using System.Numerics;
using Lumavi.Game.Knowledge.Scene;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.ThePath.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Menu.Scene;

/// <summary>
/// Places the main menu's buttons for the window's shape, every frame: one centred column when it
/// fits between the title and the bottom (a tall window), else two columns of half the rows (a short
/// one). The column keeps clear of what the menu asks it to (the seated character): it stops above
/// it, or, beside it, moves right just enough to pass it.
/// </summary>
public sealed class MenuColumnLayout : LayoutRule
{
    public const float Width = 400, Height = 72, Step = 88, CompactHeight = 64, CompactStep = 78;
    public const float PairWidth = 300, PairHeight = 68, PairStep = 84, PairGap = 24;
    /// <summary>Room kept below the title, at the window's edges and around what the column keeps clear of.</summary>
    public const float BelowTitle = 84, Margin = 24, Clearance = 16;

    /// <summary>The canvas height share of the title's middle (the title is 120 units high).</summary>
    public float titleAnchorY = 0.16f;
    public readonly List<RectTransform> buttons = new();
    public readonly List<RectTransform> keepClear = new();

    private RectTransform? _rect;

    protected override void Apply()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null || buttons.Count == 0) return;
        _rect.Stretch();
        GoHome();
        var room = ParentSize(_rect);
        var top = titleAnchorY * room.Y + BelowTitle;
        var n = buttons.Count;

        // One column, ending above anything it would cross; closed up a little if it must.
        var left = (room.X - Width) / 2;
        var bottom = Bottom(room, left, left + Width, top);
        if (top + (n - 1) * Step + Height <= bottom)
        {
            Place(n, 1, left, top, Width, Height, Step);
            return;
        }
        if (top + (n - 1) * CompactStep + CompactHeight <= bottom)
        {
            Place(n, 1, left, top, Width, CompactHeight, CompactStep);
            return;
        }

        // Two columns, below the title and centred under it; what they would run into steps aside
        // into the margin at their left, made smaller if the margin is narrow.
        var rows = (n + 1) / 2;
        var blockWidth = 2 * PairWidth + PairGap;
        var blockBottom = top + (rows - 1) * PairStep + PairHeight;
        left = (room.X - blockWidth) / 2;
        foreach (var clear in keepClear)
        {
            var r = clear.CanvasRect;
            if (r.y < blockBottom && r.yMax > top && r.x < left + blockWidth && r.xMax > left) StepAside(clear, r, room, left);
        }
        Place(n, 2, left, top, PairWidth, PairHeight, PairStep);
    }

    /// <summary>What goes along when something steps aside (the character's glow), by the thing it follows.</summary>
    public readonly Dictionary<RectTransform, RectTransform[]> along = new();

    private readonly Dictionary<RectTransform, (Vector2 Min, Vector2 Max, Vector2 Size, Vector2 At)> _home = new();

    // Everything that may step aside starts each layout from where its builder put it (no
    // allocation: the menu lays out every frame).
    private void GoHome()
    {
        for (var i = 0; i < keepClear.Count; i++)
        {
            Home(keepClear[i]);
            if (!along.TryGetValue(keepClear[i], out var more)) continue;
            for (var j = 0; j < more.Length; j++) Home(more[j]);
        }
    }

    private void Home(RectTransform rt)
    {
        if (!_home.TryGetValue(rt, out var h))
        {
            _home[rt] = (rt.anchorMin, rt.anchorMax, rt.sizeDelta, rt.anchoredPosition);
            return;
        }
        rt.anchorMin = h.Min;
        rt.anchorMax = h.Max;
        rt.sizeDelta = h.Size;
        rt.anchoredPosition = h.At;
    }

    /// <summary>Puts <paramref name="clear"/> (now at <paramref name="r"/>) in the margin left of x = <paramref name="left"/>, its bottom where it was.</summary>
    private void StepAside(RectTransform clear, Rect r, Vector2 room, float left)
    {
        var width = left - Clearance - Margin;
        var k = MathF.Min(1, width / r.width);
        var centre = new Vector2(Margin + width / 2, r.yMax - r.height * k / 2);
        Move(clear, r, centre, k);
        if (!along.TryGetValue(clear, out var more)) return;
        for (var i = 0; i < more.Length; i++)
        {
            var o = more[i].CanvasRect;
            Move(more[i], o, centre + (o.center - r.center) * k, k);
        }
    }

    private static void Move(RectTransform rt, Rect from, Vector2 centre, float k) =>
        rt.At(0, 0, from.width * k, from.height * k, centre.X, centre.Y);

    /// <summary>The lowest a column spanning x0..x1 can reach: the window's bottom, or above something in its way.</summary>
    private float Bottom(Vector2 room, float x0, float x1, float top)
    {
        var bottom = room.Y - Margin;
        foreach (var clear in keepClear)
        {
            var r = clear.CanvasRect;
            if (r.x < x1 && r.xMax > x0 && r.y > top) bottom = MathF.Min(bottom, r.y - Clearance);
        }
        return bottom;
    }

    // Row by row, so the keys read the buttons in the order the sections added them.
    private void Place(int n, int columns, float left, float top, float width, float height, float step)
    {
        for (var i = 0; i < n; i++)
        {
            var row = i / columns;
            var column = i % columns;
            var x = left + column * (width + PairGap) + width / 2;
            // A last row of one sits in the middle of the pair.
            if (columns == 2 && i == n - 1 && column == 0) x = left + width + PairGap / 2;
            buttons[i].At(0, 0, width, height, x, top + row * step + height / 2);
        }
    }
}
