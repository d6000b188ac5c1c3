using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// A picture painted off the main thread for an image that is not shown yet, so a screen that may
/// never be opened costs the start nothing. <see cref="Soon"/> starts painting at once on a worker
/// and the picture is in place the first time the image shows (waiting for the worker if it is
/// not done); <see cref="WhenShown"/> starts only when the image is first shown, keeping it clear
/// (what is behind it is the placeholder) until the picture is ready.
/// </summary>
public sealed class PaintOnShow : Component
{
    private Image? _image;
    private Func<Sprite>? _paint;
    private Color _color;
    private Sprite? _placeholder;
    private Task<Sprite>? _painting;
    private bool _waitWhenShown;

    /// <summary>Paints now on a worker; the image shows its picture from the first frame it is shown.</summary>
    public static PaintOnShow Soon(Image image, Func<Sprite> paint)
    {
        var p = Attach(image, paint);
        p._waitWhenShown = true;
        p._painting = Task.Run(paint);
        return p;
    }

    /// <summary>Paints on a worker once the image is first shown; it stays clear until then.</summary>
    public static PaintOnShow WhenShown(Image image, Func<Sprite> paint)
    {
        var p = Attach(image, paint);
        image.color = p._color with { a = 0 };
        return p;
    }

    private static PaintOnShow Attach(Image image, Func<Sprite> paint)
    {
        var p = image.gameObject.AddComponent<PaintOnShow>();
        p._image = image;
        p._paint = paint;
        p._color = image.color;
        p._placeholder = image.sprite;
        return p;
    }

    /// <summary>A one-pixel stand-in for an image whose picture comes later.</summary>
    public static Sprite Placeholder => Lumavi.Game.ArtKit.ArtCache.GetOrMake("placeholder", () =>
    {
        var tex = new Texture2D(1, 1, "Placeholder");
        tex.Pixels[0] = new Color32(255, 255, 255, 255);
        tex.Apply();
        return new Sprite(tex);
    });

    /// <summary>True once the picture is in the image (or could not be painted).</summary>
    public bool Shown { get; private set; }

    protected override void OnEnable()
    {
        if (Shown || _paint == null) return;
        _painting ??= Task.Run(_paint);
        if (_waitWhenShown) _painting.Wait();
        Place();
    }

    protected override void Update() => Place();

    private void Place()
    {
        if (Shown || _painting is not { IsCompleted: true } done || _image == null) return;
        Shown = true;
        enabled = false;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error("A picture could not be painted: " + done.Exception?.GetBaseException().Message);
            return;
        }
        // A layout that already remade the picture at a new size keeps its own.
        if (!ReferenceEquals(_image.sprite, _placeholder)) return;
        _image.sprite = done.Result;
        // Only a picture that waited clear gets its colour back; a tint set meanwhile (a map marking
        // the level reached) stays on one that was never hidden.
        if (!_waitWhenShown) _image.color = _color;
    }
}
