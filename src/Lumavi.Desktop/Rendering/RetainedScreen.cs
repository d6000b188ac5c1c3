using System.Runtime.InteropServices;
using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The window's picture kept in a render texture between frames: each frame repaints only the
/// regions where its commands differ from the last frame's (<see cref="RetainedFrame"/>), then
/// copies the picture to the window in one opaque pass. A frame with no change paints nothing and
/// need not be presented at all: the window keeps showing the last one. Under a software
/// rasteriser the fill is most of a frame's cost, so a still screen costs next to nothing.
/// </summary>
internal sealed class RetainedScreen : IDisposable
{
    private readonly RaylibDrawBackend _backend;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _copied;

    public RetainedScreen(RaylibDrawBackend backend)
    {
        _backend = backend;
        Frame = new RetainedFrame(backend);
    }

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

    /// <summary>Repaints what changed into the kept picture; true when anything did (the frame should be shown).</summary>
    public bool Paint(bool whole = false)
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0)
        {
            // Minimised: nothing to paint into, and the kept picture no longer matches what was recorded.
            Frame.Invalidate();
            return false;
        }
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            _hasTarget = true;
            whole = true;
        }
        var regions = Frame.Compare(whole);
        LastRepaintedPixels = 0;
        if (regions.IsEmpty) return false;
        Raylib.BeginTextureMode(_target);
        foreach (var r in regions)
        {
            Frame.Replay(_backend, r);
            LastRepaintedPixels += r.Area;
        }
        Raylib.EndTextureMode();
        return true;
    }

    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColourBits = 0x4000;

    /// <summary>Copies the kept picture to the window's back buffer (once a frame): a straight copy of pixels, no drawing.</summary>
    public void CopyToWindow()
    {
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
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }
}
