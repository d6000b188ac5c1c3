using Lumavi.Game.Frame;

namespace Lumavi.Game.Thoughts;

/// <summary>The battle tutorial. While it runs, the calm bar never ends the battle.</summary>
public sealed class ThoughtsTutorial : Monosingleton<ThoughtsTutorial>
{
    public bool TutorialInProgress;

    /// <summary>Flinging a tutorial cloud advances the tutorial.</summary>
    public bool ThoughtsCanSkip;

    /// <summary>Plays the tutorial's next step (the steps belong to the tutorial scene).</summary>
    public void Next() { }
}
