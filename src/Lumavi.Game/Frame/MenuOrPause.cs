using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// A game screen's Menu button: while the game runs it opens the pause panel (whose own Menu
/// leaves), so a press meant for a cloud never throws the game away; otherwise it leaves at once.
/// </summary>
public sealed class MenuOrPause : Component
{
    public PauseGame? _pause;
    /// <summary>Fired when the button leaves (no game running).</summary>
    public DesignerEvent _leave = new();

    public void Press()
    {
        var pause = _pause ?? PauseGame.Instance;
        if (pause != null && pause.GameStarted)
        {
            if (!pause._gamePaused) pause.LerpPanel(true);
            return;
        }
        _leave.Invoke();
    }
}
