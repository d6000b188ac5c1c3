/*
 * Creates, refreshes and frees GPU copies of engine textures. Upload picks the packed or plain
 * path, and both end in Load, which hands raylib a pointer to the pixels. The caller keeps the
 * returned handle for later updates, sampling changes and the final Unload.
 */
using System.Runtime.InteropServices;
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
        var gpu = texture.IsPacked ? UploadPacked(texture) : UploadPlain(texture.PixelsToUpload, texture);
        SetSmooth(gpu, texture.Smooth);
        // A new texture starts clamped; tiling needs a later SetRepeat call.
        SetRepeat(gpu, false);
        return gpu;
    }

    private static GpuTexture UploadPlain(Lumavi.Platform.Color32[] pixels, EngineTexture texture)
    {
        fixed (Lumavi.Platform.Color32* p = pixels) return Load(p, texture);
    }

    // A picture packed before it was first shown unpacks into a buffer of our own for the upload
    // and stays packed: no array of its size is left for the collector.
    private static GpuTexture UploadPacked(EngineTexture texture)
    {
        // A 256 × 128 picture gives 32768 pixels, at four bytes each.
        var count = texture.Width * texture.Height;
        var buffer = (Lumavi.Platform.Color32*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(Lumavi.Platform.Color32));
        try
        {
            // When unpacking reports false, the buffer is ignored and the plain pixels are
            // uploaded instead.
            return texture.UnpackInto(new Span<Lumavi.Platform.Color32>(buffer, count))
                ? Load(buffer, texture)
                : UploadPlain(texture.PixelsToUpload, texture);
        }
        finally { NativeMemory.Free(buffer); }
    }

    /// <summary>
    /// The Image only borrows the pixels, so it is never passed to UnloadImage; they must stay
    /// pinned or allocated until this call returns.
    /// </summary>
    private static GpuTexture Load(Lumavi.Platform.Color32* pixels, EngineTexture texture) =>
        Raylib.LoadTextureFromImage(new Image
        {
            Data = pixels,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        });

    public void Update(GpuTexture gpu, EngineTexture texture)
    {
        // Overwrites the whole texture, so Pixels must still match the size it was uploaded with.
        fixed (Lumavi.Platform.Color32* p = texture.Pixels) Raylib.UpdateTexture(gpu, p);
    }

    public void SetSmooth(GpuTexture gpu, bool smooth) => Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);

    public void SetRepeat(GpuTexture gpu, bool repeat) => Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);

    public void Unload(GpuTexture gpu) => Raylib.UnloadTexture(gpu);
}
