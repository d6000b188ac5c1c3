namespace Lumavi.Platform;

/// <summary>
/// Decides what a frame shows and hands it to a draw backend, in this order:
/// <list type="number">
/// <item>each shown camera, by depth (then the order shown): clears with its background colour
///   when it clears, then draws the world sprites and world texts of the layers it sees, sorted by
///   (sorting layer, sorting order, creation order);</item>
/// <item>the screen-space canvases by sorting order, then the order shown (so the transition
///   canvas and dialogs, with high orders, cover the scene); inside a canvas, the hierarchy
///   depth-first, parents before children.</item>
/// </list>
/// With no camera the screen is cleared black. Steady-state frames allocate nothing.
/// </summary>
public sealed class SceneRenderer
{
    private readonly WorldPass _world = new();
    private readonly UiPass _ui = new();

    /// <summary>World drawables that reached the backend in the last frame (all cameras).</summary>
    public int LastWorldDrawCount => _world.LastDrawCount;

    public void Render(IDrawBackend backend)
    {
        if (_world.Draw(backend) == 0) backend.Clear(Color.black); // nothing was drawn before: the UI still needs a clean screen
        _ui.Draw(backend);
    }
}
