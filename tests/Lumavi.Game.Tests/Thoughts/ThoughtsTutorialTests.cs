/*
 * Checks the step-by-step battle tutorial, first as a bare sequence of timed events and then as a
 * player would walk through it in the free scene. ThoughtsTutorial keeps a current step, -1 before
 * the first, and Next moves it on and starts that step's delayed events. In the scene the player's
 * own actions, such as flinging a cloud, tapping the power-up, opening the panel or using slot 1,
 * are what call for the next step. The tests therefore compare the step number after an action,
 * and wait out the scene's delays before the next one.
 */
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

public class ThoughtsTutorialTests
{
    /// <summary>A tutorial of <paramref name="steps"/> steps, each writing "step:event" when an event fires.</summary>
    private static (ThoughtsTutorial Tutorial, List<string> Fired) Steps(params float[][] steps)
    {
        // The list is returned while still empty and fills up later, as the host's frames let the
        // delayed events run. An entry such as "0:1" is the second event of the first step.
        var fired = new List<string>();
        var t = new GameObject("Tutorial").AddComponent<ThoughtsTutorial>();
        t._sequence = steps.Select((delays, s) => new TurorialSequence
        {
            TimeToWait = delays,
            OnStartEvents = delays.Select((_, e) => new DesignerEvent().Add(() => fired.Add(s + ":" + e))).ToArray(),
        }).ToArray();
        return (t, fired);
    }

    [Fact]
    public void A_step_fires_each_event_after_its_own_delay_and_the_routines_outlive_a_reset()
    {
        using var host = GameHarness.ForScene(_ => { });
        var (t, fired) = Steps([0f, 2f]);
        t.Next();
        Assert.True(t.TutorialInProgress);
        host.Frame();
        Assert.Equal(["0:0"], fired);
        host.Seconds(1.5f);
        // The reset comes at about 1.5 s, before the second event is due at 2 s. That event still
        // fires by about 2.1 s, so a reset clears the step and the progress flag without stopping
        // routines already started.
        t.ResetTutorial();
        Assert.False(t.TutorialInProgress);
        Assert.Equal(-1, t._currentTutorialStep);
        host.Seconds(0.6f);
        Assert.Equal(["0:0", "0:1"], fired);
    }

    [Fact]
    public void Four_calls_on_three_steps_play_0_1_2_and_2_again_and_no_steps_only_warns()
    {
        using var host = GameHarness.ForScene(_ => { });
        var (t, fired) = Steps([0f], [0f], [0f]);
        for (var i = 0; i < 4; i++)
        {
            t.Next();
            // Even an event with no delay needs a frame before it fires. The fourth call finds no
            // step 3, so it stays on step 2 and plays it again.
            host.Frame();
        }
        Assert.Equal(["0:0", "1:0", "2:0", "2:0"], fired);

        var (empty, _) = Steps();
        empty.Next();
        Assert.Equal(-1, empty._currentTutorialStep);
        Assert.False(empty.TutorialInProgress);
        Assert.True(host.LogContains("no steps", LogLevel.Warning));
    }

    [Fact]
    public void Slots_2_and_3_never_advance_the_tutorial_and_slot_1_does()
    {
        using var w = new BattleWorld();
        var tutorial = ThoughtsTutorial.instance;
        var p = PowerUpManager.instance;
        // The tutorial has to be under way first, so that an unchanged step after slots 2 and 3
        // shows that they are ignored.
        tutorial.Next();
        var step = tutorial._currentTutorialStep;
        p.Pos2Objects(1);
        p.Pos3Objects(1);
        Assert.Equal(step, tutorial._currentTutorialStep);
        p.Pos1Objects(1);
        Assert.Equal(step + 1, tutorial._currentTutorialStep);
    }

    [Fact]
    public void While_the_tutorial_runs_an_emptied_bar_announces_nothing()
    {
        using var w = new BattleWorld();
        var heard = new List<int>();
        Action<int> listen = heard.Add;
        // The event is static and outlives this test's world, so the listener has to be removed in
        // the finally block or it would go on hearing bars in later tests.
        Lumavi.Game.Effects.LerpSlider.OnSliderFullOrEmpty.Add(listen);
        try
        {
            w.Host.Tap("How To Play Button");
            // The bar starts almost empty and gets three seconds. The scene walk below uses the
            // same two calls after the tutorial, and there they end the battle, so silence here is
            // due to the running tutorial.
            w.Slider.SetStartValue(0.05f);
            w.Slider.StopLerping();
            w.Host.Seconds(3f);
            Assert.Empty(heard);
        }
        finally { Lumavi.Game.Effects.LerpSlider.OnSliderFullOrEmpty.Remove(listen); }
    }

    [Fact]
    public void A_tutorial_clouds_first_child_is_its_hint_and_a_fling_hides_the_hint_and_goes_back_to_its_start()
    {
        using var w = new BattleWorld();
        var parts = BattleTutorial.Find()!;
        foreach (var c in parts.Clouds)
        {
            Assert.True(c._isTutorial);
            // Without a pool to return to, a flung tutorial cloud is hidden and put back at its
            // start position, ready for another run of the tutorial.
            Assert.Null(c._pool);
            // The hint is reached by child index and not by name, so another child placed before
            // it would break the hiding checked below.
            Assert.Equal("Hint", c.transform.GetChild(0).name);
        }
        w.Host.Tap("How To Play Button");
        var cloud = parts.Clouds[0];
        Assert.True(w.RunUntilAttacking(cloud));
        Assert.True(cloud._rain!.activeSelf);
        Fling(w, cloud);
        Assert.False(cloud.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(1, parts.Tutorial._currentTutorialStep);
        w.Host.Seconds(Thought.FlungLife + 0.2f);
        Assert.False(cloud.gameObject.activeSelf);
        Assert.Equal(cloud._startPosTutoral, cloud.transform.position);
    }

    /// <summary>A real press on the cloud, a short drag and a quick release through the finger's gesture.</summary>
    internal static void Fling(BattleWorld w, Thought cloud)
    {
        var p = w.ScreenOf(cloud.transform.position);
        w.Host.PointerDown(p);
        w.Host.Frame();
        // The drag points away from the centre: a cloud at a negative X is thrown to the left, any
        // other to the right.
        var away = cloud.transform.position.X < 0 ? -1f : 1f;
        w.Host.PointerMove(p + new Vector2(20 * away, -10), 2);
        // The second, longer stretch gives the finger speed at the moment of release; a slow or
        // short drag might not count as a fling.
        w.Host.PointerMove(p + new Vector2(160 * away, -80), 3);
        w.Host.PointerUp();
        w.Host.Frame();
    }

    [Fact]
    public void Scene_2s_tutorial_walked_with_the_pointer_ends_in_a_battle_that_an_emptied_bar_ends()
    {
        using var w = new BattleWorld();
        var parts = BattleTutorial.Find()!;
        var tutorial = parts.Tutorial;
        var p = PowerUpManager.instance;
        w.Host.Tap("How To Play Button");
        Assert.True(tutorial.TutorialInProgress);

        // The cloud glides in from the edge (it does not appear over the head and rain at once).
        w.Host.Seconds(0.4f);
        Assert.True(parts.Clouds[0].transform.position.X < -8f, "the first cloud started at " + parts.Clouds[0].transform.position);
        Assert.False(parts.Clouds[0]._rain!.activeSelf);
        // Fling the raining cloud.
        Assert.True(w.RunUntilAttacking(parts.Clouds[0]));
        Fling(w, parts.Clouds[0]);
        Assert.Equal(1, tutorial._currentTutorialStep);

        // The slow cloud: tap twice, then fling.
        var slow = parts.Clouds[1];
        Assert.True(w.RunUntilAttacking(slow));
        for (var i = 0; i < 2; i++)
        {
            // The position is read again for both taps because the cloud may have moved in the
            // half second between them. The fling below relies on CanFollow, which must be true by
            // then.
            w.Host.Tap(w.ScreenOf(slow.transform.position));
            w.Host.Seconds(0.5f);
        }
        Assert.True(slow.CanFollow);
        Fling(w, slow);
        Assert.Equal(2, tutorial._currentTutorialStep);

        // The hand power-up falls and hangs: tap it.
        w.Host.Seconds(BattleTutorial.PowerUpFall + 0.2f);
        var orb = parts.PowerUp.gameObject;
        Assert.True(orb.activeSelf);
        var hanging = orb.transform.position;
        // The pointing hand points at what to press: the power-up now.
        Assert.True(orb.transform.Find("Hint")!.gameObject.activeInHierarchy);
        w.Host.Seconds(0.5f);
        // The same position half a second later shows that the orb has stopped falling, so the tap
        // below cannot miss it.
        Assert.Equal(hanging, orb.transform.position);
        w.Host.Tap(w.ScreenOf(orb.transform.position));
        Assert.False(orb.activeSelf);
        Assert.True(p._pos1[(int)PowerUpType.Hand].activeSelf);
        Assert.Equal(3, tutorial._currentTutorialStep);

        // Open the panel with its handle, then use slot 1.
        w.Host.Seconds(BattleTutorial.PanelStepDelay + 0.2f);
        // A missing pointer gives null here, which fails the assertion just as an inactive one
        // does.
        Assert.True(w.Host.Find("Handle Pointer")?.activeInHierarchy, "nothing points at the handle");
        w.Host.Tap("Power Up Handle");
        Assert.Equal(4, tutorial._currentTutorialStep);
        w.Host.Seconds(0.8f);
        Assert.Null(w.Host.Find("Handle Pointer"));
        Assert.True(w.Host.Find("Slot Pointer")?.activeInHierarchy, "nothing points at the hand in slot 1");
        // The step's cloud is still on its way, raining on nobody, when the player can use the hand.
        var last = parts.Clouds[2];
        w.Host.Seconds(2f);
        // The cloud must be on screen but not yet attacking, or the hand would have no approaching
        // cloud to hold still.
        Assert.True(last.gameObject.activeSelf && !last._isAttacking);
        w.Host.Tap("Slot 1 Hand");
        Assert.True(p.HandActive);
        Assert.Equal(5, tutorial._currentTutorialStep);
        // The hand's effect is seen: the cloud stands still, glowing, while the step's words are still up.
        var held = last.transform.position;
        w.Host.Seconds(1f);
        Assert.Equal(held, last.transform.position);
        Assert.True(last.transform.Find("Hand Glow")!.gameObject.activeSelf);
        // The counter already stands at 5, yet the text is still that of index 4: using the hand
        // moves the step on at once, while the words change later.
        Assert.Equal(Game.Services.LocalisationTable.Current.GetText(BattleTutorial.StepKeys[4]), parts.StepText.text);

        // The last word and Start.
        Assert.True(w.Host.RunUntil(() => parts.Start.gameObject.activeInHierarchy, 3f));
        w.Host.Tap("Tutorial Start Button");
        Assert.False(tutorial.TutorialInProgress);
        Assert.True(w.Manager.BakcButtonGameStarted);
        Assert.All(parts.Clouds, c => Assert.False(c.gameObject.activeSelf));

        // An emptied bar now ends the battle.
        w.Manager.StopAllCoroutines();
        w.Slider.SetStartValue(0.02f);
        w.Slider.StopLerping();
        Assert.True(w.Host.RunUntil(() => !w.Manager.BakcButtonGameStarted, 5f));
        Assert.True(p.GameIsOver);
    }
}
