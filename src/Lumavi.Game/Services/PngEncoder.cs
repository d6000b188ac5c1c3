/*
 * Builds a PNG file in memory. Encode copies the pixels into rows, compresses them as one zlib
 * stream and has Chunk frame the header, the data and the end marker, in that order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>Encodes a texture as an 8-bit RGBA PNG (the cover image of a saved game).</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        // A row is one filter byte plus four bytes per pixel: 2 by 3 pixels take 3 * (1 + 8) = 27.
        var raw = new byte[h * (1 + w * 4)];
        var o = 0;
        for (var y = 0; y < h; y++)
        {
            raw[o++] = 0; // no filter
            for (var x = 0; x < w; x++)
            {
                var c = texture.GetPixel(x, y);
                raw[o++] = c.r;
                raw[o++] = c.g;
                raw[o++] = c.b;
                raw[o++] = c.a;
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so that must happen before
        // ToArray; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR"u8, ihdr);
        Chunk(png, "IDAT"u8, compressed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data.
    /// </summary>
    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(type);
        s.Write(data);
        var crc = PngCrc.Of(type, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }
}
