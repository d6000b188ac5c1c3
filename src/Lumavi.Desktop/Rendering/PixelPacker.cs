using EngineTexture = Lumavi.Platform.Texture2D;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// Packs the CPU pixels of textures the window has uploaded (through <see cref="Lumavi.Platform.TexturePacking"/>'s
/// worker), so the game's pictures are not held twice (once here, once by the GPU driver).
/// </summary>
internal sealed class PixelPacker : IDisposable
{
    public PixelPacker() => Lumavi.Platform.TexturePacking.Enabled = true;

    public void Post(EngineTexture texture) => Lumavi.Platform.TexturePacking.Soon(texture);

    public void Dispose() { }
}
