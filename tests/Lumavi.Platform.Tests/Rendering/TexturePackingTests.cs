/*
 * Checks how a texture trades its plain pixels for a packed form and back. A typical test copies
 * the pixels, calls Pack, reads through one of the ways in, then looks at IsPacked and KeepsPixels
 * to see what that read did. Order matters, because a read may itself unpack. The last test drives
 * the static background queue instead.
 */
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
            // At the centre d is 0 and alpha 255; at the rim d is 1 and alpha 0. In the corners d
            // is about 1.41, so the clamp keeps a negative number out of the byte cast.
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
        // This read does the unpacking and makes the texture keep its pixels, so the next Pack is
        // refused. The read before packing had no such effect.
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
        // Unlike Pixels, this way in leaves KeepsPixels false, so Pack can succeed again.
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
        // The fixed seed gives the same noise on every run.
        var random = new Random(3);
        random.NextBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.Pixels.AsSpan()));
        Assert.False(t.Pack());
        Assert.False(t.IsPacked);
    }

    [Fact]
    public void Unpacking_into_a_buffer_of_the_hosts_gives_the_pixels_and_leaves_the_texture_packed()
    {
        var t = Disc(128);
        var before = t.Pixels.ToArray();
        var buffer = new Color32[128 * 128];
        Assert.False(t.UnpackInto(buffer)); // plain pixels: nothing to unpack
        Assert.True(t.Pack());
        Assert.True(t.UnpackInto(buffer));
        Assert.Equal(before, buffer);
        Assert.True(t.IsPacked);
        Assert.False(t.KeepsPixels);
        Assert.Throws<ArgumentException>(() => t.UnpackInto(new Color32[10]));
    }

    [Fact]
    public void Reading_a_packed_picture_to_paint_another_leaves_it_packed()
    {
        var t = Disc(128);
        var before = t.Pixels.ToArray();
        Color32[]? scratch = null;
        Assert.Same(t.Pixels, t.PixelsForReading(ref scratch)); // plain: its own array, nothing copied
        Assert.Null(scratch);
        Assert.True(t.Pack());
        // Packed now, so the pixels land in scratch, which is made here because it was still null.
        var read = t.PixelsForReading(ref scratch);
        Assert.Same(scratch, read);
        Assert.Equal(before, read);
        Assert.True(t.IsPacked);
        Assert.False(t.KeepsPixels);
    }

    [Fact]
    public void The_packing_worker_packs_a_picture_after_its_delay_and_only_when_a_host_turned_it_on()
    {
        // The switch, delay and queue are static, so they are reset even when an assertion fails.
        try
        {
            var off = Disc(128);
            TexturePacking.Later(off);
            Assert.Equal(0, TexturePacking.Waiting);

            TexturePacking.Enabled = true;
            // Long enough for the checks on the waiting, still plain picture to run before the
            // worker gets to it.
            TexturePacking.Delay = TimeSpan.FromMilliseconds(500);
            var picture = Disc(128);
            var before = picture.Pixels.ToArray();
            var small = Disc(8);
            TexturePacking.Later(picture);
            TexturePacking.Later(small); // too small: never queued
            Assert.Equal(1, TexturePacking.Waiting);
            Assert.False(picture.IsPacked); // still plain: a picture shown at once uploads from these
            // Polls IsPacked rather than Pixels, since reading Pixels would unpack the picture;
            // for the same reason the pixels are compared last.
            var deadline = Environment.TickCount64 + 10_000;
            while (!picture.IsPacked && Environment.TickCount64 < deadline) Thread.Sleep(10);
            Assert.True(picture.IsPacked);
            Assert.False(small.IsPacked);
            Assert.False(off.IsPacked);
            Assert.Equal(before, picture.Pixels);
        }
        finally { StaticReset.ResetAll(); }
    }
}
