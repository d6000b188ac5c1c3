using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// A picture painted the first time its image is shown, on a worker, so a screen that may never be
/// opened costs nothing at start-up and opening it does not stall the frame. Until the picture is
/// ready the image stays clear (what is behind it shows as the placeholder), then it appears in
/// its colour.
/// </summary>
public sealed class PaintOnShow : Component
{
    private Image? _image;
    private Func<Sprite>? _paint;
    private Color _color;
    private Task<Sprite>? _painting;

    /// <summary>Shows <paramref name="paint"/>'s picture in <paramref name="image"/> in <paramref name="color"/> once painted.</summary>
    public static PaintOnShow On(Image image, Color color, Func<Sprite> paint)
    {
        var p = image.gameObject.AddComponent<PaintOnShow>();
        p._image = image;
        p._paint = paint;
        p._color = color;
        image.color = color with { a = 0 };
        return p;
    }

    /// <summary>True once the picture is in the image.</summary>
    public bool Shown { get; private set; }

    protected override void OnEnable()
    {
        if (_painting != null || _paint == null) return;
        _painting = Task.Run(_paint);
    }

    protected override void Update()
    {
        if (Shown || _painting is not { IsCompleted: true } done || _image == null) return;
        Shown = true;
        enabled = false;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error("A picture could not be painted: " + done.Exception?.GetBaseException().Message);
            return;
        }
        _image.sprite = done.Result;
        _image.color = _color;
    }
}
