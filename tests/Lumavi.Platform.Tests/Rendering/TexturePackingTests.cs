using Lumavi.Platform;

namespace Lumavi.Platform.Tests.Rendering;

public class TexturePackingTests
{
    // A soft disc on an empty square: the shape of most of the game's pictures.
    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, "disc");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - size / 2f) * (x - size / 2f) + (y - size / 2f) * (y - size / 2f)) / (size / 2f);
            t.SetPixel(x, y, new Color32(250, 200, (byte)(100 + y / 4), (byte)(255 * Math.Clamp(1 - d, 0, 1))));
        }
        t.Apply();
        return t;
    }

    [Fact]
    public void A_packed_texture_reads_back_the_same_pixels_and_keeps_them_from_then_on()
    {
        var t = Disc(128);
        var before = t.Pixels.ToArray();
        Assert.True(t.Pack());
        Assert.True(t.IsPacked);
        Assert.Equal(before, t.Pixels);
        Assert.False(t.IsPacked);
        Assert.True(t.KeepsPixels);
        Assert.False(t.Pack());
        Assert.Equal(before, t.Pixels);
    }

    [Fact]
    public void An_upload_again_unpacks_without_keeping_so_the_texture_can_be_packed_again()
    {
        var t = Disc(128);
        var before = t.Pixels.ToArray();
        Assert.True(t.Pack());
        Assert.Equal(before, t.PixelsToUpload);
        Assert.False(t.KeepsPixels);
        Assert.True(t.Pack());
        Assert.Equal(before, t.Pixels);
    }

    [Theory]
    [InlineData(8)]   // too small to be worth it
    [InlineData(128)] // noise does not compress
    public void Small_or_noisy_textures_stay_as_they_are(int size)
    {
        var t = new Texture2D(size, size, "noise");
        var random = new Random(3);
        random.NextBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.Pixels.AsSpan()));
        Assert.False(t.Pack());
        Assert.False(t.IsPacked);
    }
}
