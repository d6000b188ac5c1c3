using Raylib_cs;
using EngineTexture = Lumavi.Platform.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;

namespace Lumavi.Desktop.Rendering;

/// <summary>Engine textures (RGBA rows, top first) onto the GPU through Raylib.</summary>
internal sealed unsafe class RaylibTextures : IGpuTextures<GpuTexture>
{
    public GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        fixed (Lumavi.Platform.Color32* p = texture.PixelsToUpload)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        SetSmooth(gpu, texture.Smooth);
        SetRepeat(gpu, false);
        return gpu;
    }

    public void Update(GpuTexture gpu, EngineTexture texture)
    {
        fixed (Lumavi.Platform.Color32* p = texture.Pixels) Raylib.UpdateTexture(gpu, p);
    }

    public void SetSmooth(GpuTexture gpu, bool smooth) => Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);

    public void SetRepeat(GpuTexture gpu, bool repeat) => Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);

    public void Unload(GpuTexture gpu) => Raylib.UnloadTexture(gpu);
}
