using System.Collections.Concurrent;
using EngineTexture = Lumavi.Platform.Texture2D;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// Packs the CPU pixels of textures the window has uploaded, on a worker of its own, so the
/// game's pictures are not held twice (once here, once by the GPU driver).
/// </summary>
internal sealed class PixelPacker : IDisposable
{
    private readonly BlockingCollection<EngineTexture> _queue = new();
    private readonly Thread _worker;

    public PixelPacker()
    {
        _worker = new Thread(Run) { IsBackground = true, Name = "pixel packer", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    public void Post(EngineTexture texture)
    {
        if (texture.KeepsPixels || texture.IsPacked || texture.Width * texture.Height * 4 < EngineTexture.PackFrom) return;
        try { _queue.Add(texture); }
        catch (InvalidOperationException) { } // closing
    }

    private void Run()
    {
        foreach (var texture in _queue.GetConsumingEnumerable())
        {
            try { texture.Pack(); }
            catch (Exception e) { Lumavi.Platform.Log.Warning("could not pack texture '" + texture.Name + "': " + e.Message); }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _worker.Join(TimeSpan.FromSeconds(2));
    }
}
