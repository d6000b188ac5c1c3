using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumavi.Platform;

/// <summary>A rectangle of whole screen pixels, x0..x1 and y0..y1 with the far edges outside.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    public bool Overlaps(in PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public PixelRect Union(in PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public PixelRect Intersect(in PixelRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public Rect ToRect() => new(X0, Y0, Width, Height);

    /// <summary>The pixels a drawing inside <paramref name="r"/> can touch: rounded outwards, one pixel more for smooth edges.</summary>
    public static PixelRect Around(in Rect r) =>
        new((int)MathF.Floor(r.x) - 1, (int)MathF.Floor(r.y) - 1, (int)MathF.Ceiling(r.xMax) + 1, (int)MathF.Ceiling(r.yMax) + 1);
}

/// <summary>A run of a frame's commands, unchanged from the last frame, that a host may keep as a picture of its own.</summary>
/// <param name="Start">The first command.</param>
/// <param name="End">Past the last command.</param>
/// <param name="Key">The same for the same commands in the same order (a kept picture of it still holds).</param>
/// <param name="Bounds">The pixels its commands can touch.</param>
public readonly record struct FrameLayer(int Start, int End, ulong Key, PixelRect Bounds);

/// <summary>Kept pictures of a frame's layers (<see cref="RetainedFrame.Layers"/>), composited in their place when a region is replayed.</summary>
public interface ILayerPictures
{
    /// <summary>Draws layer <paramref name="index"/>'s kept picture over <paramref name="region"/>; false when there is none (its commands are replayed instead).</summary>
    bool DrawLayer(int index, PixelRect region);
}

/// <summary>
/// Keeps the frame's draw commands and the last frame's, so a host can draw only what changed: it
/// records a frame (it is the renderer's backend), compares it with the one before, and hands back
/// the screen regions where anything differs; replaying the frame clipped to those regions over the
/// last picture gives the same pixels as drawing the whole frame. A frame equal to the last one has
/// no regions, and the host need not draw it at all. Steady-state frames allocate nothing.
/// </summary>
/// <remarks>
/// A command is the same as last frame's when every field that shapes its pixels is (its texture's
/// identity and version, rectangles, colour, clip, text, fan corners). Commands are paired in order,
/// so a pair's order is kept; a command with no pair marks its area changed, as does the one it
/// replaced. A pixel outside every changed area is then covered by the same commands, in the same
/// order, as last frame.
/// </remarks>
public sealed class RetainedFrame : IDrawBackend
{
    /// <summary>
    /// Regions kept apart at most; past this the two whose union wastes least are merged. Each region
    /// replays the commands over it, so a few small ones beat one large one only up to a point.
    /// </summary>
    public const int MaxRegions = 24;

    /// <summary>Changed regions covering more than this share of the screen repaint it whole (fewer, larger draws).</summary>
    public const float WholeShare = 0.6f;

    /// <summary>Layers offered at most, and the screens of fill a layer must save over its own one blit to be offered.</summary>
    public const int MaxLayers = 3;
    public const float LayerWorth = 0.5f;

    private enum Kind : byte { Clear, Quad, Fan, Text }

    [StructLayout(LayoutKind.Auto)]
    private struct Command
    {
        public Kind Kind;
        public QuadDraw Quad;
        public Color Color;
        public int Start, Length; // the fan's corners or the text's letters in the frame's arena
        public Vector2 TextAt;
        public float TextSize;
        public bool Bold;
        public bool Clipped;
        public Rect Clip;
        public PixelRect Bounds;
        public ulong Hash;
    }

    private sealed class Frame
    {
        public Command[] Commands = new Command[256];
        public int Count;
        public FanVertex[] Corners = new FanVertex[256];
        public int CornerCount;
        public char[] Letters = new char[4096];
        public int LetterCount;

        public void Reset()
        {
            Count = 0;
            CornerCount = 0;
            LetterCount = 0;
        }
    }

    private readonly IDrawBackend _measure;
    private Frame _now = new();
    private Frame _last = new();
    private bool _lastValid;
    private Rect? _clip;
    private PixelRect _screen;
    private readonly Dictionary<ulong, int> _firstOfHash = new();
    private int[] _nextSameHash = new int[256];
    private bool[] _paired = new bool[256];
    private readonly PixelRect[] _regions = new PixelRect[MaxRegions + 2];
    private int _regionCount;
    private bool[] _isNew = new bool[256];
    private readonly FrameLayer[] _layers = new FrameLayer[MaxLayers];
    private int _layerCount;
    private readonly ulong[] _runKeys = new ulong[MaxLayers * 2], _lastRunKeys = new ulong[MaxLayers * 2];
    private int _runKeyCount, _lastRunKeyCount;

    /// <param name="measure">Measures text for the real drawing (the same font metrics the picture uses).</param>
    public RetainedFrame(IDrawBackend measure) => _measure = measure;

    /// <summary>Commands recorded this frame.</summary>
    public int CommandCount => _now.Count;

    /// <summary>
    /// Runs of this frame's commands that were already a run last frame, unchanged, and that fill
    /// much more than their bounds (layers of the picture over a changing sky): a host may keep
    /// each as a picture and blit it instead of replaying its commands. Set by <see cref="Compare"/>.
    /// </summary>
    public ReadOnlySpan<FrameLayer> Layers => _layers.AsSpan(0, _layerCount);

    /// <summary>The changed regions found by the last <see cref="Compare"/>.</summary>
    public ReadOnlySpan<PixelRect> Regions => _regions.AsSpan(0, _regionCount);

    /// <summary>Starts recording a frame of a screen this size (the last frame is kept to compare with).</summary>
    public void BeginFrame(int width, int height)
    {
        (_now, _last) = (_last, _now);
        _now.Reset();
        _clip = null;
        var screen = new PixelRect(0, 0, width, height);
        if (screen != _screen) _lastValid = false; // a new size: nothing of the last picture holds
        _screen = screen;
    }

    /// <summary>Forget the last picture: the next comparison repaints the whole screen.</summary>
    public void Invalidate() => _lastValid = false;

    // ---- recording ------------------------------------------------------------------------

    public void Clear(Color color)
    {
        ref var c = ref Next(Kind.Clear);
        c.Color = color;
        c.Bounds = _screen;
        Finish(ref c);
    }

    public void DrawQuad(in QuadDraw quad)
    {
        ref var c = ref Next(Kind.Quad);
        c.Quad = quad;
        c.Color = quad.Color;
        c.Bounds = PixelRect.Around(QuadBounds(quad));
        Finish(ref c);
    }

    public void DrawFan(Texture2D? texture, ReadOnlySpan<FanVertex> vertices, Color color)
    {
        if (vertices.Length < 3) return;
        ref var c = ref Next(Kind.Fan);
        c.Quad.Texture = texture;
        c.Color = color;
        c.Start = _now.CornerCount;
        c.Length = vertices.Length;
        Grow(ref _now.Corners, _now.CornerCount + vertices.Length);
        vertices.CopyTo(_now.Corners.AsSpan(_now.CornerCount));
        _now.CornerCount += vertices.Length;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in vertices)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }
        c.Bounds = PixelRect.Around(new Rect(x0, y0, x1 - x0, y1 - y0));
        Finish(ref c);
    }

    public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => _measure.MeasureText(text, size, bold);

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, bool bold)
    {
        if (text.IsEmpty) return;
        ref var c = ref Next(Kind.Text);
        c.Color = color;
        c.TextAt = topLeft;
        c.TextSize = size;
        c.Bold = bold;
        c.Start = _now.LetterCount;
        c.Length = text.Length;
        Grow(ref _now.Letters, _now.LetterCount + text.Length);
        text.CopyTo(_now.Letters.AsSpan(_now.LetterCount));
        _now.LetterCount += text.Length;
        // Glyphs may reach a little past the measured advance and below the line (descenders, italics).
        var width = _measure.MeasureText(text, size, bold);
        c.Bounds = PixelRect.Around(new Rect(topLeft.X - size * 0.25f, topLeft.Y - size * 0.25f, width + size * 0.5f, size * 1.5f));
        Finish(ref c);
    }

    public void SetClip(Rect? clip) => _clip = clip;

    private ref Command Next(Kind kind)
    {
        var f = _now;
        if (f.Count == f.Commands.Length) Array.Resize(ref f.Commands, f.Count * 2);
        ref var c = ref f.Commands[f.Count++];
        c = default;
        c.Kind = kind;
        c.Clipped = _clip.HasValue;
        c.Clip = _clip ?? default;
        return ref c;
    }

    private void Finish(ref Command c)
    {
        if (c.Clipped) c.Bounds = c.Bounds.Intersect(PixelRect.Around(c.Clip));
        c.Bounds = c.Bounds.Intersect(_screen);
        c.Hash = HashOf(c, _now);
    }

    private static void Grow<T>(ref T[] array, int need)
    {
        if (array.Length < need) Array.Resize(ref array, Math.Max(need, array.Length * 2));
    }

    private static Rect QuadBounds(in QuadDraw q)
    {
        var w = q.Size.X;
        var h = q.Size.Y;
        if (q.Rotation == 0)
        {
            var r = q.ScreenRect;
            return new Rect(MathF.Min(r.x, r.xMax), MathF.Min(r.y, r.yMax), MathF.Abs(w), MathF.Abs(h));
        }
        // The four corners turned about the origin.
        var (sin, cos) = MathF.SinCos(q.Rotation * MathF.PI / 180f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var dx = (i & 1) == 0 ? -q.Origin.X : w - q.Origin.X;
            var dy = (i & 2) == 0 ? -q.Origin.Y : h - q.Origin.Y;
            var x = q.Position.X + dx * cos - dy * sin;
            var y = q.Position.Y + dx * sin + dy * cos;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    // ---- hashing ----------------------------------------------------------------------------

    private const ulong Prime = 0x100000001B3UL;

    private static ulong Mix(ulong h, ulong v) => (h ^ v) * Prime + (h >> 29);
    private static ulong Mix(ulong h, float v) => Mix(h, (ulong)BitConverter.SingleToUInt32Bits(v));
    private static ulong Mix(ulong h, Vector2 v) => Mix(Mix(h, v.X), v.Y);
    // Colours reach the screen as bytes: a change too small to move a byte changes no pixel.
    private static ulong Mix(ulong h, Color c) =>
        Mix(h, (ulong)(Byte(c.r) | Byte(c.g) << 8 | Byte(c.b) << 16 | Byte(c.a) << 24));

    private static uint Byte(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    private static ulong Mix(ulong h, Rect r) => Mix(Mix(Mix(Mix(h, r.x), r.y), r.width), r.height);

    private static ulong HashOf(in Command c, Frame f)
    {
        var h = 0xCBF29CE484222325UL;
        h = Mix(h, (ulong)c.Kind);
        h = Mix(h, c.Color);
        if (c.Clipped) h = Mix(h, c.Clip);
        h = Mix(h, (ulong)(c.Clipped ? 1 : 0));
        var tex = c.Quad.Texture;
        if (tex != null) h = Mix(Mix(Mix(h, (ulong)tex.Id), (ulong)tex.Version), (ulong)(tex.Smooth ? 1 : 0));
        switch (c.Kind)
        {
            case Kind.Quad:
                var q = c.Quad;
                h = Mix(Mix(Mix(Mix(h, q.Source), q.Position), q.Size), q.Origin);
                h = Mix(Mix(h, q.Rotation), q.Shine);
                h = Mix(h, (ulong)((q.FlipX ? 1 : 0) | (q.FlipY ? 2 : 0)));
                break;
            case Kind.Fan:
                foreach (var v in f.Corners.AsSpan(c.Start, c.Length)) h = Mix(Mix(h, v.Position), v.Uv);
                break;
            case Kind.Text:
                h = Mix(Mix(Mix(h, c.TextAt), c.TextSize), (ulong)(c.Bold ? 1 : 0));
                foreach (var ch in f.Letters.AsSpan(c.Start, c.Length)) h = Mix(h, (ulong)ch);
                break;
        }
        return h;
    }

    // ---- comparing --------------------------------------------------------------------------

    /// <summary>
    /// Compares this frame with the last and sets <see cref="Regions"/>: none when the two are the
    /// same, the whole screen when there is no last picture (or <paramref name="whole"/>).
    /// </summary>
    public ReadOnlySpan<PixelRect> Compare(bool whole = false)
    {
        _regionCount = 0;
        _layerCount = 0;
        var now = _now;
        if (_isNew.Length < now.Count) _isNew = new bool[now.Commands.Length];
        if (whole || !_lastValid)
        {
            _regions[_regionCount++] = _screen;
            // Without a last frame nothing is known to stand still; with one, a whole repaint still may.
            for (var i = 0; i < now.Count; i++) _isNew[i] = !_lastValid;
            if (_lastValid) PairAll();
            _lastValid = true;
            FindLayers();
            return Regions;
        }
        PairAll(addRegions: true);
        WholeWhenLarge();
        FindLayers();
        return Regions;
    }

    /// <summary>Pairs this frame's commands with the last frame's, in order; unpaired ones (with <paramref name="addRegions"/>) mark their areas changed.</summary>
    private void PairAll(bool addRegions = false)
    {
        var last = _last;
        var now = _now;
        if (_nextSameHash.Length < last.Count) _nextSameHash = new int[last.Commands.Length];
        if (_paired.Length < last.Count) _paired = new bool[last.Commands.Length];
        // Last frame's commands by hash, each hash's list in frame order (built from the end).
        _firstOfHash.Clear();
        for (var i = last.Count - 1; i >= 0; i--)
        {
            var h = last.Commands[i].Hash;
            _nextSameHash[i] = _firstOfHash.TryGetValue(h, out var next) ? next : -1;
            _firstOfHash[h] = i;
            _paired[i] = false;
        }
        var after = -1; // pairs keep their order: each one's last-frame index is past the one before
        for (var i = 0; i < now.Count; i++)
        {
            ref var c = ref now.Commands[i];
            var j = _firstOfHash.TryGetValue(c.Hash, out var first) ? first : -1;
            while (j >= 0 && j <= after) j = _nextSameHash[j];
            if (j >= 0)
            {
                _paired[j] = true;
                after = j;
                _firstOfHash[c.Hash] = _nextSameHash[j]; // the ones before it can no longer pair
            }
            else if (addRegions) AddRegion(c.Bounds);
            _isNew[i] = j < 0;
        }
        if (!addRegions) return;
        for (var i = 0; i < last.Count; i++)
            if (!_paired[i]) AddRegion(last.Commands[i].Bounds);
    }

    /// <summary>
    /// Finds the runs of unchanged commands worth keeping as pictures. A run is offered only when
    /// last frame had the same run, so a picture is made of what stands still, not of a passing frame.
    /// </summary>
    private void FindLayers()
    {
        (_runKeyCount, _lastRunKeyCount) = (0, _runKeyCount);
        _runKeys.AsSpan().CopyTo(_lastRunKeys);
        var f = _now;
        var worth = (long)(_screen.Area * LayerWorth);
        var start = 0;
        for (var i = 0; i <= f.Count; i++)
        {
            var breaks = i == f.Count || _isNew[i] || f.Commands[i].Kind == Kind.Clear;
            if (!breaks) continue;
            if (i - start >= 2 && Worth(start, i) >= worth) OfferRun(start, i, worth);
            start = i + 1;
        }
    }

    /// <summary>Commands a layer may lose at either end and still be known: a neighbour that changes now and then joins the run when it holds still.</summary>
    private const int LayerTrim = 4;

    private void OfferRun(int start, int end, long worth)
    {
        var key = RunKey(start, end);
        if (_runKeyCount < _runKeys.Length) _runKeys[_runKeyCount++] = key;
        for (var cutStart = 0; cutStart <= LayerTrim; cutStart++)
        for (var cutEnd = 0; cutEnd <= LayerTrim; cutEnd++)
        {
            var a = start + cutStart;
            var b = end - cutEnd;
            if (b - a < 2) continue;
            var k = cutStart == 0 && cutEnd == 0 ? key : RunKey(a, b);
            if (Array.IndexOf(_lastRunKeys, k, 0, _lastRunKeyCount) < 0) continue; // new this frame: wait and see
            if (Worth(a, b) < worth) return;
            var bounds = default(PixelRect);
            for (var i = a; i < b; i++) bounds = bounds.Union(_now.Commands[i].Bounds);
            if (k != key && _runKeyCount < _runKeys.Length) _runKeys[_runKeyCount++] = k;
            if (_layerCount < MaxLayers) _layers[_layerCount++] = new FrameLayer(a, b, k, bounds);
            return;
        }
    }

    /// <summary>The fill a run's own picture would save: its commands' areas beyond its bounds.</summary>
    private long Worth(int start, int end)
    {
        long fill = 0;
        var bounds = default(PixelRect);
        for (var i = start; i < end; i++)
        {
            fill += _now.Commands[i].Bounds.Area;
            bounds = bounds.Union(_now.Commands[i].Bounds);
        }
        return fill - bounds.Area;
    }

    private ulong RunKey(int start, int end)
    {
        var key = 0x9E3779B97F4A7C15UL;
        for (var i = start; i < end; i++) key = Mix(key, _now.Commands[i].Hash);
        return key;
    }

    private void AddRegion(PixelRect r)
    {
        if (r.IsEmpty) return;
        Settle(r);
        if (_regionCount <= MaxRegions) return;
        // Too many: merge the pair whose union adds the least area.
        var best = long.MaxValue;
        int bi = 0, bj = 1;
        for (var i = 0; i < _regionCount; i++)
            for (var j = i + 1; j < _regionCount; j++)
            {
                var waste = _regions[i].Union(_regions[j]).Area - _regions[i].Area - _regions[j].Area;
                if (waste >= best) continue;
                best = waste;
                bi = i;
                bj = j;
            }
        var merged = _regions[bi].Union(_regions[bj]);
        _regions[bj] = _regions[--_regionCount];
        _regions[bi] = _regions[--_regionCount];
        Settle(merged);
    }

    /// <summary>Adds a region, merging it with every one it overlaps: regions never overlap, or a command replayed in two would blend twice where they meet.</summary>
    private void Settle(PixelRect r)
    {
        for (var i = 0; i < _regionCount; i++)
        {
            if (!_regions[i].Overlaps(r)) continue;
            r = r.Union(_regions[i]);
            _regions[i] = _regions[--_regionCount];
            i = -1; // the grown region may now overlap one already passed
        }
        _regions[_regionCount++] = r;
    }

    /// <summary>Regions that together cover most of the screen become the whole screen.</summary>
    private void WholeWhenLarge()
    {
        long area = 0;
        for (var i = 0; i < _regionCount; i++) area += _regions[i].Area;
        if (area <= _screen.Area * WholeShare) return;
        _regionCount = 1;
        _regions[0] = _screen;
    }

    // ---- replaying --------------------------------------------------------------------------

    /// <summary>
    /// Draws this frame's commands that reach <paramref name="region"/>, clipped to it, onto
    /// <paramref name="target"/>; a layer with a kept picture in <paramref name="layers"/> is blitted
    /// in its commands' place.
    /// </summary>
    public void Replay(IDrawBackend target, PixelRect region, ILayerPictures? layers = null) =>
        Replay(target, region, 0, _now.Count, layers);

    /// <summary>Draws commands <paramref name="start"/> to <paramref name="end"/> that reach <paramref name="region"/>, clipped to it (a layer's own picture).</summary>
    public void ReplayRange(IDrawBackend target, PixelRect region, int start, int end) =>
        Replay(target, region, start, Math.Min(end, _now.Count), null);

    private void Replay(IDrawBackend target, PixelRect region, int start, int end, ILayerPictures? layers)
    {
        var f = _now;
        var whole = region == _screen;
        Rect? applied = null;
        var first = true;
        var nextLayer = 0;
        for (var i = start; i < end; i++)
        {
            if (layers != null && nextLayer < _layerCount && _layers[nextLayer].Start == i)
            {
                var layer = _layers[nextLayer];
                var cut = layer.Bounds.Intersect(region);
                if (!cut.IsEmpty && !first && applied != null)
                {
                    target.SetClip(null); // the picture is drawn exactly over the cut, with no clip of a command's
                    first = true;
                }
                if (cut.IsEmpty || layers.DrawLayer(nextLayer, cut))
                {
                    nextLayer++;
                    i = layer.End - 1;
                    continue;
                }
                nextLayer++;
            }
            ref var c = ref f.Commands[i];
            if (!c.Bounds.Overlaps(region)) continue;
            Rect? clip;
            if (whole) clip = c.Clipped ? c.Clip : null;
            else
            {
                var cut = c.Clipped ? Cut(c.Clip, region) : region.ToRect();
                if (cut.width <= 0 || cut.height <= 0) continue;
                clip = cut;
            }
            if (first || clip != applied)
            {
                target.SetClip(clip);
                applied = clip;
                first = false;
            }
            switch (c.Kind)
            {
                case Kind.Clear: target.Clear(c.Color); break;
                case Kind.Quad: target.DrawQuad(c.Quad); break;
                case Kind.Fan: target.DrawFan(c.Quad.Texture, f.Corners.AsSpan(c.Start, c.Length), c.Color); break;
                case Kind.Text: target.DrawText(f.Letters.AsSpan(c.Start, c.Length), c.TextAt, c.TextSize, c.Color, c.Bold); break;
            }
        }
        if (!first && applied != null) target.SetClip(null);
    }

    /// <summary>A command's clip cut to a region, in whole pixels (the clip's own rounding first, as a backend rounds it).</summary>
    private static Rect Cut(Rect clip, PixelRect region)
    {
        var x0 = Math.Max((int)MathF.Floor(clip.x), region.X0);
        var y0 = Math.Max((int)MathF.Floor(clip.y), region.Y0);
        var x1 = Math.Min((int)MathF.Ceiling(clip.xMax), region.X1);
        var y1 = Math.Min((int)MathF.Ceiling(clip.yMax), region.Y1);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
