/*
 * Checks the covered change from one scene to another: which animation trigger starts it, what is
 * locked meanwhile, and which scene ends up loaded. Most tests use Transition, which registers
 * seven empty scenes, loads scene 1 and builds the transition singleton in it. Tests that look
 * only at the start of a transition run no frames after LoadScene, so no load gets in the way; the
 * others let game time pass and inspect the result. The last tests use scenes of their own,
 * including the real splash.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Frame.Scene;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class SceneTransitionTests
{
    /// <summary>A scene with the transition singleton and nothing that fires triggers on its own.</summary>
    private static (HeadlessHost host, LoadSceneUtility utility) Transition()
    {
        var scenes = new SceneRegistry();
        for (var i = 0; i <= 6; i++) scenes.Add(i, "S" + i, _ => { });
        // The fixed seed makes the random choice of trigger repeatable, so the measured share is
        // the same on each run.
        var host = GameHarness.ForScenes(scenes, seed: 3);
        host.LoadScene(1);
        var utility = TransitionBuilder.Build();
        return (host, utility);
    }

    private static string FiredTrigger(Animator anim)
    {
        // Resets the trigger it finds, because the same animator is used for thousands of requests
        // and a trigger left set would be counted again. An empty string means none was set.
        foreach (var t in new[] { "Start", "Fade", "ToPort", "ToHori", "FadePortrait" })
            if (anim.IsTriggerSet(t)) { anim.ResetTrigger(t); return t; }
        return "";
    }

    [Theory]
    [InlineData(1, 3, "ToPort", "ToPort")]
    [InlineData(1, 5, "ToPort", "ToPort")]
    [InlineData(3, 5, "ToHori", "FadePortrait")]
    [InlineData(5, 1, "ToHori", "FadePortrait")]
    [InlineData(4, 1, "Start", "Fade")]
    [InlineData(1, 2, "Start", "Fade")]
    public void The_trigger_depends_on_the_scene_left_and_the_target_with_the_rare_one_a_quarter_of_the_time(
        int from, int to, string usual, string rare)
    {
        var (host, u) = Transition();
        using (host)
        {
            var counts = new Dictionary<string, int>();
            const int runs = 4000;
            for (var i = 0; i < runs; i++)
            {
                // Set anew on each pass so that every request starts from the same scene, whatever
                // the previous one did to this field.
                u._currentScene = from;
                u.LoadScene(to);
                var t = FiredTrigger(u._anim);
                counts[t] = counts.GetValueOrDefault(t) + 1;
            }
            // The usual and rare triggers together must account for all 4000 runs, so a missing or
            // unexpected trigger fails here. When both names are equal the second count is left
            // out, or it would be added twice.
            Assert.Equal(runs, counts.GetValueOrDefault(usual) + (usual == rare ? 0 : counts.GetValueOrDefault(rare)));
            // The band allows 880 to 1120 rare triggers around the expected 1000, more than four
            // standard deviations (about 27) each way.
            if (usual != rare) Assert.InRange(counts.GetValueOrDefault(rare) / (double)runs, 0.22, 0.28);
        }
    }

    [Fact]
    public void Transition_colours_are_used_in_turn_and_wrap()
    {
        var (host, u) = Transition();
        using (host)
        {
            // The red channel serves as each colour's label: five requests over three colours must
            // read 1, 2, 3, 1, 2.
            u._transitionColours = [new Color32(1, 0, 0), new Color32(2, 0, 0), new Color32(3, 0, 0)];
            var seen = new List<byte>();
            for (var i = 0; i < 5; i++)
            {
                u.LoadScene(2);
                seen.Add(((Color32)u._image.color).r);
            }
            Assert.Equal([1, 2, 3, 1, 2], seen);
        }
    }

    [Fact]
    public void A_paused_game_runs_again_when_a_transition_starts_and_buttons_are_locked()
    {
        var (host, u) = Transition();
        using (host)
        {
            var locks = new List<bool>();
            DisableButtons.OnDisableButton.Add(locks.Add);
            Time.timeScale = 0;
            u.LoadScene(2);
            // No frame has run yet, so the time scale, the single false sent to the buttons and
            // the blocker must all be set inside LoadScene itself.
            Assert.Equal(1f, Time.timeScale);
            Assert.Equal([false], locks);
            Assert.True(u._blocker.activeSelf);
        }
    }

    [Fact]
    public void Two_requests_before_the_cover_load_only_the_second_scene_and_the_blocker_lifts()
    {
        var (host, u) = Transition();
        using (host)
        {
            var loaded = new List<int>();
            // Added after Transition has loaded scene 1, so the list holds only loads caused by
            // the two requests.
            SceneManager.sceneLoaded.Add(loaded.Add);
            u.LoadScene(2);
            host.Frames(5);
            // Five frames in, the screen is not yet covered, so this request replaces the target:
            // scene 2 must never load.
            u.LoadScene(6);
            host.Seconds(3);
            Assert.Equal([6], loaded);
            Assert.Equal(6, LoadSceneUtility.CurrentScene);
            // Blocker and transition camera must both be off at the end, or the new scene would
            // stay covered or unresponsive.
            Assert.False(u._blocker.activeSelf);
            Assert.False(u.transitionCamera.gameObject.activeSelf);
            Assert.Equal(6, host.Engine.ActiveSceneIndex);
        }
    }

    [Fact]
    public void The_utility_survives_the_load_and_a_copy_in_the_next_scene_destroys_itself_quietly()
    {
        var scenes = new SceneRegistry()
            .Add(0, "A", _ => TransitionBuilder.Build())
            .Add(1, "B", _ => TransitionBuilder.Build());
        using var host = GameHarness.ForScenes(scenes);
        host.LoadScene(0);
        var first = LoadSceneUtility.instance;
        first.LoadScene(1);
        host.Seconds(2);
        Assert.Equal(1, host.Engine.ActiveSceneIndex);
        Assert.Same(first, LoadSceneUtility.instance);
        Assert.Single(Engine.FindAll<LoadSceneUtility>());
        Assert.False(host.LogContains("Another instance"));
    }

    [Fact]
    public void The_splash_waits_its_time_then_opens_the_menu()
    {
        using var host = GameHarness.Game();
        host.LoadScene(0);
        // Stops 0.1 s short of the splash time, then runs 0.2 s more, which brackets the change to
        // scene 1 within that window.
        host.Seconds(Lumavi.Game.Menu.Scene.SplashScene.SplashSeconds - 0.1f);
        Assert.Equal(0, host.Engine.ActiveSceneIndex);
        host.Seconds(0.2f);
        Assert.Equal(1, host.Engine.ActiveSceneIndex);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
    }
}
