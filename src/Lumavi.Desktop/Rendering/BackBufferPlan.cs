using Lumavi.Platform;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The bookkeeping of a picture kept in the window's own back buffer, which is never swapped: what
/// must be repainted whole (a first frame, a new size, a picture lost while minimised) and which
/// rectangles reach the window this frame (those repainted, or all of it after an expose, when the
/// window lost what it showed but the back buffer did not). A new size is shown by one swap
/// instead: the driver learns a window's size again only when it swaps, so until then its back
/// buffer may be the old size, and a copy sized for the new one would reach past it.
/// </summary>
internal sealed class BackBufferPlan
{
    /// <summary>A rectangle in the window's own coordinates: from the bottom-left corner, as GL counts.</summary>
    public readonly record struct WindowRect(int X, int Y, int Width, int Height);

    private readonly List<WindowRect> _copies = new(RetainedFrame.MaxRegions + 1);
    private int _width, _height;
    private bool _valid;
    private bool _exposed;
    private bool _swap;

    /// <summary>True when the back buffer holds a whole picture of the current size.</summary>
    public bool Valid => _valid;

    /// <summary>Start of a frame at this size: true when the picture must be repainted whole.</summary>
    public bool MustRepaintWhole(int width, int height)
    {
        if (width != _width || height != _height)
        {
            _valid = false; // a resized back buffer keeps nothing
            _swap = true;
        }
        _width = width;
        _height = height;
        return !_valid;
    }

    /// <summary>The window has nothing to paint into (minimised); what it had is gone.</summary>
    public void Lost() => _valid = false;

    /// <summary>The window lost (part of) what it showed; the back buffer still holds it all.</summary>
    public void Exposed() => _exposed = true;

    /// <summary>These regions (screen pixels, top-left origin) were repainted into the back buffer.</summary>
    public void Painted(ReadOnlySpan<PixelRect> regions)
    {
        var screen = new PixelRect(0, 0, _width, _height);
        foreach (var r in regions)
        {
            var cut = r.Intersect(screen);
            if (cut.IsEmpty) continue;
            if (cut == screen) _valid = true;
            _copies.Add(new WindowRect(cut.X0, _height - cut.Y1, cut.Width, cut.Height));
        }
    }

    /// <summary>True when this frame must be shown by a swap rather than by copies (a new size).</summary>
    public bool MustSwap => _swap;

    /// <summary>The frame was swapped, or a copy was refused: the driver may have a new back buffer, so the next frame repaints whole.</summary>
    public void Swapped()
    {
        _copies.Clear();
        _exposed = false;
        _swap = false;
        _valid = false;
    }

    /// <summary>A copy was refused: the next frame repaints whole and is swapped.</summary>
    public void Refused()
    {
        Swapped();
        _swap = true;
    }

    /// <summary>Rectangles to copy to the window now; empty when nothing need be shown.</summary>
    public ReadOnlySpan<WindowRect> Copies()
    {
        if (!_valid) _copies.Clear(); // a part-painted picture is never shown
        else if (_exposed)
        {
            _copies.Clear();
            _copies.Add(new WindowRect(0, 0, _width, _height));
        }
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_copies);
    }

    /// <summary>The copies were made.</summary>
    public void Presented()
    {
        _copies.Clear();
        _exposed = false;
    }
}
