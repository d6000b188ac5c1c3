/*
 * Runs ThePathLoader and ChakaraThePathLoader through the same steps, since both build on
 * IntroLoader; the chakras flag picks which one a Stage creates. Stage sets up one level with
 * three fading screens and runs two frames, so the first screen is up when a test begins. A change
 * of screen runs over several frames and is in progress while _nextCoro is not null, so tests call
 * Step or Previous, then Settle, and only then look at the outcome. Events counts the level's
 * event, and Unlocked holds the last value sent through DisableButtons.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.ThePath;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.ThePath;

/// <summary>Both level loaders on screens of the test's own: three fading screens for level 0, the button lock watched.</summary>
public class LoaderTests
{
    private sealed class Stage : IDisposable
    {
        public Stage(bool chakras, float delay = 0f, float fade = 0.2f)
        {
            Host = GameHarness.ForScene(() =>
            {
                new GameObject("LevelSelector").AddComponent<LevelSelector>();
                var canvas = new GameObject("Canvas").AddComponent<Canvas>();
                var go = new GameObject("Loader");
                Loader = chakras ? go.AddComponent<ChakaraThePathLoader>() : go.AddComponent<ThePathLoader>();
                var setUp = new LevelSetUp();
                for (var i = 0; i < 3; i++)
                {
                    var screen = new GameObject("Screen " + i, canvas.transform);
                    screen.AddComponent<RectTransform>();
                    screen.AddComponent<CanvasGroup>();
                    var fadeIn = screen.AddComponent<LerpUIAlpha>();
                    fadeIn._hideOnAwake = true;
                    fadeIn._delay = delay;
                    fadeIn._lerpTime = fade;
                    fadeIn._ignoreBakcButton = true;
                    // Screens start inactive, so one that is found later has been switched on by
                    // the loader.
                    screen.SetActive(false);
                    setUp.LevelObejct.Add(fadeIn);
                }
                setUp.LevelEvent.Add(() => Events++);
                Loader._levels = [setUp];
            });
            // Despite the event's name, true means that the buttons may be used.
            DisableButtons.OnDisableButton.Add(b => Unlocked = b);
            Host.Frames(2);
        }

        public HeadlessHost Host { get; }
        public IntroLoader Loader { get; private set; } = null!;
        public int Events;
        public bool Unlocked = true;

        /// <summary>
        /// Next is called on the concrete loader type, while Previous is reached through
        /// IntroLoader.
        /// </summary>
        public void Step()
        {
            if (Loader is ThePathLoader battle) battle.Next();
            else ((ChakaraThePathLoader)Loader).Next();
        }

        /// <summary>
        /// Find skips inactive objects, so null means hidden, not missing.
        /// </summary>
        public bool Shown(int i) => Host.Find("Screen " + i) != null;

        public void Settle() => Assert.True(Host.RunUntil(() => Loader._nextCoro == null, 10f), "the change did not end");

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_twice_shows_screens_1_and_2_firing_the_event_once_each_and_a_third_stays_with_the_buttons_usable(bool chakras)
    {
        using var s = new Stage(chakras);
        Assert.True(s.Shown(0));
        // The battle's loader fires the level's event on its first frame; the Chakras one does not.
        var first = chakras ? 0 : 1;
        Assert.Equal(first, s.Events);
        for (var i = 1; i <= 2; i++)
        {
            s.Step();
            // The lock is already on when Step returns, before another frame runs, so a second
            // press cannot slip in.
            Assert.False(s.Unlocked);
            s.Settle();
            Assert.True(s.Unlocked);
            Assert.True(s.Shown(i));
            Assert.False(s.Shown(i - 1));
            // After the second change the battle's loader has fired 1 + 2 = 3 events and the
            // Chakras one 2.
            Assert.Equal(first + i, s.Events);
        }
        // On the last screen Next starts no change at all, so there is nothing to settle and the
        // lock is never left on.
        s.Step();
        Assert.Null(s.Loader._nextCoro);
        Assert.True(s.Unlocked);
        Assert.Equal(2, s.Loader._currentLevelIndex);
        Assert.Equal(first + 2, s.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Previous_on_the_first_screen_changes_nothing_and_a_step_during_a_change_is_ignored(bool chakras)
    {
        using var s = new Stage(chakras);
        s.Loader.Previous();
        Assert.Null(s.Loader._nextCoro);
        Assert.True(s.Unlocked);
        Assert.Equal(0, s.Loader._currentLevelIndex);

        // The index moves to 1 as soon as the first step is taken. The second step and the
        // Previous arrive while that change is running and must neither move it nor queue up.
        s.Step();
        s.Step();
        s.Loader.Previous();
        Assert.Equal(1, s.Loader._currentLevelIndex);
        s.Settle();
        s.Loader.Previous();
        s.Settle();
        Assert.Equal(0, s.Loader._currentLevelIndex);
        Assert.True(s.Shown(0));
    }

    [Theory]
    // delay 0.5 and fade 1 on every screen: the battle's change waits 0.1 s more between the fades
    [InlineData(false, 3.1f)]
    [InlineData(true, 3.0f)]
    public void One_change_keeps_the_buttons_locked_for_both_fades(bool chakras, float locked)
    {
        using var s = new Stage(chakras, delay: 0.5f, fade: 1f);
        s.Step();
        // Each fade takes 0.5 + 1 = 1.5 s, so two take 3.0 s, or 3.1 s with the battle's extra
        // wait. The battle is checked at 3.05 s, still locked, and at 3.15 s, free again.
        s.Host.Seconds(locked - 0.05f);
        Assert.False(s.Unlocked);
        s.Host.Seconds(0.1f);
        Assert.True(s.Unlocked);
    }

    [Fact]
    public void Past_the_last_introduction_SetNext_only_warns()
    {
        using var s = new Stage(chakras: false);
        var loader = (ThePathLoader)s.Loader;
        // The stage has a single level set-up, so level 0 is already the last one and SetNext has
        // nowhere to go.
        loader.SetNext();
        Assert.Equal(0, loader._currentLevel);
        Assert.True(s.Host.LogContains("the level stays", LogLevel.Warning));
    }
}
