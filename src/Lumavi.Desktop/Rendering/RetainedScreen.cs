using System.Runtime.InteropServices;
using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The window's picture kept between frames: each frame repaints only the regions where its
/// commands differ from the last frame's (<see cref="RetainedFrame"/>). A frame with no change
/// paints nothing and need not be presented at all: the window keeps showing the last one. Under a
/// software rasteriser the fill is most of a frame's cost, so a still screen costs next to nothing.
/// Where the driver can copy part of the back buffer to the window (<see cref="SubBufferCopy"/>),
/// the picture lives in the back buffer itself, which is never swapped, and only the repainted
/// rectangles reach the window. Elsewhere it lives in a render texture, copied whole to the back
/// buffer in one opaque pass before the swap.
/// </summary>
internal sealed class RetainedScreen : IDisposable
{
    private readonly RaylibDrawBackend _backend;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _copied;
    private readonly SubBufferCopy? _subBuffer;
    private readonly BackBufferPlan _plan = new();
    private readonly LayerPictures _layers;

    public RetainedScreen(RaylibDrawBackend backend)
    {
        _backend = backend;
        Frame = new RetainedFrame(backend);
        _subBuffer = SubBufferCopy.TryCreate();
        _layers = new LayerPictures(backend);
    }

    /// <summary>True when the picture lives in the back buffer and <see cref="Present"/> shows it (no swap).</summary>
    public bool InBackBuffer => _subBuffer != null;

    /// <summary>What the renderer draws into this frame.</summary>
    public RetainedFrame Frame { get; }

    /// <summary>Pixels repainted last frame (the regions' area), for the benchmarks.</summary>
    public long LastRepaintedPixels { get; private set; }

    /// <summary>True once this frame's picture is in the window's back buffer (it must then be presented).</summary>
    public bool Copied => _copied;

    public void BeginFrame()
    {
        _copied = false;
        Frame.BeginFrame(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>True when the last <see cref="Paint"/> repainted the whole screen.</summary>
    public bool PaintedWhole { get; private set; }

    /// <summary>
    /// Repaints what changed into the kept picture; true when anything did (the frame should be
    /// shown). Without <paramref name="wholeAllowed"/>, a frame that would repaint the whole screen
    /// paints nothing: the picture stays as it was, whole, and the next allowed frame repaints it.
    /// </summary>
    public bool Paint(bool whole = false, bool wholeAllowed = true)
    {
        PaintedWhole = false;
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0)
        {
            // Minimised: nothing to paint into, and the kept picture no longer matches what was recorded.
            Frame.Invalidate();
            _plan.Lost();
            return false;
        }
        if (_subBuffer != null) return PaintBackBuffer(w, h, whole, wholeAllowed);
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            _hasTarget = true;
            whole = true;
        }
        var regions = Frame.Compare(whole);
        LastRepaintedPixels = 0;
        if (regions.IsEmpty || Defer(regions, w, h, wholeAllowed)) return false;
        _layers.Prepare(Frame, regions, w, h);
        Raylib.BeginTextureMode(_target);
        foreach (var r in regions)
        {
            Frame.Replay(_backend, r, _layers);
            LastRepaintedPixels += r.Area;
        }
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>A whole repaint not allowed now is put off; the frame is forgotten, so the next one repaints whole.</summary>
    private bool Defer(ReadOnlySpan<PixelRect> regions, int w, int h, bool wholeAllowed)
    {
        PaintedWhole = regions.Length == 1 && regions[0].Area >= (long)w * h;
        if (!PaintedWhole || wholeAllowed || !_plan.Valid && _subBuffer != null) return false;
        Frame.Invalidate();
        PaintedWhole = false;
        return true;
    }

    private bool PaintBackBuffer(int w, int h, bool whole, bool wholeAllowed)
    {
        whole |= _plan.MustRepaintWhole(w, h);
        var regions = Frame.Compare(whole);
        LastRepaintedPixels = 0;
        if (regions.IsEmpty || Defer(regions, w, h, wholeAllowed)) return false;
        _layers.Prepare(Frame, regions, w, h);
        // Straight into the back buffer, each region clipped to itself.
        foreach (var r in regions)
        {
            Frame.Replay(_backend, r, _layers);
            LastRepaintedPixels += r.Area;
        }
        _plan.Painted(regions);
        return true;
    }

    /// <summary>The window lost what it showed (an expose): the next <see cref="Present"/> copies the whole picture.</summary>
    public void Exposed() => _plan.Exposed();

    /// <summary>
    /// Shows what this frame repainted (or all of it after an expose) by copying it from the back
    /// buffer to the window. False when the frame must be swapped instead (a new size).
    /// </summary>
    public bool Present()
    {
        if (_subBuffer == null) return false;
        if (_plan.MustSwap)
        {
            _plan.Swapped();
            return false;
        }
        var copies = _plan.Copies();
        if (!copies.IsEmpty)
        {
            Rlgl.DrawRenderBatchActive();
            if (!_subBuffer.Copy(copies))
            {
                _plan.Refused();
                return true; // the frame shows nothing new; the next repaints whole and swaps
            }
        }
        _plan.Presented();
        return true;
    }

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColourBits = 0x4000;

    /// <summary>Copies the kept picture to the window's back buffer (once a frame): a straight copy of pixels, no drawing.</summary>
    public void CopyToWindow()
    {
        if (_subBuffer != null)
        {
            Rlgl.DrawRenderBatchActive(); // the back buffer is the picture: just finish drawing into it
            return;
        }
        if (_copied || !_hasTarget) return;
        _copied = true;
        Rlgl.DrawRenderBatchActive();
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColourBits);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // The binding's own BlitFramebuffer takes no rectangles; the library's function does.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        _layers.Dispose();
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }
}
