/*
 * Checks that repainting only what changed gives the same pixels as drawing everything again.
 * Scenes are lists of Item, and Draw sends them either to a RetainedFrame or straight to Pixels, a
 * small software rasteriser that serves as the reference. The retained path has a fixed order:
 * BeginFrame, the draw commands, Compare to get the changed regions, then Replay of each region
 * onto a picture kept from frame to frame. With layers, LayerPictures.Prepare must run between
 * Compare and Replay. Further tests pin the regions themselves, the rules for layers and the
 * absence of allocations.
 */
using System.Numerics;

namespace Lumavi.Platform.Tests.Rendering;

public class RetainedFrameTests
{
    private const int W = 160, H = 120;

    /// <summary>
    /// A tiny rasteriser: plain quads (unrotated), texts as blocks of their measured width, blended
    /// over the pixels, honouring the clip in whole pixels as the window's backend does.
    /// </summary>
    private sealed class Pixels : IDrawBackend
    {
        /// <summary>
        /// Stored row by row, pixel (x, y) at y * W + x. It starts as zeros, which is full
        /// transparency for a premultiplied picture; an opaque one gets its content from the first
        /// frame's Clear.
        /// </summary>
        public readonly Vector4[] Colour = new Vector4[W * H];
        /// <summary>
        /// Kept within the picture at all times, so the loops over it can index Colour without a
        /// bounds check of their own.
        /// </summary>
        private PixelRect _clip = new(0, 0, W, H);

        /// <summary>A layer's own picture: starts clear, and keeps premultiplied colour and coverage, as the window's layer textures do.</summary>
        public bool Premultiplied;

        public void Clear(Color c)
        {
            // Only the clipped part is filled, so a Clear replayed under a small clip leaves the
            // rest of a kept picture standing.
            for (var y = _clip.Y0; y < _clip.Y1; y++)
            for (var x = _clip.X0; x < _clip.X1; x++) Colour[y * W + x] = new Vector4(c.r, c.g, c.b, 1);
        }

        /// <summary>Composites a premultiplied picture over these pixels inside <paramref name="region"/>.</summary>
        public void Composite(Pixels picture, PixelRect region)
        {
            var r = region.Intersect(new(0, 0, W, H));
            for (var y = r.Y0; y < r.Y1; y++)
            for (var x = r.X0; x < r.X1; x++)
            {
                var s = picture.Colour[y * W + x];
                ref var p = ref Colour[y * W + x];
                // The source colour already carries its coverage, so it is added unscaled. White
                // at half coverage is stored as 0.5; over 0.2 it gives 0.5 + 0.2 × (1 - 0.5) =
                // 0.6.
                p = new Vector4(s.X + p.X * (1 - s.W), s.Y + p.Y * (1 - s.W), s.Z + p.Z * (1 - s.W), 1);
            }
        }

        public void DrawQuad(in QuadDraw q) => Fill(q.ScreenRect, q.Color);
        /// <summary>
        /// Draws nothing, as no scene in these tests contains a fan.
        /// </summary>
        public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> v, Color color) { }
        /// <summary>
        /// Half the size for each character: "ab" at size 6 is 2 × 6 × 0.5 = 6 pixels wide.
        /// </summary>
        public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
        public void DrawText(ReadOnlySpan<char> text, Vector2 at, float size, Color color, bool bold) =>
            Fill(new Rect(at.X, at.Y, MeasureText(text, size, bold), size), color);

        /// <summary>
        /// Edges are rounded outwards, so a clip from 10 with width 90.5 ends at 101 rather than
        /// 100. Null opens the whole picture again.
        /// </summary>
        public void SetClip(Rect? clip) => _clip = clip is { } r
            ? new PixelRect((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.xMax), (int)MathF.Ceiling(r.yMax)).Intersect(new(0, 0, W, H))
            : new PixelRect(0, 0, W, H);

        private void Fill(Rect r, Color c)
        {
            for (var y = _clip.Y0; y < _clip.Y1; y++)
            for (var x = _clip.X0; x < _clip.X1; x++)
            {
                // A pixel is covered when its centre is inside, as a rasteriser decides.
                if (x + 0.5f < r.x || x + 0.5f >= r.xMax || y + 0.5f < r.y || y + 0.5f >= r.yMax) continue;
                ref var p = ref Colour[y * W + x];
                // A premultiplied picture also gathers coverage: two fills at alpha 0.5 give 0.5,
                // then 0.5 + 0.5 × 0.5 = 0.75. Painting items here and compositing the result must
                // equal blending them one by one in the other branch, apart from rounding, which
                // the tests' tolerance of 1e-4 absorbs.
                p = Premultiplied
                    ? new Vector4(c.r * c.a + p.X * (1 - c.a), c.g * c.a + p.Y * (1 - c.a), c.b * c.a + p.Z * (1 - c.a), c.a + p.W * (1 - c.a))
                    : new Vector4(p.X + (c.r - p.X) * c.a, p.Y + (c.g - p.Y) * c.a, p.Z + (c.b - p.Z) * c.a, 1);
            }
        }
    }

    /// <summary>
    /// With a Text, the height of At is the font size and its width is not used. Items are
    /// immutable, so several frames' lists can share them.
    /// </summary>
    private sealed record Item(Rect At, Color Colour, string? Text = null, Rect? Clip = null);

    /// <summary>
    /// The retained frame and the reference both get their commands from here, so a difference in
    /// pixels cannot come from a difference in input.
    /// </summary>
    private static void Draw(IDrawBackend b, IEnumerable<Item> items)
    {
        b.Clear(new Color(0.1f, 0.1f, 0.2f));
        foreach (var i in items)
        {
            b.SetClip(i.Clip);
            if (i.Text != null) b.DrawText(i.Text, new Vector2(i.At.x, i.At.y), i.At.height, i.Colour, bold: false);
            else b.DrawQuad(new QuadDraw { Position = new Vector2(i.At.x, i.At.y), Size = new Vector2(i.At.width, i.At.height), Color = i.Colour, Shine = -1 });
            // A clip left set would also confine the Clear that opens the next frame.
            b.SetClip(null);
        }
    }

    /// <summary>Keeps a picture the way the window does: each frame replays only the changed regions over the last.</summary>
    private static (Pixels Kept, RetainedFrame Frame) Show(IEnumerable<IEnumerable<Item>> frames)
    {
        // Never cleared between frames: whatever a region fails to cover stays visible as an old
        // pixel and fails the comparison.
        var kept = new Pixels();
        var frame = new RetainedFrame(kept);
        foreach (var items in frames)
        {
            frame.BeginFrame(W, H);
            Draw(frame, items);
            foreach (var r in frame.Compare()) frame.Replay(kept, r);
        }
        // The returned frame still holds the regions of the last comparison, which callers may
        // inspect.
        return (kept, frame);
    }

    /// <summary>
    /// The reference: one frame drawn on a new picture, with nothing left over from earlier ones.
    /// </summary>
    private static Pixels Whole(IEnumerable<Item> items)
    {
        var p = new Pixels();
        Draw(p, items);
        return p;
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(70, 24)] // more changes than regions kept apart: they merge
    public void Replaying_only_the_changed_regions_gives_the_picture_a_whole_redraw_gives(int count, int changesPerFrame)
    {
        // Seeded scenes of translucent boxes and texts that move, appear, vanish, change colour and
        // order from frame to frame, some clipped.
        var rng = new Random(7);
        // One seeded source feeds all the runs, so each run has a different scene while a failure
        // repeats exactly.
        for (var run = 0; run < 40; run++)
        {
            var items = Enumerable.Range(0, count).Select(_ => RandomItem(rng)).ToList();
            var frames = new List<List<Item>> { items.ToList() };
            for (var f = 0; f < 6; f++)
            {
                // Changes go to a copy; the list already stored for the previous frame would
                // otherwise change with it.
                items = items.ToList();
                for (var change = 0; change < changesPerFrame; change++)
                switch (rng.Next(5))
                {
                    case 0: items[rng.Next(items.Count)] = RandomItem(rng); break;
                    case 1: items.RemoveAt(rng.Next(items.Count)); break;
                    case 2: items.Insert(rng.Next(items.Count + 1), RandomItem(rng)); break;
                    // Needs two items. In the small case 8 items less at most 5 earlier removals
                    // leave 3, so i and i + 1 both exist. Swapping neighbours changes the blending
                    // where they overlap, though neither item itself changed.
                    case 3: var i = rng.Next(items.Count - 1); (items[i], items[i + 1]) = (items[i + 1], items[i]); break;
                    case 4: break; // a frame that changes nothing
                }
                frames.Add(items);
            }
            var (kept, _) = Show(frames);
            // Only the last frame is compared, but a region missed earlier shows up too, unless a
            // later repaint happened to cover it.
            var whole = Whole(frames[^1]);
            for (var p = 0; p < W * H; p++)
                Assert.True(Vector4.Distance(whole.Colour[p], kept.Colour[p]) < 1e-4f, $"run {run}: pixel {p % W},{p / W} differs");
        }
    }

    /// <summary>Layer pictures kept by key, as the window keeps them: painted once from the layer's commands, composited in their place.</summary>
    private sealed class LayerPictures(RetainedFrame frame, Pixels target) : ILayerPictures
    {
        private readonly Dictionary<ulong, Pixels> _pictures = new();
        /// <summary>
        /// Counts the composites, so a test can tell that pictures were really used; the pixels
        /// alone would match without them.
        /// </summary>
        public int Drawn;

        /// <summary>
        /// Has to run after Compare, which settles the layers, and before Replay, since DrawLayer
        /// looks its picture up by key and throws when it is missing.
        /// </summary>
        public void Prepare()
        {
            foreach (var layer in frame.Layers)
            {
                // A key seen before means the picture is reused unpainted. The pixels stay right
                // only as long as a layer with changed content gets a new key.
                if (_pictures.ContainsKey(layer.Key)) continue;
                var picture = new Pixels { Premultiplied = true };
                // Start to End is the layer's run of commands, End being one past the last. The
                // full bounds are painted, because later frames may ask for any region of the
                // picture.
                frame.ReplayRange(picture, layer.Bounds, layer.Start, layer.End);
                _pictures[layer.Key] = picture;
            }
        }

        public bool DrawLayer(int index, PixelRect region)
        {
            target.Composite(_pictures[frame.Layers[index].Key], region);
            Drawn++;
            return true;
        }
    }

    [Fact]
    public void Still_layers_over_a_changing_sky_are_blitted_from_their_pictures_and_give_the_whole_redraws_pixels()
    {
        // A sky that changes every frame under two stacks of large translucent boxes (one clipped, a
        // text, a full-screen shade), a box moving between them, and now and then a change in a stack.
        var rng = new Random(11);
        // Item 2 is a text and item 3 has a clip that ends in mid-pixel, so both also pass through
        // a layer picture. Origins can be negative, which puts parts of a layer off the screen.
        List<Item> Stack(int n, float alpha) => Enumerable.Range(0, n).Select(i => new Item(
            new Rect(rng.Next(-8, W / 2), rng.Next(-8, H / 2), rng.Next(W / 3, W), rng.Next(H / 3, H)),
            new Color(rng.Next(5) / 4f, rng.Next(5) / 4f, rng.Next(5) / 4f, alpha),
            i == 2 ? "abc" : null, i == 3 ? new Rect(10, 12, 90.5f, 70) : null)).ToList();
        var low = Stack(6, 0.5f);
        var high = Stack(5, 0.25f);
        high.Add(new Item(new Rect(0, 0, W, H), new Color(0, 0, 0.1f, 0.6f)));
        var kept = new Pixels();
        var frame = new RetainedFrame(kept);
        var layers = new LayerPictures(frame, kept);
        for (var f = 0; f < 12; f++)
        {
            // Breaks the lower stack once, halfway through. Its old picture must not be used
            // again, and it has until frame 11 to settle into a layer anew.
            if (f == 6) low[1] = low[1] with { Colour = new Color(1, 0.5f, 0, 0.75f) };
            // The sky and the small box differ in each frame. The box sits between the stacks in
            // drawing order and so splits the still commands into two runs, which is why two
            // layers are expected.
            List<Item> items =
            [
                new Item(new Rect(0, 0, W, H * 0.7f), new Color(0.1f + f * 0.05f, 0.3f, 0.8f)),
                .. low,
                new Item(new Rect(20 + f * 3, 40, 12, 10), Color.white.WithAlpha(0.75f)),
                .. high,
            ];
            frame.BeginFrame(W, H);
            Draw(frame, items);
            var regions = frame.Compare();
            // The layers are those of the comparison just made, so new pictures are painted here,
            // before any region is replayed.
            layers.Prepare();
            foreach (var r in regions) frame.Replay(kept, r, layers);
            var whole = Whole(items);
            for (var p = 0; p < W * H; p++)
                Assert.True(Vector4.Distance(whole.Colour[p], kept.Colour[p]) < 1e-4f, $"frame {f}: pixel {p % W},{p / W} differs");
            // A stack is a layer once it stood still for a frame (the first frame knows no last one);
            // the top stack stays one throughout.
            if (f < 2) Assert.Equal(0, frame.Layers.Length);
            else Assert.Contains(frame.Layers.ToArray(), l => l.End == frame.CommandCount);
            // Both frames are well clear of the start and of the change at frame 6, so each stack
            // has had time to become a layer.
            if (f is 4 or 11) Assert.Equal(2, frame.Layers.Length);
        }
        Assert.True(layers.Drawn > 0);
    }

    [Fact]
    public void A_run_that_saves_little_fill_is_no_layer()
    {
        var frame = new RetainedFrame(new Pixels());
        // Three frames, because the third is the first in which a still run could become a layer.
        // The two still boxes cover 800 of 19,200 pixels, about 4 percent, too little to be worth
        // a picture.
        for (var f = 0; f < 3; f++)
        {
            frame.BeginFrame(W, H);
            Draw(frame, [new Item(new Rect(0, 0, W, H), new Color(f / 4f, 0, 0)), new Item(new Rect(0, 0, 20, 20), Color.white), new Item(new Rect(30, 0, 20, 20), Color.white)]);
            frame.Compare();
            Assert.Equal(0, frame.Layers.Length);
        }
    }

    private static Item RandomItem(Random rng)
    {
        // Boxes may start up to 8 pixels off the screen or run past its far edge, and half of them
        // have a width ending in .5, so partly covered pixels are tried as well.
        var at = new Rect(rng.Next(-8, W), rng.Next(-8, H), rng.Next(1, 16) + 0.5f * rng.Next(2), rng.Next(1, 12));
        var colour = new Color(rng.Next(5) / 4f, rng.Next(5) / 4f, rng.Next(5) / 4f, rng.Next(1, 5) / 4f);
        Rect? clip = rng.Next(4) == 0 ? new Rect(rng.Next(W / 2), rng.Next(H / 2), rng.Next(4, W / 2) + 0.3f, rng.Next(4, H / 2)) : null;
        // About a quarter are texts, whose height is set to a font size of 6. Alpha runs from 0.25
        // to 1, so what lies beneath usually matters.
        return rng.Next(4) == 0 ? new Item(at with { height = 6 }, colour, "ab", clip) : new Item(at, colour, null, clip);
    }

    [Fact]
    public void A_frame_like_the_last_has_no_regions_and_the_first_is_the_whole_screen()
    {
        var items = new[] { new Item(new Rect(4, 4, 10, 10), Color.white) };
        var frame = new RetainedFrame(new Pixels());
        frame.BeginFrame(W, H);
        Draw(frame, items);
        Assert.Equal([new PixelRect(0, 0, W, H)], frame.Compare().ToArray());
        frame.BeginFrame(W, H);
        Draw(frame, items);
        Assert.Equal(0, frame.Compare().Length);
        // A changed screen size leaves nothing to build on, so the same items give one region
        // covering the whole new size.
        frame.BeginFrame(W + 1, H);
        Draw(frame, items);
        Assert.Equal([new PixelRect(0, 0, W + 1, H)], frame.Compare().ToArray());
    }

    [Fact]
    public void Many_scattered_changes_merge_into_few_regions_and_keep_the_picture()
    {
        // A grid of small twinkling boxes over a wide translucent band: every box changes each frame.
        List<Item> Frame(int f) =>
        [
            new Item(new Rect(0, 30, W, 40), new Color(0.2f, 0.6f, 0.4f, 0.5f)),
            .. Enumerable.Range(0, 60).Select(i => new Item(new Rect(4 + i % 12 * 13, 4 + i / 12 * 23, 3, 3), new Color(1, 1, 1, (i + f) % 4 / 4f + 0.25f))),
        ];
        // Box i sits at column i % 12 and row i / 12, so box 13 is at (17, 27). Its alpha steps
        // through 0.25, 0.5, 0.75 and 1 and then wraps.
        var frames = Enumerable.Range(0, 6).Select(Frame).ToList();
        var (kept, frame) = Show(frames);
        // At least two regions shows the changes were not all lumped together, and the upper limit
        // shows that 60 boxes were merged. The area check then bounds how much unchanged picture
        // the merging drew in.
        Assert.InRange(frame.Regions.Length, 2, RetainedFrame.MaxRegions);
        var area = 0L;
        foreach (var r in frame.Regions) area += r.Area;
        Assert.True(area < W * H * RetainedFrame.WholeShare, $"{area} pixels repainted");
        var whole = Whole(frames[^1]);
        for (var p = 0; p < W * H; p++)
            Assert.True(Vector4.Distance(whole.Colour[p], kept.Colour[p]) < 1e-4f, $"pixel {p % W},{p / W} differs");
    }

    [Fact]
    public void A_moved_box_repaints_where_it_was_and_where_it_is_and_nowhere_else()
    {
        var frame = new RetainedFrame(new Pixels());
        frame.BeginFrame(W, H);
        Draw(frame, [new Item(new Rect(4, 4, 6, 6), Color.white), new Item(new Rect(40, 30, 6, 6), Color.white)]);
        frame.Compare();
        frame.BeginFrame(W, H);
        Draw(frame, [new Item(new Rect(6, 4, 6, 6), Color.white), new Item(new Rect(40, 30, 6, 6), Color.white)]);
        var regions = frame.Compare().ToArray();
        Assert.Single(regions);
        // The old box spans 4 to 10 and the new one 6 to 12 in X, together 4 to 12; one pixel more
        // on each side gives 3 to 13. Y goes from 4 to 10 out to 3 to 11. The still box adds no
        // region.
        Assert.Equal(new PixelRect(3, 3, 13, 11), regions[0]); // both places, a pixel round for smooth edges
    }

    [Fact]
    public void New_pixels_in_the_same_texture_repaint_what_draws_it()
    {
        var tex = new Texture2D(4, 4);
        var quad = new QuadDraw { Texture = tex, Source = new Rect(0, 0, 4, 4), Position = new Vector2(10, 10), Size = new Vector2(8, 8), Color = Color.white, Shine = -1 };
        var frame = new RetainedFrame(new Pixels());
        // The second pass repeats the first, so the frame is known to be settled before the
        // texture changes.
        foreach (var _ in new[] { 0, 1 })
        {
            frame.BeginFrame(W, H);
            frame.DrawQuad(quad);
            frame.Compare();
        }
        Assert.Equal(0, frame.Regions.Length);
        // The quad's own fields stay equal, so the change can be noticed only through the texture.
        // The whole quad is repainted: 10 to 18, with a pixel round it, is 9 to 19.
        tex.Apply();
        frame.BeginFrame(W, H);
        frame.DrawQuad(quad);
        Assert.Equal([new PixelRect(9, 9, 19, 19)], frame.Compare().ToArray());
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var frame = new RetainedFrame(new Pixels());
        var quad = new QuadDraw { Position = new Vector2(10, 10), Size = new Vector2(8, 8), Color = Color.white, Shine = -1 };
        void One(int i)
        {
            frame.BeginFrame(W, H);
            frame.Clear(Color.black);
            // i & 1 shifts all 50 quads by a pixel in alternate frames, so Compare has changes to
            // find and merge each time. What is steady is the number of commands, not the picture.
            for (var k = 0; k < 50; k++) frame.DrawQuad(quad with { Position = new Vector2(k + (i & 1), 10) });
            frame.DrawText("score", new Vector2(2, 2), 8, Color.white, false);
            frame.Compare();
        }
        // Lets the buffers grow to their lasting size before anything is measured.
        for (var i = 0; i < 10; i++) One(i);
        // A frame that allocates does so in every window; the runtime's own one-off work (a method
        // compiled again mid-run) lands in one at most, so the quietest of three windows is read.
        var least = long.MaxValue;
        // Ends early once a window has allocated nothing, since no later one could be lower.
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) One(i);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
