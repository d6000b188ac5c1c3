using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Lumavi.Desktop.Rendering;

/// <summary>
/// Builds an image's smaller copies (each half the size, 2 × 2 averaged) on the CPU, so a worker
/// thread can prepare them and the GPU only receives them (a driver's own mipmap pass can cost
/// more than the whole start-up budget on a software renderer).
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Replaces a gray-alpha image's pixels with the full chain of levels (raylib's layout: largest first).</summary>
    public static void AddToGrayAlpha(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Data == null) return;
        const int bpp = 2;
        int w = image.Width, h = image.Height, levels = 1;
        long total = (long)w * h * bpp;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * bpp;
            levels++;
        }
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        if (chain == null) return;
        var src = (byte*)image.Data;
        Buffer.MemoryCopy(src, chain, total, (long)image.Width * image.Height * bpp);
        var prev = chain;
        int pw = image.Width, ph = image.Height;
        var next = chain + (long)pw * ph * bpp;
        for (var level = 1; level < levels; level++)
        {
            var nw = Math.Max(1, pw / 2);
            var nh = Math.Max(1, ph / 2);
            for (var y = 0; y < nh; y++)
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, pw - 1);
                    var x1 = Math.Min(2 * x + 1, pw - 1);
                    var y0 = Math.Min(2 * y, ph - 1);
                    var y1 = Math.Min(2 * y + 1, ph - 1);
                    for (var c = 0; c < bpp; c++)
                    {
                        var sum = prev[(y0 * pw + x0) * bpp + c] + prev[(y0 * pw + x1) * bpp + c]
                                + prev[(y1 * pw + x0) * bpp + c] + prev[(y1 * pw + x1) * bpp + c];
                        next[(y * nw + x) * bpp + c] = (byte)((sum + 2) / 4);
                    }
                }
            prev = next;
            next += (long)nw * nh * bpp;
            pw = nw;
            ph = nh;
        }
        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }
}
