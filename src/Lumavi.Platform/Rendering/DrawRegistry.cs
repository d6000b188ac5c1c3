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
