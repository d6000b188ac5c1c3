using Lumavi.Game.Frame;

namespace Lumavi.Game.Thoughts;

/// <summary>The battle tutorial. While it runs, the calm bar never ends the battle.</summary>
public sealed class ThoughtsTutorial : Monosingleton<ThoughtsTutorial>
{
    public bool TutorialInProgress;
}
