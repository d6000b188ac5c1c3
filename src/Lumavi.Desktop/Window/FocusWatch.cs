namespace Lumavi.Desktop.Window;

/// <summary>
/// Tells the game when the window loses or gets back the focus, the desktop's form of a phone app
/// going to the background: a game under way pauses itself. Only changes are reported, and the
/// first frame only sets the starting state (a window opened behind another is not a loss).
/// </summary>
internal sealed class FocusWatch(Action<bool> setPaused)
{
    private bool? _focused;

    public void Update(bool focused)
    {
        var before = _focused;
        _focused = focused;
        if (before is bool was && was != focused) setPaused(!focused);
    }
}
