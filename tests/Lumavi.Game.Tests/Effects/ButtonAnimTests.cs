/*
 * Presses, drags and releases a pointer on a headless host to check how ButtonAnim scales, tints,
 * sounds and clicks, and how locks and unfinished paths hold it back. Run builds the scene through
 * Build and then installs a sound player that records into the rig. It returns the host for the
 * test to dispose, so the rig travels back through a one-element array. Several tests also raise
 * the static DisableButtons and LevelSelector events that the button listens to.
 */
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Effects;

public class ButtonAnimTests
{
    /// <summary>
    /// OnButton is the centre of the button that Build makes; OffButton lies far outside its 200 ×
    /// 100 area.
    /// </summary>
    private static readonly Vector2 OnButton = new(640, 360);
    private static readonly Vector2 OffButton = new(60, 60);
    private static readonly Color32 Normal = new(200, 180, 240, 255);
    private static readonly Color32 Dark = new(90, 80, 110, 255);

    /// <summary>
    /// Holds what a test inspects after input. Button stays null when the rig is built without a UI
    /// button, and Clicks then counts the animation's own events instead.
    /// </summary>
    private sealed class Rig
    {
        public ButtonAnim Anim = null!;
        public Button? Button;
        public Image Image = null!;
        public int Clicks;
        public readonly List<string> Sounds = new();
    }

    /// <summary>A 200 × 100 button in the middle of the screen, its click counted through its own click list.</summary>
    private static Rig Build(bool uiButton = true, Action<ButtonAnim>? dress = null)
    {
        var rig = new Rig();
        var canvas = EffectsStage.Canvas();
        var go = new GameObject("Button", canvas.transform);
        go.AddComponent<RectTransform>().At(0.5f, 0.5f, 200, 100);
        rig.Image = go.AddComponent<Image>();
        rig.Image.color = Normal;
        if (uiButton)
        {
            rig.Button = go.AddComponent<Button>();
            rig.Button.onClick.Add(() => rig.Clicks++);
        }
        // The animation is added after the Image and the optional Button, and its fields are
        // filled in afterwards.
        rig.Anim = go.AddComponent<ButtonAnim>();
        rig.Anim._targetScale = new Vector2(0.9f, 0.8f);
        rig.Anim._imageToTint = [rig.Image];
        rig.Anim._initialColorImage = [Normal];
        rig.Anim._darkenColor = Dark;
        // Clicks are wired to one route only, onClick with a UI button or _events without one, so
        // a count of 2 after a single tap would mean a real double click.
        if (!uiButton) rig.Anim._events = new DesignerEvent().Add(() => rig.Clicks++);
        // Runs last, so a test can override the defaults set above.
        dress?.Invoke(rig.Anim);
        return rig;
    }

    private static HeadlessHost Run(Rig[] holder, bool uiButton = true, Action<ButtonAnim>? dress = null, Action? more = null)
    {
        // The callback has run by the time ForScene returns, because the next line already reads
        // holder[0]. The extra objects from more come after the button in the scene.
        var host = GameHarness.ForScene(() => { holder[0] = Build(uiButton, dress); more?.Invoke(); });
        host.Services.Set<IUiSoundPlayer>(new RecordingUiSounds(holder[0].Sounds));
        return host;
    }

    [Fact]
    public void Press_shrinks_darkens_and_sounds_and_a_release_after_dragging_off_still_clicks_once()
    {
        var holder = new Rig[1];
        using var host = Run(holder);
        var rig = holder[0];

        host.PointerDown(OnButton);
        // The target scale has two components and z becomes 0, also after release. A scale still
        // equal to Vector3.One therefore shows, in the tests below, that no press animation
        // touched the button.
        Assert.Equal(new Vector3(0.9f, 0.8f, 0), rig.Anim.transform.localScale);
        Assert.Equal(Dark, (Color32)rig.Image.color);
        Assert.Equal([ButtonAnim.DefaultSound], rig.Sounds);
        Assert.Equal(0, rig.Clicks);

        // The pointer leaves the button before it is released, and the click must still count.
        host.PointerMove(OffButton, 5).PointerUp();
        Assert.Equal(new Vector3(1, 1, 0), rig.Anim.transform.localScale);
        Assert.Equal(Normal, (Color32)rig.Image.color);
        Assert.Equal(1, rig.Clicks);

        host.Tap(OnButton); // over the button: still once per tap, not once more through the button itself
        Assert.Equal(2, rig.Clicks);
    }

    [Fact]
    public void A_locked_button_ignores_presses_and_stays_dark_until_unlocked()
    {
        var holder = new Rig[1];
        using var host = Run(holder);
        var rig = holder[0];

        // On this event false means lock: the UI button stops being interactable and the image
        // takes the dark colour without a press.
        DisableButtons.OnDisableButton.Invoke(false);
        Assert.False(rig.Button!.interactable);
        Assert.Equal(Dark, (Color32)rig.Image.color);
        host.PointerDown(OnButton);
        Assert.Equal(Vector3.One, rig.Anim.transform.localScale);
        Assert.Empty(rig.Sounds);
        host.PointerUp();
        Assert.Equal(0, rig.Clicks);

        rig.Anim.OnDisableButtonEvent(disable: true); // the listener's own name for it: true unlocks
        Assert.Equal(Normal, (Color32)rig.Image.color);
        host.Tap(OnButton);
        Assert.Equal(1, rig.Clicks);
        Assert.Single(rig.Sounds);
    }

    [Fact]
    public void Hiding_a_locked_button_unlocks_it_and_a_hidden_button_ignores_the_lock()
    {
        var holder = new Rig[1];
        using var host = Run(holder);
        var rig = holder[0];
        DisableButtons.OnDisableButton.Invoke(false);
        // Deactivating the object must undo the lock at once, with no frame in between.
        rig.Anim.gameObject.SetActive(false);
        Assert.True(rig.Button!.interactable);
        Assert.Equal(Normal, (Color32)rig.Image.color);

        // This second lock is raised while the object is inactive and must not reach it. Otherwise
        // the button would come back locked and the tap below would not count.
        DisableButtons.OnDisableButton.Invoke(false);
        Assert.True(rig.Button.interactable);
        rig.Anim.gameObject.SetActive(true);
        host.Tap(OnButton);
        Assert.Equal(1, rig.Clicks);
    }

    /// <summary>
    /// Without a Button component the press leaves scale and colour alone, but the alternate sound
    /// is still recorded once and the click arrives through _events.
    /// </summary>
    [Fact]
    public void A_button_without_a_ui_button_sounds_and_fires_without_shrinking()
    {
        var holder = new Rig[1];
        using var host = Run(holder, uiButton: false, dress: a => { a._sound = ""; a._soundAlternate = "5. soft"; });
        var rig = holder[0];
        host.PointerDown(OnButton);
        Assert.Equal(Vector3.One, rig.Anim.transform.localScale);
        Assert.Equal(Normal, (Color32)rig.Image.color);
        host.PointerUp();
        Assert.Equal(["5. soft"], rig.Sounds);
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void A_path_button_shows_the_locked_notice_until_the_path_is_finished_then_loses_its_padlock()
    {
        var holder = new Rig[1];
        GameObject? padlock = null;
        LerpUIAlpha? notice = null;
        LevelSelector? selector = null;
        using var host = Run(holder, dress: a =>
        {
            padlock = new GameObject("Padlock", a.transform);
            a._padlock = padlock;
            // Makes the button depend on the path: taps open the notice instead of clicking until
            // ThePathFinished is true.
            a._pathCompleted = true;
            var n = new GameObject("Locked Notice");
            n.AddComponent<CanvasGroup>();
            notice = n.AddComponent<LerpUIAlpha>();
            notice._ignoreBakcButton = true;
            // The notice starts hidden, so finding it active later proves that the tap opened it.
            n.SetActive(false);
            a._pathLockedNotice = notice;
        }, more: () => selector = new GameObject("Level Selector").AddComponent<LevelSelector>());
        var rig = holder[0];
        host.Frame();

        host.Tap(OnButton);
        Assert.Equal(0, rig.Clicks);
        Assert.True(notice!.gameObject.activeSelf);
        Assert.True(padlock!.activeSelf);

        // The flag is set before the event is raised, so that a listener reading the game data
        // finds the path finished.
        selector!.CurrentGameData.ThePathFinished = true;
        LevelSelector.OnPathCompleted.Invoke();
        Assert.False(padlock.activeSelf);
        host.Tap(OnButton);
        Assert.Equal(1, rig.Clicks);
    }

    [Fact]
    public void A_path_already_finished_removes_the_padlock_on_the_first_frame()
    {
        var holder = new Rig[1];
        GameObject? padlock = null;
        using var host = Run(holder, dress: a =>
        {
            padlock = new GameObject("Padlock", a.transform);
            a._padlock = padlock;
            a._pathCompleted = true;
        }, more: () => new GameObject("Level Selector").AddComponent<LevelSelector>().CurrentGameData.ThePathFinished = true);
        // The padlock is still there although the path is already finished: the check belongs to
        // the first frame, by which time the selector, created after the button, exists.
        Assert.True(padlock!.activeSelf);
        host.Frame();
        Assert.False(padlock.activeSelf);
    }

    [Fact]
    public void A_designer_event_trigger_is_removed_so_only_the_animation_answers_the_pointer()
    {
        var holder = new Rig[1];
        var triggered = 0;
        // The trigger is attached while the scene is built and is gone after one frame. If it
        // survived, the tap would raise triggered.
        using var host = Run(holder, dress: a => a.gameObject.AddComponent<EventTrigger>().Add(EventTriggerType.PointerDown).Add(_ => triggered++));
        host.Frame();
        Assert.Null(holder[0].Anim.GetComponent<EventTrigger>());
        host.Tap(OnButton);
        Assert.Equal(0, triggered);
        Assert.Equal(1, holder[0].Clicks);
    }
}
