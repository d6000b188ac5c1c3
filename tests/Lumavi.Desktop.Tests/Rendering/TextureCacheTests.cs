/*
 * Runs TextureCache against a fake GPU that writes each call down as text, so a test can compare
 * the whole list and catch a superfluous call as well as a missing one. BeginFrame advances the
 * cache's frame count, and Get returns the handle of a texture, uploading, updating or changing
 * its settings first where needed. Release depends on frames passing without a Get, so those tests
 * loop over BeginFrame.
 */
using Lumavi.Desktop.Rendering;
using Lumavi.Platform;

namespace Lumavi.Desktop.Tests.Rendering;

public class TextureCacheTests
{
    private sealed class FakeGpu : IGpuTextures<int>
    {
        public readonly List<string> Calls = new();
        private int _next;
        /// <summary>
        /// Handles count up from 1 in upload order, which lets the tests predict them: "unload 1"
        /// means the first texture uploaded.
        /// </summary>
        public int Upload(Texture2D texture) { Calls.Add("upload " + texture.Name); return ++_next; }
        public void Update(int gpu, Texture2D texture) => Calls.Add("update " + texture.Name);
        public void SetSmooth(int gpu, bool smooth) => Calls.Add("smooth " + smooth);
        public void SetRepeat(int gpu, bool repeat) => Calls.Add("repeat " + repeat);
        public void Unload(int gpu) => Calls.Add("unload " + gpu);
    }

    [Fact]
    public void A_texture_is_uploaded_once_and_again_only_when_its_pixels_change()
    {
        var gpu = new FakeGpu();
        var cache = new TextureCache<int>(gpu);
        var a = new Texture2D(4, 4, "a");
        var b = new Texture2D(4, 4, "b");
        for (var i = 0; i < 3; i++)
        {
            cache.BeginFrame();
            Assert.Equal(1, cache.Get(a, repeat: false));
            Assert.Equal(2, cache.Get(b, repeat: false));
        }
        // Apply marks the pixels as changed. The first Get after it updates the existing GPU
        // texture, and the second finds nothing new to send.
        a.Apply();
        cache.Get(a, repeat: false);
        cache.Get(a, repeat: false);
        Assert.Equal(["upload a", "upload b", "update a"], gpu.Calls);
    }

    [Fact]
    public void Scrolling_turns_repeat_on_once_and_a_filter_change_is_passed_on()
    {
        var gpu = new FakeGpu();
        var cache = new TextureCache<int>(gpu);
        var t = new Texture2D(4, 4, "t");
        cache.Get(t, repeat: false);
        cache.Get(t, repeat: true);
        cache.Get(t, repeat: true);
        t.Smooth = false;
        // Repeat is not asked for here, yet no "repeat False" is recorded: once on, it stays on,
        // and only the filter change goes through.
        cache.Get(t, repeat: false);
        Assert.Equal(["upload t", "repeat True", "smooth False"], gpu.Calls);
    }

    [Fact]
    public void Textures_not_drawn_for_a_while_are_released_and_uploaded_again_when_they_return()
    {
        var gpu = new FakeGpu();
        var cache = new TextureCache<int>(gpu);
        var kept = new Texture2D(4, 4, "kept");
        var gone = new Texture2D(8, 2, "gone");
        cache.BeginFrame();
        cache.Get(gone, repeat: false);
        // Unused textures are looked for only every SweepEvery frames, so one may outlive its
        // limit by that long; the sum of both covers the wait.
        for (var f = 0; f < TextureCache<int>.UnusedFramesBeforeRelease + TextureCache<int>.SweepEvery; f++)
        {
            cache.BeginFrame();
            cache.Get(kept, repeat: false);
        }
        Assert.Equal(1, cache.Count);
        // Four bytes a pixel: 4 × 4 × 4 = 64. The other texture, 8 × 2, also takes 64, so the
        // unload of handle 1 below is what proves the right one went.
        Assert.Equal(4 * 4 * 4, cache.Bytes); // the GPU's pixels follow what it holds
        Assert.Contains("unload 1", gpu.Calls);
        cache.Get(gone, repeat: false);
        Assert.Equal("upload gone", gpu.Calls[^1]);
        Assert.Equal(4 * 4 * 4 + 8 * 2 * 4, cache.Bytes);
        cache.Dispose();
        Assert.Equal(0, cache.Count);
        Assert.Equal(0, cache.Bytes);
    }

    [Fact]
    public void Each_texture_is_handed_on_once_uploaded_and_again_after_a_release()
    {
        var uploaded = new List<string>();
        // The callback receives the texture when it is uploaded, so the list of names shows how
        // often that happened.
        var cache = new TextureCache<int>(new FakeGpu(), t => uploaded.Add(t.Name));
        var a = new Texture2D(4, 4, "a");
        var b = new Texture2D(4, 4, "b");
        cache.BeginFrame();
        cache.Get(a, repeat: false);
        cache.Get(a, repeat: false);
        cache.Get(b, repeat: false);
        // Changed pixels lead to an update, not an upload, so the callback stays silent and "a" is
        // listed once.
        a.Apply();
        cache.Get(a, repeat: false);
        Assert.Equal(["a", "b"], uploaded);
        for (var f = 0; f < TextureCache<int>.UnusedFramesBeforeRelease + TextureCache<int>.SweepEvery; f++)
        {
            cache.BeginFrame();
            cache.Get(b, repeat: false);
        }
        // The loop drew only b, so a has been released and this Get uploads it afresh, calling
        // back a second time.
        cache.Get(a, repeat: false);
        Assert.Equal(["a", "b", "a"], uploaded);
    }
}
