namespace Lumavi.Platform;

/// <summary>
/// Packs the pixels of still pictures a little after they are made, on a worker of its own. Most of
/// a scene's pictures are painted for panels, choices and places that are not on screen yet, so the
/// window never uploads them, and their pixels would otherwise stay whole on the heap for the run.
/// The short wait lets a picture shown at once be uploaded from its plain pixels first. Only for
/// pictures nobody writes to again (the art caches' own); a host that uploads turns it on.
/// </summary>
public static class TexturePacking
{
    /// <summary>How long a picture stays plain after it is made.</summary>
    public static TimeSpan Delay { get; set; } = DefaultDelay;
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromSeconds(0.5);

    private static readonly PriorityQueue<Texture2D, long> _due = new();
    private static readonly object _gate = new();
    private static Thread? _worker;
    private static volatile bool _enabled;

    static TexturePacking() => StaticReset.Register(() =>
    {
        Enabled = false;
        Delay = DefaultDelay;
        lock (_gate) _due.Clear();
    });

    /// <summary>Off unless a host that keeps its own copy of each picture turns it on (tests see plain pixels).</summary>
    public static bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Packs the texture after <see cref="Delay"/> (nothing when off, or when it is not worth it).</summary>
    public static void Later(Texture2D texture) => Queue(texture, Delay);

    /// <summary>Packs the texture as soon as the worker gets to it (the window has just uploaded it).</summary>
    public static void Soon(Texture2D texture) => Queue(texture, TimeSpan.Zero);

    public static void Later(Sprite sprite) => Later(sprite.texture);

    /// <summary>Each sprite's texture (a list may hold gaps: a style with no such part).</summary>
    public static void Later(IEnumerable<Sprite?> sprites)
    {
        foreach (var s in sprites)
            if (s != null) Later(s.texture);
    }

    /// <summary>Pictures waiting to be packed.</summary>
    public static int Waiting
    {
        get { lock (_gate) return _due.Count; }
    }

    private static void Queue(Texture2D texture, TimeSpan delay)
    {
        if (!_enabled || texture.KeepsPixels || texture.IsPacked || texture.Width * texture.Height * 4 < Texture2D.PackFrom) return;
        lock (_gate)
        {
            _due.Enqueue(texture, Environment.TickCount64 + (long)delay.TotalMilliseconds);
            if (_worker == null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "pixel packer", Priority = ThreadPriority.BelowNormal };
                _worker.Start();
            }
            else Monitor.Pulse(_gate);
        }
    }

    private static void Run()
    {
        while (true)
        {
            Texture2D texture;
            lock (_gate)
            {
                while (true)
                {
                    if (_due.TryPeek(out _, out var at))
                    {
                        var wait = at - Environment.TickCount64;
                        if (wait <= 0) break;
                        Monitor.Wait(_gate, (int)Math.Min(wait, int.MaxValue));
                    }
                    else Monitor.Wait(_gate);
                }
                texture = _due.Dequeue();
            }
            try { texture.Pack(); }
            catch (Exception e) { Log.Warning("could not pack texture '" + texture.Name + "': " + e.Message); }
        }
    }
}
