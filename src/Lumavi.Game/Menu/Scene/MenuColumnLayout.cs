using System.Numerics;
using Lumavi.Game.Character.Scene;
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

        // Two columns, below the title, moved right of what they would run into.
        var rows = (n + 1) / 2;
        var blockWidth = 2 * PairWidth + PairGap;
        var blockBottom = top + (rows - 1) * PairStep + PairHeight;
        left = (room.X - blockWidth) / 2;
        foreach (var clear in keepClear)
        {
            var r = clear.CanvasRect;
            if (r.y < blockBottom && r.yMax > top && r.x < left + blockWidth && r.xMax > left)
                left = MathF.Max(left, r.xMax + Clearance);
        }
        left = MathF.Min(left, room.X - Margin - blockWidth);
        Place(n, 2, left, top, PairWidth, PairHeight, PairStep);
    }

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
