using System.Numerics;
using Lumavi.Game.Menu.Scene;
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

    [NonSerialized] private Vector2 _laidOutFor;

    public static int ColumnsFor(Vector2 size) => size.X >= size.Y ? 7 : 3;

    /// <summary>Where stone <paramref name="level"/> sits (anchors 0..1 of the card, y down) with <paramref name="columns"/> to a row.</summary>
    public static Vector2 Anchor(int level, int count, int columns)
    {
        var rows = (count + columns - 1) / columns;
        var row = level / columns;
        var column = level % columns;
        if (row % 2 == 1) column = columns - 1 - column;
        var x = Left + column * ((Right - Left) / (columns - 1));
        var y = rows == 1 ? 0.5f : Top + row * ((Bottom - Top) / (rows - 1));
        // A gentle wave along each row, so the path looks walked rather than ruled.
        return new Vector2(x, y + 0.02f * MathF.Sin(level * 1.3f));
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
        var columnWidth = size.X * (Right - Left) / (columns - 1);
        for (var i = 0; i < _stones.Length; i++)
        {
            var at = Anchor(i, _stones.Length, columns);
            var s = _stones[i].sizeDelta;
            _stones[i].At(at.X, at.Y, s.X, s.Y);
            if (i < _names.Length) _names[i].sizeDelta = new Vector2(MathF.Min(MathF.Min(columnWidth - 8, 2 * Left * size.X - 10), 220), _names[i].sizeDelta.Y);
            if (i + 1 >= _stones.Length) continue;
            var next = Anchor(i + 1, _stones.Length, columns);
            for (var k = 0; k < DotsPerStep && i * DotsPerStep + k < _dots.Length; k++)
            {
                var p = Vector2.Lerp(at, next, (k + 1) / (DotsPerStep + 1f));
                var d = _dots[i * DotsPerStep + k];
                d.At(p.X, p.Y, d.sizeDelta.X, d.sizeDelta.Y);
            }
        }
    }
}
