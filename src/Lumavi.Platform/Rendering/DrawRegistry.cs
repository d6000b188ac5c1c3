namespace Lumavi.Platform;

/// <summary>
/// The shown cameras and world drawables, kept as they are shown and hidden so a frame's drawing
/// never has to search the scene. Hidden drawables leave the list lazily, on the renderer's next pass.
/// </summary>
internal static class DrawRegistry
{
    private static readonly List<Camera> _cameras = new();
    private static readonly List<Component> _world = new();

    static DrawRegistry() => StaticReset.Register(Clear);

    public static List<Camera> Cameras => _cameras;

    /// <summary>Sprite renderers, world texts and particle systems, shown or hidden since the last pass.</summary>
    public static List<Component> World => _world;

    public static void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public static void RemoveCamera(Camera c) => _cameras.Remove(c);

    public static void ShowWorld(Component c, ref bool shown, ref bool listed)
    {
        shown = true;
        if (listed) return;
        listed = true;
        _world.Add(c);
    }

    /// <summary>
    /// Drops hidden and destroyed drawables from the list (the renderer's pass, and every scene load,
    /// so a run that draws nothing still lets go of the last scene).
    /// </summary>
    public static List<Component> DropHidden()
    {
        var kept = 0;
        for (var i = 0; i < _world.Count; i++)
        {
            var c = _world[i];
            var shown = c switch
            {
                SpriteRenderer s => Keep(ref s._drawShown, ref s._drawListed, s),
                WorldText t => Keep(ref t._drawShown, ref t._drawListed, t),
                ParticleSystem p => Keep(ref p._drawShown, ref p._drawListed, p),
                _ => false,
            };
            if (shown) _world[kept++] = c;
        }
        _world.RemoveRange(kept, _world.Count - kept);
        return _world;
    }

    private static bool Keep(ref bool shown, ref bool listed, Component c)
    {
        if (shown && !c.IsDestroyed) return true;
        listed = false;
        shown = false;
        return false;
    }

    private static void Clear()
    {
        _cameras.Clear();
        foreach (var c in _world)
        {
            switch (c)
            {
                case SpriteRenderer s: s._drawListed = s._drawShown = false; break;
                case WorldText t: t._drawListed = t._drawShown = false; break;
                case ParticleSystem p: p._drawListed = p._drawShown = false; break;
            }
        }
        _world.Clear();
    }
}
