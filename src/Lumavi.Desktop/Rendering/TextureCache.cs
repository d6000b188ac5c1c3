using EngineTexture = Lumavi.Platform.Texture2D;

namespace Lumavi.Desktop.Rendering;

/// <summary>What the cache asks of the GPU (Raylib in the game, a fake in tests).</summary>
internal interface IGpuTextures<TGpu>
{
    TGpu Upload(EngineTexture texture);
    void Update(TGpu gpu, EngineTexture texture);
    void SetSmooth(TGpu gpu, bool smooth);
    void SetRepeat(TGpu gpu, bool repeat);
    void Unload(TGpu gpu);
}

/// <summary>
/// The GPU copies of the game's textures: uploaded on first use, again when the texture's version
/// changes, and released when a texture has not been drawn for a while (scenes come and go).
/// </summary>
internal sealed class TextureCache<TGpu>(IGpuTextures<TGpu> gpu, Action<EngineTexture>? uploaded = null) : IDisposable
{
    public const int UnusedFramesBeforeRelease = 600;
    public const int SweepEvery = 300;

    private sealed class Entry
    {
        public TGpu Gpu = default!;
        public int Version;
        public bool Repeat;
        public bool Smooth;
        public long LastUsed;
        public long Bytes;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private EngineTexture? _lastTexture;
    private Entry? _lastEntry;
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The pixels the GPU holds for the game (4 bytes each): what its driver keeps a copy of.</summary>
    public long Bytes { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsed > UnusedFramesBeforeRelease) _stale.Add(id);
        foreach (var id in _stale)
        {
            gpu.Unload(_entries[id].Gpu);
            Bytes -= _entries[id].Bytes;
            _entries.Remove(id);
        }
        _lastTexture = null;
        _lastEntry = null;
    }

    /// <summary>The GPU texture for this draw; <paramref name="repeat"/> when the draw scrolls past the edges.</summary>
    public TGpu Get(EngineTexture texture, bool repeat)
    {
        Entry e;
        if (ReferenceEquals(texture, _lastTexture) && _lastEntry != null) e = _lastEntry;
        else
        {
            if (!_entries.TryGetValue(texture.Id, out e!))
            {
                e = new Entry { Gpu = gpu.Upload(texture), Version = texture.Version, Smooth = texture.Smooth, Bytes = (long)texture.Width * texture.Height * 4 };
                Bytes += e.Bytes;
                _entries[texture.Id] = e;
                uploaded?.Invoke(texture);
            }
            _lastTexture = texture;
            _lastEntry = e;
        }
        if (e.Version != texture.Version)
        {
            gpu.Update(e.Gpu, texture);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            e.Smooth = texture.Smooth;
            gpu.SetSmooth(e.Gpu, e.Smooth);
        }
        // Once scrolled, a texture keeps repeating: draws of it are batched and share its state.
        if (repeat && !e.Repeat)
        {
            e.Repeat = true;
            gpu.SetRepeat(e.Gpu, true);
        }
        e.LastUsed = _frame;
        return e.Gpu;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) gpu.Unload(e.Gpu);
        _entries.Clear();
        Bytes = 0;
        _lastTexture = null;
        _lastEntry = null;
    }
}
