/*
 * Tests the loading lock that covers the screen and blocks the buttons, including the forced
 * unlock that ends it after 25 seconds of game time. Setup builds the lock and listens to the
 * shared button event, where false means blocked and true means free again. The tests then lock,
 * let time pass and compare the lock's state with the signals heard. The host is handed out
 * undisposed, so the caller must wrap it in using.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class LockScreenTests
{
    private static (HeadlessHost host, Preloader lockScreen, List<bool> heard) Setup()
    {
        // Frames of 0.1 s let the tests stop just short of a limit: 24.9 s is still locked, and
        // 0.2 s more crosses 25.
        var host = GameHarness.ForScene(_ => FrameObjects.LockScreen(), frameTime: 0.1f);
        var heard = new List<bool>();
        // Added after the scene is built, so signals sent during the build are not in the list.
        DisableButtons.OnDisableButton.Add(heard.Add);
        return (host, Preloader.Instance!, heard);
    }

    [Fact]
    public void A_lock_lifts_itself_after_25_seconds_and_tells_the_buttons()
    {
        var (host, p, heard) = Setup();
        using (host)
        {
            p.LockScreen("LOADING");
            host.Seconds(24.9f);
            Assert.True(p.ScreenLocked);
            Assert.True(p._screen.activeSelf);
            host.Seconds(0.2f);
            Assert.False(p.ScreenLocked);
            Assert.False(p._screen.activeSelf);
            Assert.Equal([false, true], heard);
        }
    }

    [Fact]
    public void Locking_again_restarts_the_count()
    {
        var (host, p, _) = Setup();
        using (host)
        {
            p.LockScreen("LOADING");
            host.Seconds(2);
            p.UnlockScreen();
            host.Seconds(8);
            // This lock starts at 10 s. A count left over from the first one would end at 25 s,
            // only 15 s into the second, and fail the check made 24.9 s after it.
            p.LockScreen("LOADING");
            host.Seconds(24.9f);
            Assert.True(p.ScreenLocked);
            host.Seconds(0.2f);
            Assert.False(p.ScreenLocked);
        }
    }

    [Fact]
    public void An_empty_caption_keeps_the_last_one_and_a_second_unlock_says_nothing()
    {
        var (host, p, heard) = Setup();
        using (host)
        {
            p.LockScreen("CARGANDO");
            p.LockScreen("");
            Assert.Equal("CARGANDO", p._loadingText.text);
            p.UnlockScreen();
            p.UnlockScreen();
            // Both locks report false, even the one made while already locked, but only the unlock
            // that ends the lock reports true.
            Assert.Equal([false, false, true], heard);
        }
    }

    [Fact]
    public void The_forced_unlock_waits_in_game_time()
    {
        var (host, p, _) = Setup();
        using (host)
        {
            p.LockScreen("LOADING");
            Time.timeScale = 0;
            // Longer than the 25 s limit, yet with a time scale of 0 none of it counts. The full
            // wait is still due once time runs again.
            host.Seconds(40);
            Assert.True(p.ScreenLocked);
            Time.timeScale = 1;
            host.Seconds(25.1f);
            Assert.False(p.ScreenLocked);
        }
    }

    [Fact]
    public void DisableWithTimer_unlocks_after_its_game_time()
    {
        var (host, _, heard) = Setup();
        using (host)
        {
            var lockGo = FrameObjects.ButtonLock();
            lockGo.DisableWithTimer(1f);
            host.Seconds(0.9f);
            // The block is heard before the timer ends, and the release only once the full second
            // has passed.
            Assert.Equal([false], heard);
            host.Seconds(0.2f);
            Assert.Equal([false, true], heard);
        }
    }
}
