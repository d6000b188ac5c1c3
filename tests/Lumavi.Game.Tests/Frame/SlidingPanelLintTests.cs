using Lumavi.Game.Frame;
using Lumavi.Game.Tests.Integration;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

/// <summary>Every sliding panel and button of every built scene can actually move, and its list holds what it fires.</summary>
public class SlidingPanelLintTests
{
    [Theory]
    [MemberData(nameof(SceneLintTests.BuildIndices), MemberType = typeof(SceneLintTests))]
    public void Panels_move_in_y_buttons_in_x_and_earring_buttons_hold_five_events(int buildIndex)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(buildIndex).Frames(2);
        foreach (var panel in Engine.FindAll<OpenPanels>(includeInactive: true))
        {
            Assert.NotNull(panel._objectToMove);
            Assert.NotNull(panel._targetPos);
            Assert.NotNull(panel._startPos);
            Assert.True(panel._moveSpeed > 0, panel.name + " slides in no time");
            Assert.NotEqual(panel._startPos.position.Y, panel._targetPos.position.Y);
        }
        foreach (var button in Engine.FindAll<OpenButton>(includeInactive: true))
        {
            Assert.NotNull(button._objectToMove);
            Assert.NotNull(button._targetPos);
            Assert.NotNull(button._startPos);
            Assert.NotEqual(button._startPos.position.X, button._targetPos.position.X);
            // A button bound to the earring choice fires entry 4.
            if (button._isEarring) Assert.True(button._eventsToFire.Length > OpenButton.EarringEvent, button.name);
        }
    }
}
