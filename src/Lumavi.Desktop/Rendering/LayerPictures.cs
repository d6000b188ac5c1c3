using Lumavi.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The frame's still layers (<see cref="RetainedFrame.Layers"/>) kept in render textures: when the
/// sky behind the land, the room and the panels moves, each layer over it is one blit instead of
/// all of its commands again. A layer is drawn into its texture with premultiplied alpha, so
/// compositing it over what lies under gives the pixels its commands would have given.
/// </summary>
internal sealed class LayerPictures : ILayerPictures, IDisposable
{
    /// <summary>Pictures kept: the frame's layers and one more, so a layer briefly gone is not painted again.</summary>
    private const int Slots = RetainedFrame.MaxLayers + 1;

    /// <summary>A layer is painted into a picture only in a frame that repaints at least this share of it.</summary>
    public const float PaintShare = 0.5f;

    private const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    private readonly RaylibDrawBackend _backend;
    private readonly RenderTexture2D[] _textures = new RenderTexture2D[Slots];
    private readonly ulong[] _keys = new ulong[Slots];
    private readonly bool[] _made = new bool[Slots];
    private readonly long[] _used = new long[Slots];
    private readonly int[] _slotOfLayer = new int[RetainedFrame.MaxLayers];
    private int _width, _height;
    private long _frame;

    public LayerPictures(RaylibDrawBackend backend) => _backend = backend;

    /// <summary>Pixels painted into layer pictures last frame (for the benchmarks).</summary>
    public long LastPaintedPixels { get; private set; }

    /// <summary>
    /// Before the frame's regions are replayed (and outside any other render texture): finds each
    /// layer's picture, painting one where the regions repaint enough of the layer to be worth it.
    /// </summary>
    public void Prepare(RetainedFrame frame, ReadOnlySpan<PixelRect> regions, int width, int height)
    {
        _frame++;
        LastPaintedPixels = 0;
        if (width != _width || height != _height)
        {
            Release();
            (_width, _height) = (width, height);
        }
        var layers = frame.Layers;
        for (var k = 0; k < layers.Length; k++)
        {
            var layer = layers[k];
            var slot = Array.IndexOf(_keys, layer.Key);
            if (slot >= 0 && !_made[slot]) slot = -1;
            if (slot < 0 && Repainted(layer.Bounds, regions) >= layer.Bounds.Area * PaintShare)
            {
                slot = Oldest();
                Paint(frame, layer, slot);
            }
            _slotOfLayer[k] = slot;
            if (slot >= 0) _used[slot] = _frame;
        }
    }

    private static long Repainted(PixelRect bounds, ReadOnlySpan<PixelRect> regions)
    {
        long area = 0;
        foreach (var r in regions) area += r.Intersect(bounds).Area;
        return area;
    }

    private int Oldest()
    {
        var best = 0;
        for (var i = 0; i < Slots; i++)
        {
            if (!_made[i]) return i;
            if (_used[i] < _used[best]) best = i;
        }
        return best;
    }

    private void Paint(RetainedFrame frame, FrameLayer layer, int slot)
    {
        if (!_made[slot])
        {
            _textures[slot] = Raylib.LoadRenderTexture(_width, _height);
            _made[slot] = true;
        }
        _keys[slot] = layer.Key;
        var b = layer.Bounds;
        Raylib.BeginTextureMode(_textures[slot]);
        Raylib.BeginScissorMode(b.X0, b.Y0, b.Width, b.Height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndScissorMode();
        // The colour blends as ever; the alpha adds up as coverage: the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        frame.ReplayRange(_backend, b, layer.Start, layer.End);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        LastPaintedPixels += b.Area;
    }

    public bool DrawLayer(int index, PixelRect region)
    {
        var slot = index < _slotOfLayer.Length ? _slotOfLayer[index] : -1;
        if (slot < 0) return false;
        var texture = _textures[slot].Texture;
        // Render textures are upside down: the rows of the region, counted from the bottom.
        var source = new Rectangle(region.X0, _height - region.Y1, region.Width, -region.Height);
        var dest = new Rectangle(region.X0, region.Y0, region.Width, region.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, dest, System.Numerics.Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Forgets every picture (a new size, a lost picture).</summary>
    public void Release()
    {
        for (var i = 0; i < Slots; i++)
        {
            if (_made[i]) Raylib.UnloadRenderTexture(_textures[i]);
            _made[i] = false;
            _keys[i] = 0;
            _used[i] = 0;
        }
    }

    public void Dispose() => Release();
}
