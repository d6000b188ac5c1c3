/*
 * Checks the Chakras tutorial at two levels. The first tests build a small scene through Run, with
 * a text, its fade and three made-up steps whose events write their name and time to a list, so
 * order and delays can be read back. The later ones load the real free game, tap its buttons and
 * invoke Chakara.ChakaraSend in place of flings, then look at what is left on the field. A last
 * class checks the built scene's steps and their translations.
 */
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Chakras;

public class ChakaraTutorialTests
{
    /// <summary>
    /// The fields are filled while the host builds the scene, so they can be used only after Run
    /// has returned.
    /// </summary>
    private sealed class Rig
    {
        public ChakaraTutorial Tutorial = null!;
        public Text Info = null!;
        public LerpUIAlpha Fade = null!;
        public readonly List<string> Fired = new();
    }

    /// <summary>
    /// Given to the fade as its _lerpTime, so the expected times in the tests follow from the same
    /// value.
    /// </summary>
    private const float FadeTime = 0.3f;
    // The text's fade-out, the gap, then the new text.
    private const float TextSwap = FadeTime + ChakaraTutorial.TextGap;

    private static DesignerEvent Record(Rig r, string name) => new DesignerEvent().Add(() => r.Fired.Add(name + "@" + Time.time.ToString("0.00")));

    private static HeadlessHost Run(out Rig rig)
    {
        // A lambda cannot capture an out parameter, so the scene is built into a local that is
        // handed over at the end. The caller disposes the returned host.
        var r = new Rig();
        var host = GameHarness.ForScene(() =>
        {
            var canvas = UiKit.Canvas("Canvas", portrait: true);
            var textRect = UiKit.Rect(canvas.transform, "Tutorial Text", 0.5f, 0.5f, 500, 100);
            textRect.gameObject.AddComponent<CanvasGroup>();
            r.Info = UiKit.Label(textRect, "", 28, Color.white);
            r.Fade = textRect.gameObject.AddComponent<LerpUIAlpha>();
            r.Fade._lerpTime = FadeTime;
            r.Fade._ignoreBakcButton = true;
            r.Tutorial = new GameObject("Tutorial").AddComponent<ChakaraTutorial>();
            r.Tutorial._infoText = r.Info;
            r.Tutorial._textAlpha = r.Fade;
            // Each delay belongs to the event at the same index and counts from the end of the
            // text swap, not from the event before: b comes 1 s after the swap, not 1.5 s. The
            // second step has no text and so no swap, and the third has no delay.
            r.Tutorial._sequence =
            [
                new TurorialSequence { StepText = "chakras_tutorial_1", TimeToWait = [0.5f, 1f], OnStartEvents = [Record(r, "a"), Record(r, "b")] },
                new TurorialSequence { StepText = "", TimeToWait = [0.5f], OnStartEvents = [Record(r, "c")] },
                new TurorialSequence { StepText = "chakras_tutorial_2", TimeToWait = [0f], OnStartEvents = [Record(r, "d")] },
            ];
        });
        rig = r;
        return host;
    }

    private static string Text(string key) => LocalisationTable.Current.GetText(key);

    [Fact]
    public void A_step_swaps_the_text_then_fires_each_event_after_its_own_delay()
    {
        using var host = Run(out var r);
        var t0 = Time.time;
        r.Tutorial.Next();
        Assert.True(r.Tutorial.TutorialInProgress);
        Assert.Equal(0, r.Tutorial._currentTutorialStep);
        // Just past the swap: the new text must be there while both events are still waiting.
        host.Seconds(TextSwap + 0.05f);
        Assert.Equal(Text("chakras_tutorial_1"), r.Info.text);
        Assert.Empty(r.Fired);
        // Now 0.55 s past the swap, which is after a at 0.5 s and before b at 1 s.
        host.Seconds(0.5f);
        Assert.Single(r.Fired);
        host.Seconds(0.5f);
        Assert.Equal(2, r.Fired.Count);
        Assert.StartsWith("a@", r.Fired[0]);
        Assert.StartsWith("b@", r.Fired[1]);
        // Made relative to the start, since the entry holds the engine's running time. The 0.1 s
        // of slack below covers frame steps and the rounding to two decimals.
        var a = float.Parse(r.Fired[0][2..]) - t0;
        var b = float.Parse(r.Fired[1][2..]) - t0;
        Assert.InRange(a, TextSwap + 0.5f, TextSwap + 0.6f);
        Assert.InRange(b, TextSwap + 1f, TextSwap + 1.1f);
    }

    [Fact]
    public void A_step_without_text_fires_after_its_delay_and_leaves_the_text_alone()
    {
        using var host = Run(out var r);
        r.Tutorial.Next();
        // Lets the first step finish, so its a and b are cleared from the list and cannot mix with
        // the second step's event.
        host.Seconds(2);
        r.Fired.Clear();
        // A text no step would write, so any swap by the empty step would show.
        r.Info.text = "kept";
        r.Tutorial.Next();
        // 0.05 s short of the step's 0.5 s delay; the next wait goes 0.05 s past it.
        host.Seconds(0.45f);
        Assert.Empty(r.Fired);
        host.Seconds(0.1f);
        Assert.Equal(["c"], r.Fired.Select(f => f[..1]));
        Assert.Equal("kept", r.Info.text);
        Assert.True(r.Fade.gameObject.activeSelf);
    }

    [Fact]
    public void Two_next_calls_in_a_row_overlap_and_end_on_the_later_steps_text()
    {
        using var host = Run(out var r);
        // No frame runs between the calls, so the step number moves straight to 2 while the
        // routines of all three steps run side by side.
        r.Tutorial.Next();
        r.Tutorial.Next();
        r.Tutorial.Next();
        Assert.Equal(2, r.Tutorial._currentTutorialStep);
        host.Seconds(3);
        Assert.Equal(Text("chakras_tutorial_2"), r.Info.text);
        // d after the text swap, c (no text) after its own delay, then a and b after theirs.
        Assert.Equal(["d", "c", "a", "b"], r.Fired.Select(f => f[..1]));
    }

    [Fact]
    public void Next_on_the_last_step_plays_it_again()
    {
        using var host = Run(out var r);
        for (var i = 0; i < 3; i++) r.Tutorial.Next();
        // Waits until the events of all three steps have fired, so that clearing the list leaves
        // only what the repeat adds.
        host.Seconds(2);
        r.Fired.Clear();
        r.Tutorial.Next();
        // The step number stays at the last index instead of running past the end of the sequence.
        Assert.Equal(2, r.Tutorial._currentTutorialStep);
        host.Seconds(1);
        Assert.Equal(["d"], r.Fired.Select(f => f[..1]));
    }

    [Fact]
    public void Reset_puts_the_resting_text_at_once_and_started_routines_run_on()
    {
        using var host = Run(out var r);
        r.Tutorial.Next();
        // One frame starts the step's routine but leaves it far from done, so the reset comes in
        // the middle of the text swap.
        host.Frames(1);
        r.Tutorial.ResetTutorial();
        Assert.False(r.Tutorial.TutorialInProgress);
        Assert.Equal(-1, r.Tutorial._currentTutorialStep);
        Assert.Equal(Text(ChakaraTutorial.RestingKey), r.Info.text);
        host.Seconds(2);
        // Both a and b still fire: a reset puts back the step number and the text but does not
        // cancel routines under way.
        Assert.Equal(2, r.Fired.Count);
        r.Tutorial.Next();
        Assert.Equal(0, r.Tutorial._currentTutorialStep);
    }

    [Fact]
    public void Change_text_fades_to_the_new_text_and_fires_nothing()
    {
        using var host = Run(out var r);
        r.Tutorial.ChangeText("chakras_tutorial_4");
        Assert.False(r.Tutorial.TutorialInProgress);
        // Covers the fade-out, the gap and the fade-in, with 0.1 s to spare.
        host.Seconds(TextSwap + FadeTime + 0.1f);
        Assert.Equal(Text("chakras_tutorial_4"), r.Info.text);
        Assert.True(r.Fade.gameObject.activeSelf);
        Assert.Empty(r.Fired);
    }

    [Fact]
    public void How_to_play_in_the_free_game_walks_through_the_steps_with_each_fling_and_ends_on_the_start_panel()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.FreeChakras).Seconds(1);
        var tutorial = ChakaraTutorial.instance;
        var manager = ChakaraManager.instance;
        // The wait gives the first step time to bring its pointer and its chakra, which the checks
        // below need.
        host.Tap("How To Play Button").Seconds(1.5f);
        Assert.True(tutorial.TutorialInProgress);
        Assert.Equal(0, tutorial._currentTutorialStep);
        Assert.True(host.Find("Tutorial Pointer") != null);
        Assert.NotNull(manager._currentChakaraHolder);
        Assert.False(manager.BackButtonGameStarted);

        // A chakra sent on its way (here: a fling that leaves it short) moves the tutorial on, and begins no turn of its own.
        var holders = Engine.FindAll<SetID>().Count;
        // Each send must move the tutorial on by exactly one step, and 1.5 s is allowed for each
        // to play.
        for (var step = 1; step <= 3; step++)
        {
            Chakara.ChakaraSend.Invoke(0);
            host.Seconds(1.5f);
            Assert.Equal(step, tutorial._currentTutorialStep);
        }
        Assert.Null(host.Find("Tutorial Pointer"));
        Assert.True(Engine.FindAll<SetID>().Count >= holders, "the hint turn placed its rings");
        // The last step closes by itself after its reading time, with no further fling, so the
        // test only waits.
        host.Seconds(ChakrasTutorialBuilder.LastStepReading + 1);
        Assert.False(tutorial.TutorialInProgress);
        Assert.True(host.Find("Start Panel") != null);
        Assert.Null(host.Find("Tutorial Panel"));
        // Ending the tutorial must not count as a game over, or sends in the next game would draw
        // no turns.
        Assert.False(manager._gameOver);
    }

    /// <summary>
    /// Counts only objects active in the scene, so copies resting in their pools are left out.
    /// </summary>
    private static int OnField<T>() where T : Component => Engine.FindAll<T>().Count(c => c.gameObject.activeInHierarchy);

    [Theory]
    // Seconds after How to play before Skip: before the first chakra comes, with it waiting, in the hint turn.
    [InlineData(0.1f, 0)]
    [InlineData(1.5f, 0)]
    [InlineData(1.5f, 2)]
    public void Skipping_the_tutorial_leaves_no_chakra_ring_or_pointer_behind_for_the_next_game(float after, int flings)
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.FreeChakras).Seconds(1);
        var tutorial = ChakaraTutorial.instance;
        host.Tap("How To Play Button").Seconds(after);
        // Two sends bring the tutorial to its hint turn, where a decoy, the hint text and the hint
        // panel also have to be cleared.
        for (var i = 0; i < flings; i++)
        {
            Chakara.ChakaraSend.Invoke(0);
            host.Seconds(1.5f);
        }
        host.Tap("Tutorial Skip").Seconds(2f);
        Assert.False(tutorial.TutorialInProgress);
        Assert.Equal(0, OnField<Chakara>());
        Assert.Equal(0, OnField<ChakaraColorFade>());
        Assert.Equal(0, OnField<SetID>());
        Assert.Null(host.Find("Tutorial Pointer"));
        Assert.Equal("", ChakaraManager.instance._chakaraInfo!.text);
        Assert.False(ChakaraManager.instance._hintObject!.gameObject.activeInHierarchy);

        // The first turn of the real game is the only one on the field.
        host.Tap("Start Button");
        // The game does not run the moment the button is tapped, so the test waits for it before
        // counting.
        Assert.True(host.RunUntil(() => ScoreChakara.instance.GameRunning, 2));
        host.Seconds(0.5f);
        // A chakra left over from the tutorial would make this two.
        Assert.Equal(1, OnField<Chakara>());
        // Its ring, and a decoy on a hint turn.
        Assert.InRange(OnField<SetID>(), 1, 2);
    }

    [Fact]
    public void A_finished_tutorial_takes_its_hint_text_and_hint_button_away_with_it()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.FreeChakras).Seconds(1);
        var manager = ChakaraManager.instance;
        host.Tap("How To Play Button").Seconds(1.5f);
        for (var step = 1; step <= 3; step++)
        {
            Chakara.ChakaraSend.Invoke(0);
            host.Seconds(1.5f);
        }
        // Confirms the hint was on screen first; without that, finding it gone later would prove
        // nothing.
        Assert.True(manager._hintObject!.gameObject.activeInHierarchy, "the hint turn showed no hint");
        host.Seconds(ChakrasTutorialBuilder.LastStepReading + 1);
        Assert.True(host.Find("Start Panel") != null);
        Assert.Equal("", manager._chakaraInfo!.text);
        Assert.False(manager._hintObject.gameObject.activeInHierarchy);
        Assert.Equal(0, OnField<Chakara>());
        Assert.Equal(0, OnField<ChakaraColorFade>());
    }
}

/// <summary>The free Chakras scene's tutorial is complete as built.</summary>
public class ChakaraTutorialLintTests
{
    [Fact]
    public void Steps_have_a_delay_per_event_and_every_text_in_both_languages()
    {
        using var host = GameHarness.Game(returningPlayer: true);
        host.LoadScene(SceneIds.FreeChakras).Frames(2);
        // Single fails on none as well as on two, and inactive objects are searched so a
        // switched-off tutorial is found too.
        var tutorial = Engine.FindAll<ChakaraTutorial>(includeInactive: true).Single();
        // An empty sequence would pass the loop below without a single check.
        Assert.NotEmpty(tutorial._sequence);
        Assert.NotNull(tutorial._infoText);
        Assert.NotNull(tutorial._textAlpha);
        // These keys appear in no step, so they are added by hand; the steps' own texts join them
        // in the loop.
        var keys = new List<string> { ChakaraTutorial.RestingKey, ChakrasTutorialBuilder.ButtonKey, ChakrasTutorialBuilder.SkipKey };
        foreach (var step in tutorial._sequence)
        {
            // Delays and events are matched by index, so the two arrays must be equally long.
            Assert.Equal(step.TimeToWait.Length, step.OnStartEvents.Length);
            Assert.All(step.TimeToWait, t => Assert.True(t >= 0));
            // A step event with no listener would wait out its delay and then do nothing.
            Assert.All(step.OnStartEvents, e => Assert.True(e.Count > 0));
            // An empty text means the step leaves the shown text alone, so it is not a key to look
            // up.
            if (step.StepText.Length > 0) keys.Add(step.StepText);
        }
        var table = LocalisationTable.Current;
        foreach (var key in keys)
            foreach (var language in new[] { LocalisationTable.English, LocalisationTable.Spanish })
                Assert.False(string.IsNullOrWhiteSpace(table.TextIn(key, language)), key + " has no " + language + " text");
        // The Path's Chakras steps teach through their introductions instead.
        host.LoadScene(SceneIds.PathChakras).Frames(2);
        // Inactive objects are included, so even a hidden tutorial in this scene would fail the
        // check.
        Assert.Empty(Engine.FindAll<ChakaraTutorial>(includeInactive: true));
    }
}
