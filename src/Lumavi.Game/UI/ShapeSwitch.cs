using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// Two layouts of one screen: the one it was built with for a wide canvas, and a second one for a
/// tall canvas (a portrait window), chosen again whenever the window's shape crosses over. Each
/// element listed here gets its tall anchors, size and place (and texts their tall letter size).
/// </summary>
public sealed class ShapeSwitch : LayoutRule
{
    /// <summary>Where an element sits: its anchors, size and offset.</summary>
    public readonly record struct Placement(Vector2 Min, Vector2 Max, Vector2 Size, Vector2 Position)
    {
        public static Placement Of(RectTransform rt) => new(rt.anchorMin, rt.anchorMax, rt.sizeDelta, rt.anchoredPosition);

        public void On(RectTransform rt)
        {
            rt.anchorMin = Min;
            rt.anchorMax = Max;
            rt.sizeDelta = Size;
            rt.anchoredPosition = Position;
        }
    }

    private readonly List<(RectTransform Rect, Placement Wide, Placement Tall)> _rects = new();
    private readonly List<(Text Text, float Wide, float Tall)> _texts = new();
    private Canvas? _canvas;
    private int _shape; // 0 not chosen yet, 1 wide, 2 tall

    /// <summary>The tall canvas shows the window as it is now.</summary>
    public bool Tall => _shape == 2;

    /// <summary>Lists an element: its present placement is the wide one, <paramref name="tall"/> the other.</summary>
    public ShapeSwitch Add(RectTransform rect, Placement tall)
    {
        _rects.Add((rect, Placement.Of(rect), tall));
        return this;
    }

    /// <summary>Lists an element whose tall placement is made by <paramref name="placeTall"/> on it (then put back).</summary>
    public ShapeSwitch Add(RectTransform rect, Action<RectTransform> placeTall)
    {
        var wide = Placement.Of(rect);
        placeTall(rect);
        var tall = Placement.Of(rect);
        wide.On(rect);
        _rects.Add((rect, wide, tall));
        return this;
    }

    public ShapeSwitch Add(Text text, float tallSize)
    {
        _texts.Add((text, text.fontSize, tallSize));
        return this;
    }

    protected override void Apply()
    {
        _canvas ??= GetComponentInParent<Canvas>();
        if (_canvas == null) return;
        var size = _canvas.CanvasSize;
        var shape = size.Y > size.X ? 2 : 1;
        if (shape == _shape) return;
        _shape = shape;
        foreach (var (rect, wide, tall) in _rects) (shape == 2 ? tall : wide).On(rect);
        foreach (var (text, wide, tall) in _texts) text.fontSize = shape == 2 ? tall : wide;
    }
}
