using Raylib_cs;
using EngineTexture = Lumavi.Platform.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's textures: uploaded on first use, again when the texture's version
/// changes, and released when a texture has not been drawn for a while (scenes come and go).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public bool Repeat;
        public bool Smooth;
        public long LastUsed;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private EngineTexture? _lastTexture;
    private Entry? _lastEntry;
    private long _frame;

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsed > UnusedFramesBeforeRelease) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
        _lastTexture = null;
        _lastEntry = null;
    }

    /// <summary>The GPU texture for this frame's draw; <paramref name="repeat"/> when the draw scrolls past the edges.</summary>
    public GpuTexture Get(EngineTexture texture, bool repeat)
    {
        Entry e;
        if (ReferenceEquals(texture, _lastTexture) && _lastEntry != null) e = _lastEntry;
        else
        {
            if (!_entries.TryGetValue(texture.Id, out e!))
            {
                e = new Entry { Gpu = Upload(texture), Version = texture.Version, Smooth = texture.Smooth };
                _entries[texture.Id] = e;
                Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
            }
            _lastTexture = texture;
            _lastEntry = e;
        }
        if (e.Version != texture.Version)
        {
            fixed (Lumavi.Platform.Color32* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            e.Smooth = texture.Smooth;
            Raylib.SetTextureFilter(e.Gpu, e.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        if (repeat && !e.Repeat)
        {
            e.Repeat = true;
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Repeat);
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    private static GpuTexture Upload(EngineTexture texture)
    {
        fixed (Lumavi.Platform.Color32* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
        _lastTexture = null;
        _lastEntry = null;
    }
}
