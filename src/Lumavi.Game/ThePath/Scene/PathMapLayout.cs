using System.Numerics;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath.Scene;

/// <summary>
/// Lays the map's stones along a path that winds back and forth: seven to a row across a wide card,
/// three to a row down a tall one, with the dots of the path between them and each name as wide as
/// its column allows.
/// </summary>
public sealed class PathMapLayout : LayoutRule
{
    public RectTransform[] _stones = [];
    public RectTransform[] _names = [];
    /// <summary>The dots between stone i and i + 1, <see cref="DotsPerStep"/> to a step.</summary>
    public RectTransform[] _dots = [];
    public const int DotsPerStep = 4;
    public const float Left = 0.12f, Right = 0.88f, Top = 0.24f, Bottom = 0.8f;
    /// <summary>A tall card has seven rows of three: they take its whole height, and the side
    /// columns sit far enough in for the longest name to stay on one line.</summary>
    public const float TallLeft = 0.17f, TallRight = 0.83f, TallTop = 0.12f, TallBottom = 0.93f;
    /// <summary>The widest a name may be, in canvas units.</summary>
    public const float MaxNameWidth = 230;

    [NonSerialized] private Vector2 _laidOutFor;

    public static int ColumnsFor(Vector2 size) => size.X >= size.Y ? 7 : 3;

    /// <summary>Where stone <paramref name="level"/> sits (anchors 0..1 of the card, y down) with <paramref name="columns"/> to a row.</summary>
    public static Vector2 Anchor(int level, int count, int columns)
    {
        var rows = (count + columns - 1) / columns;
        var row = level / columns;
        var column = level % columns;
        if (row % 2 == 1) column = columns - 1 - column;
        var (left, right, top, bottom) = columns == 7 ? (Left, Right, Top, Bottom) : (TallLeft, TallRight, TallTop, TallBottom);
        var x = left + column * ((right - left) / (columns - 1));
        var y = rows == 1 ? 0.5f : top + row * ((bottom - top) / (rows - 1));
        // A gentle wave along each row, so the path looks walked rather than ruled (flatter down a
        // tall card, whose rows stand closer).
        var wave = columns == 7 ? 0.02f : 0.005f;
        return new Vector2(x, y + wave * MathF.Sin(level * 1.3f));
    }

    /// <summary>Whether a dot at <paramref name="dot"/> falls in the name of the stone at <paramref name="stone"/> (anchors, y down).</summary>
    private static bool UnderName(Vector2 stone, Vector2 dot, Vector2 size, float holderHeight, float nameWidth)
    {
        var dx = MathF.Abs(dot.X - stone.X) * size.X;
        var dy = (dot.Y - stone.Y) * size.Y;
        // The name's box is centred 10 units under the holder's bottom edge.
        var middle = holderHeight / 2 + 10;
        return dx < nameWidth / 2 + 6 && MathF.Abs(dy - middle) < PathMapBuilder.NameBoxHeight / 2 + 6;
    }

    protected override void Apply()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var canvasRect = rect.CanvasRect;
        var size = new Vector2(canvasRect.width, canvasRect.height);
        if (size == _laidOutFor || size.X <= 0) return;
        _laidOutFor = size;
        var columns = ColumnsFor(size);
        var (left, right) = columns == 7 ? (Left, Right) : (TallLeft, TallRight);
        var columnWidth = size.X * (right - left) / (columns - 1);
        for (var i = 0; i < _stones.Length; i++)
        {
            var at = Anchor(i, _stones.Length, columns);
            // A name under a side stone must not run past the card's edge; inner ones get the column.
            var side = MathF.Min(at.X, 1 - at.X) * size.X;
            var nameWidth = MathF.Min(MathF.Min(columnWidth - 8, 2 * side - 10), MaxNameWidth);
            var s = _stones[i].sizeDelta;
            _stones[i].At(at.X, at.Y, s.X, s.Y);
            if (i < _names.Length) _names[i].sizeDelta = new Vector2(nameWidth, _names[i].sizeDelta.Y);
            if (i + 1 >= _stones.Length) continue;
            var next = Anchor(i + 1, _stones.Length, columns);
            for (var k = 0; k < DotsPerStep && i * DotsPerStep + k < _dots.Length; k++)
            {
                var p = Vector2.Lerp(at, next, (k + 1) / (DotsPerStep + 1f));
                var d = _dots[i * DotsPerStep + k];
                d.At(p.X, p.Y, d.sizeDelta.X, d.sizeDelta.Y);
                // Where the path turns down a row, its dots would run through the name under the stone.
                d.gameObject.SetActive(!UnderName(at, p, size, s.Y, nameWidth));
            }
        }
    }
}
