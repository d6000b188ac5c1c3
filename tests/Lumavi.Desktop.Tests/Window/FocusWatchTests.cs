/*
 * Feeds FocusWatch one focus value per frame and collects its calls, where true means pause: focus
 * of true, true, false, false, true gives one pause, then one resume.
 */
using Lumavi.Desktop.Window;

namespace Lumavi.Desktop.Tests.Window;

public class FocusWatchTests
{
    [Theory]
    [InlineData(new[] { true, true, false, false, true }, new[] { true, false })]
    [InlineData(new[] { false, false, true, false }, new[] { false, true })] // opened behind another window: no loss first
    [InlineData(new[] { true }, new bool[0])]
    public void Only_changes_of_focus_reach_the_game_as_pause_and_resume(bool[] focusByFrame, bool[] pausedCalls)
    {
        var calls = new List<bool>();
        var watch = new FocusWatch(calls.Add);
        foreach (var focused in focusByFrame) watch.Update(focused);
        Assert.Equal(pausedCalls, calls);
    }
}
