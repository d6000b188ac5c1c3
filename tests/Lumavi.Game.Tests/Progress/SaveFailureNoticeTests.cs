/*
 * Makes progress writes fail through a MemorySaveStore and checks that the player is told once per
 * run of failures, while the unsaved change stays pending.
 */
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Progress;

public class SaveFailureNoticeTests : PlayerFolderTest
{
    [Theory]
    [InlineData("English", "Your progress could not be saved")]
    [InlineData("Spanish", "No se pudo guardar tu progreso")]
    public void A_refused_progress_write_is_told_once_kept_pending_and_told_again_after_a_recovery(string language, string text)
    {
        using var w = new ProgressWorld(DataDir, language: language, declineSignIn: true).Menu();
        var failing = new MemorySaveStore { FailWrites = true };
        // Replaced only after the menu has opened, so the launch itself runs on the working store.
        w.Host.Services.Set<ISaveStore>(failing);

        w.Selector.IncreaseThePathLevel();
        w.Host.Frames(2);
        w.Selector.IncreaseThePathLevel();
        w.Host.Frames(2);
        // Two writes have failed by now, yet only one notice may exist.
        Assert.Single(Engine.FindAll<Text>(), t => t.text.StartsWith(text, StringComparison.Ordinal));
        Assert.True(failing.Dirty, "the change was dropped");

        w.Host.Seconds(SaveFailureNotice.ShownSeconds + 0.5f);
        Assert.DoesNotContain(Engine.FindAll<Text>(), t => t.text.StartsWith(text, StringComparison.Ordinal));

        // One successful write clears the pending change and re-arms the notice, so the next
        // failure shows it again.
        failing.FailWrites = false;
        w.Selector.IncreaseThePathLevel();
        w.Host.Frames(2);
        Assert.False(failing.Dirty);
        failing.FailWrites = true;
        w.Selector.IncreaseThePathLevel();
        w.Host.Frames(2);
        Assert.Single(Engine.FindAll<Text>(), t => t.text.StartsWith(text, StringComparison.Ordinal));
    }
}
