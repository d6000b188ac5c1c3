using System.Numerics;

namespace Lumavi.Platform;

/// <summary>Cameras in depth order, each drawing the sorted world sprites and texts it sees.</summary>
internal sealed class WorldPass
{
    /// <summary>
    /// Holds copies of the sort keys, so comparing two entries needs no type switch; Fill renews
    /// them on each pass.
    /// </summary>
    private struct Entry
    {
        public Component Item;
        public int Layer;
        public int Order;
        public int Id;
    }

    private sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder Instance = new();
        public int Compare(Entry a, Entry b) => Before(a, b) ? -1 : Before(b, a) ? 1 : 0;
    }

    private readonly List<Camera> _cameras = new();
    private Entry[] _entries = new Entry[256];
    /// <summary>
    /// Only the first _count slots of _entries are in use; the array itself may be longer.
    /// </summary>
    private int _count;

    /// <summary>
    /// Counts draws, not objects: a sprite drawn by two cameras adds two.
    /// </summary>
    public int LastDrawCount { get; private set; }

    private void SortCameras()
    {
        _cameras.Clear();
        foreach (var c in DrawRegistry.Cameras)
            if (c.enabled && !c.IsDestroyed) _cameras.Add(c);
        for (var i = 1; i < _cameras.Count; i++)
        {
            var x = _cameras[i];
            var j = i - 1;
            // The strict comparison leaves cameras of equal depth in registry order, which
            // List.Sort would not promise.
            while (j >= 0 && _cameras[j].depth > x.depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = x;
        }
    }

    /// <summary>Draws every camera's view; returns how many cameras there were.</summary>
    public int Draw(IDrawBackend backend)
    {
        SortCameras();
        Collect();
        Sort();
        LastDrawCount = 0;
        foreach (var cam in _cameras)
        {
            if (cam.clearScreen) backend.Clear(cam.backgroundColor);
            // A camera with an empty mask has still cleared the screen by now, and it still counts
            // in the result.
            if (cam.cullingMask == 0) continue;
            for (var i = 0; i < _count; i++)
            {
                var item = _entries[i].Item;
                if (!cam.SeesLayer(item.gameObject.layer)) continue;
                var drawn = item switch
                {
                    SpriteRenderer s => DrawSprite(backend, cam, s),
                    WorldText t => DrawWorldText(backend, cam, t),
                    ParticleSystem p => ParticleDrawing.Draw(backend, cam, p),
                    _ => false,
                };
                if (drawn) LastDrawCount++;
            }
        }
        // The caller clears the screen to black only on 0, so this is the number of cameras, not
        // of things drawn.
        return _cameras.Count;
    }

    /// <summary>Refreshes the entries from the registry, dropping hidden drawables.</summary>
    private void Collect()
    {
        var world = DrawRegistry.DropHidden();

        // The entries keep last frame's order, so a steady scene is already sorted: refresh keys in place.
        if (_entries.Length < world.Count) Array.Resize(ref _entries, Math.Max(world.Count, _entries.Length * 2));
        var old = _count;
        var n = 0;
        for (var i = 0; i < old; i++)
        {
            var item = _entries[i].Item;
            if (!IsListed(item)) continue;
            MarkSeen(item, true);
            _entries[n] = new Entry { Item = item };
            Fill(ref _entries[n]);
            n++;
        }
        // Drawables shown since the last pass join at the end; the sort puts them in place.
        for (var i = 0; i < world.Count; i++)
        {
            var c = world[i];
            if (Seen(c)) { MarkSeen(c, false); continue; }
            _entries[n] = new Entry { Item = c };
            Fill(ref _entries[n]);
            n++;
        }
        for (var i = n; i < old; i++) _entries[i] = default;
        _count = n;
    }

    private static bool IsListed(Component c) => c switch
    {
        SpriteRenderer s => s._drawListed,
        WorldText t => t._drawListed,
        ParticleSystem p => p._drawListed,
        _ => false,
    };

    // A per-pass mark so merging the registry into the entries needs no set.
    private static bool Seen(Component c) => c switch
    {
        SpriteRenderer s => s._drawSeen,
        WorldText t => t._drawSeen,
        ParticleSystem p => p._drawSeen,
        _ => false,
    };

    private static void MarkSeen(Component c, bool seen)
    {
        if (c is SpriteRenderer s) s._drawSeen = seen;
        else if (c is WorldText t) t._drawSeen = seen;
        else if (c is ParticleSystem p) p._drawSeen = seen;
    }

    private static void Fill(ref Entry e)
    {
        e.Id = e.Item.InstanceId;
        switch (e.Item)
        {
            case SpriteRenderer s: e.Layer = s.sortingLayer; e.Order = s.sortingOrder; break;
            // WorldText has no sorting layer and counts as layer 0, so a sprite in layer 1 covers
            // it whatever their orders.
            case WorldText t: e.Layer = 0; e.Order = t.sortingOrder; break;
            case ParticleSystem p: e.Layer = p.sortingLayer; e.Order = p.sortingOrder; break;
        }
    }

    /// <summary>
    /// Compares layer, then order, then id; what comes first is drawn first and ends up underneath.
    /// The id settles ties, so equal orders do not swap between frames.
    /// </summary>
    private static bool Before(in Entry a, in Entry b) =>
        a.Layer != b.Layer ? a.Layer < b.Layer : a.Order != b.Order ? a.Order < b.Order : a.Id < b.Id;

    /// <summary>Insertion sort (a steady scene is already in order); many moves fall back to a full sort.</summary>
    private void Sort()
    {
        // Allows about eight moves per entry, 864 for 100 entries, before a badly shuffled list
        // goes to Array.Sort instead of costing quadratic time.
        var budget = 8 * _count + 64;
        for (var i = 1; i < _count; i++)
        {
            var x = _entries[i];
            var j = i - 1;
            while (j >= 0 && Before(x, _entries[j]))
            {
                _entries[j + 1] = _entries[j];
                j--;
                if (--budget < 0)
                {
                    // The gap at j + 1 still holds a copy of an entry already moved, so x must go
                    // back in first or it would be lost.
                    _entries[j + 1] = x;
                    Array.Sort(_entries, 0, _count, EntryOrder.Instance);
                    return;
                }
            }
            _entries[j + 1] = x;
        }
    }

    private static bool DrawSprite(IDrawBackend backend, Camera cam, SpriteRenderer sr)
    {
        var sprite = sr.sprite;
        if (sprite == null) return false;
        var t = sr.transform;
        var scale = t.lossyScale;
        var ppu = cam.PixelsPerUnit;
        // Size in screen pixels: 200 texture pixels at 100 per unit, scale 1.5 and a camera at 80
        // pixels per unit give 240.
        var w = sprite.rectWidth / sprite.pixelsPerUnit * MathF.Abs(scale.X) * ppu;
        var h = sprite.rectHeight / sprite.pixelsPerUnit * MathF.Abs(scale.Y) * ppu;
        if (w <= 0 || h <= 0) return false;
        var at = cam.WorldToScreenPoint(t.position);
        var reach = w + h; // more than the half-diagonal: a cheap bound for any rotation and pivot
        if (at.X + reach < 0 || at.Y + reach < 0 || at.X - reach > Screen.width || at.Y - reach > Screen.height) return false;
        // Abs removed the sign from the size, so a negative scale becomes a flip here; together
        // with flipX the two cancel out.
        var flipX = sr.flipX ^ (scale.X < 0);
        var flipY = sr.flipY ^ (scale.Y < 0);
        var pivotX = flipX ? 1 - sprite.pivot.X : sprite.pivot.X;
        // The sprite's pivot counts up from the bottom but the quad's origin counts down from the
        // top: pivot 0 gives the full height, or 0 when flipped.
        var pivotY = flipY ? sprite.pivot.Y : 1 - sprite.pivot.Y;
        var quad = new QuadDraw
        {
            Texture = sprite.texture,
            Source = MaterialLook.Source(sprite, sr.material),
            FlipX = flipX,
            FlipY = flipY,
            Position = at,
            Size = new Vector2(w, h),
            Origin = new Vector2(pivotX * w, pivotY * h),
            Rotation = -t.rotation,
            Color = MaterialLook.Tint(WorldAlpha(sr.color, t), sr.material),
            Shine = MaterialLook.Shine(sr.material),
        };
        // Tested last, since the group alpha and the material tint can both change the sprite's
        // own alpha.
        if (quad.Color.a <= 0) return false;
        backend.DrawQuad(quad);
        return true;
    }

    /// <summary>A UI group alpha above a world drawable fades it too (a score pop-up fades as a whole).</summary>
    private static Color WorldAlpha(Color c, Transform t) =>
        CanvasGroup.WorldGroups > 0 ? c.WithAlpha(c.a * CanvasGroup.EffectiveAlpha(t)) : c;

    private static bool DrawWorldText(IDrawBackend backend, Camera cam, WorldText wt)
    {
        if (string.IsNullOrEmpty(wt.text) || wt.color.a <= 0) return false;
        var scale = MathF.Abs(wt.transform.lossyScale.Y);
        var size = wt.fontSize * cam.PixelsPerUnit * scale;
        if (size < 1) return false;
        var color = wt.color;
        if (CanvasGroup.WorldGroups > 0) color = color.WithAlpha(color.a * CanvasGroup.EffectiveAlpha(wt.transform));
        if (color.a <= 0) return false;
        var at = cam.WorldToScreenPoint(wt.transform.position);
        // A box of no height (and no width unless the text wraps): the anchor says which point of
        // the text sits on the object.
        var width = wt.wrapWidth > 0 ? wt.wrapWidth * cam.PixelsPerUnit * scale : 0;
        var col = (int)wt.alignment % 3;
        // Column 0, 1 or 2 moves the box left by none, half or all of its width. At x 400 with
        // width 300 it starts at 400, 250 or 100, so the aligned edge or centre stays on 400.
        var box = new Rect(at.X - width * col / 2f, at.Y, width, 0);
        // Wrapping must be off at width 0, or the text would break at each space.
        TextLayout.Draw(backend, wt.text, box, size, wt.alignment, wrap: width > 0, color, wt.bold);
        return true;
    }
}
