using System.Buffers.Binary;

namespace Lumavi.Platform;

/// <summary>
/// Checks a PNG before native code decodes it: the signature, a header chunk of sane dimensions
/// (so a damaged size never asks the decoder for gigabytes), every chunk inside the file with its
/// CRC right, image data present and the end chunk last.
/// </summary>
public static class PngFileCheck
{
    public const int MaxBytes = 64 * 1024 * 1024;
    public const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the picture can go to the decoder; otherwise what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> png)
    {
        if (png.Length > MaxBytes) return "it is larger than a picture of the game ever is";
        if (png.Length < 8 + 25 + 12 || !png[..8].SequenceEqual(Signature)) return "it is not a PNG picture";
        var at = 8;
        var first = true;
        var hasData = false;
        while (at + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at, 4));
            if (length > (uint)(png.Length - at - 12)) return "a chunk runs past the end of the file (cut off?)";
            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.Slice(at + 8 + (int)length, 4));
            if (PngCrc.Of(type, body) != crc) return "a chunk is damaged (its CRC does not match)";
            var name = System.Text.Encoding.ASCII.GetString(type);
            if (first)
            {
                if (name != "IHDR" || length != 13) return "it does not start with a picture header";
                var width = BinaryPrimitives.ReadUInt32BigEndian(body);
                var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (width is 0 or > MaxSide || height is 0 or > MaxSide) return "its size " + width + "x" + height + " is out of range";
                first = false;
            }
            else if (name == "IDAT") hasData = true;
            else if (name == "IEND") return hasData ? null : "it has no picture data";
            at += 12 + (int)length;
        }
        return "it is cut off (no end chunk)";
    }
}
