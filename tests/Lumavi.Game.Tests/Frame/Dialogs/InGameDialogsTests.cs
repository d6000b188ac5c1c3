/*
 * Checks the dialogs the game draws itself: their look, input, answers and queue. A Fixture runs a
 * scene with a large button behind the dialog and records what arrives on the two answer
 * notifications of NativeDialogService. Tests ask for a dialog through Dialogs, step a frame,
 * press a button or key, and then compare the recorded answers. Only one dialog shows at a time;
 * others wait their turn, and the dialog object goes away when the last one has been answered.
 */
using Lumavi.Game.Frame.Dialogs;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame.Dialogs;

public class InGameDialogsTests
{
    /// <summary>A scene with a large button behind where the dialog appears.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly List<MessageState> PopUpAnswers = new();
        public readonly List<MessageState> RateUsAnswers = new();
        /// <summary>
        /// Tells whether a tap went through to the game: it must not rise while a dialog is
        /// showing.
        /// </summary>
        public int BehindClicks;

        public Fixture()
        {
            Host = GameHarness.ForScene(() =>
            {
                var canvas = UiKit.Canvas("Game Canvas");
                var b = UiKit.Button(canvas.transform, "Behind", "Play", 0.5f, 0.5f, 1200, 680, Palette.Dusk, Palette.Cream);
                b.onClick.Add(() => BehindClicks++);
            });
            Host.Frame();
            // The two kinds of dialog are recorded separately, so a test can also show that an
            // answer did not arrive on the wrong notification.
            NativeDialogService.onPopUpAnswer.Add(PopUpAnswers.Add);
            NativeDialogService.onRateUsAnswer.Add(RateUsAnswers.Add);
        }

        /// <summary>
        /// The cast holds only while the harness has InGameDialogs installed as the current
        /// service.
        /// </summary>
        public InGameDialogs Dialogs => (InGameDialogs)NativeDialogService.Current;
        public string TextOf(string name) => Host.Find(name)!.GetComponent<Text>()!.text;
        public string Label(int button) => Host.Find("Dialog Button " + button)!.GetComponentInChildren<Text>()!.text;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dialog_button_clicks_like_every_other_button_by_mouse_and_by_key(bool byKey)
    {
        using var f = new Fixture();
        var sounds = new List<string>();
        // Replaces the sound player with a recorder, so the click can be checked by the name of
        // its sound.
        f.Host.Services.Set<Lumavi.Game.Effects.IUiSoundPlayer>(new RecordingUiSounds(sounds));
        f.Dialogs.ShowDialog("Quit?", "", "Yes", "No", "");
        f.Host.Frames(2);
        // Return presses the focused button, which is the first one at the start, so both routes
        // must give one click sound and YES.
        if (byKey) f.Host.Key(KeyCode.Return);
        else f.Host.Tap(HeadlessHost.ScreenPointOf(f.Dialogs.Host!.Buttons[0].gameObject));
        Assert.Equal([Lumavi.Game.Effects.ButtonAnim.DefaultSound], sounds);
        Assert.Equal([MessageState.YES], f.PopUpAnswers);
    }

    [Fact]
    public void Is_made_on_demand_above_everything_and_takes_the_taps_meant_for_what_is_behind()
    {
        using var f = new Fixture();
        Assert.Null(f.Host.FindAny(DialogHost.ObjectName));
        f.Host.Tap("Behind");
        Assert.Equal(1, f.BehindClicks);

        f.Dialogs.ShowDialog("Privacy Policy", "Please read our privacy policy", "Read", "Close", "");
        f.Host.Frame();

        var canvas = f.Host.Find(DialogHost.ObjectName)!.GetComponent<Canvas>()!;
        Assert.True(canvas.sortingOrder >= 1000);
        Assert.Equal(("Privacy Policy", "Please read our privacy policy", "Read", "Close"),
            (f.TextOf("Dialog Title"), f.TextOf("Dialog Message"), f.Label(0), f.Label(1)));
        // The count is already 1 from the tap made before the dialog opened. Neither this tap nor
        // the next one, aimed at the button itself, may raise it, and tapping the shade does not
        // dismiss the dialog either.
        f.Host.Tap(new System.Numerics.Vector2(40, 40)); // on the shade, over the button behind
        f.Host.Tap("Behind");
        Assert.Equal(1, f.BehindClicks);
        Assert.Empty(f.PopUpAnswers);
    }

    [Theory]
    [InlineData(0, MessageState.YES, true)]
    [InlineData(1, MessageState.NO, false)]
    public void A_click_answers_and_only_accepting_opens_the_link(int button, MessageState expected, bool opens)
    {
        using var f = new Fixture();
        f.Dialogs.ShowDialog("Designers", "Meet the team", "Visit", "Later", "https://team.lumavi.test/about");
        f.Host.Frame();
        // Only the host of the address is shown, without the scheme or the path.
        Assert.Equal("Opens in your browser: team.lumavi.test", f.TextOf("Dialog Link"));

        f.Host.Tap("Dialog Button " + button);

        Assert.Equal([expected], f.PopUpAnswers);
        // The link opens for the first button alone; declining leaves the launcher's list empty.
        Assert.Equal(opens ? ["https://team.lumavi.test/about"] : [], f.Host.Launcher().Opened.Select(u => u.AbsoluteUri));
        Assert.Null(f.Host.Find(DialogHost.ObjectName));
        // With the dialog gone, the button behind takes taps again.
        f.Host.Tap("Behind");
        Assert.Equal(1, f.BehindClicks);
    }

    /// <summary>
    /// Focus starts on the first button and wraps round: two Tabs come back to YES, and Left from
    /// the first button lands on NO. Escape gives CLOSED wherever the focus is.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.Return }, MessageState.YES)]
    [InlineData(new[] { KeyCode.Space }, MessageState.YES)]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Return }, MessageState.NO)]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab, KeyCode.Return }, MessageState.YES)]
    [InlineData(new[] { KeyCode.Right, KeyCode.Return }, MessageState.NO)]
    [InlineData(new[] { KeyCode.Left, KeyCode.Return }, MessageState.NO)]
    [InlineData(new[] { KeyCode.Right, KeyCode.Left, KeyCode.Return }, MessageState.YES)]
    [InlineData(new[] { KeyCode.Tab, KeyCode.Escape }, MessageState.CLOSED)]
    public void The_keyboard_moves_the_focus_presses_it_and_Escape_dismisses(KeyCode[] keys, MessageState expected)
    {
        using var f = new Fixture();
        f.Dialogs.ShowDialog("Quit?", "", "Yes", "No", "");
        f.Host.Frame();
        foreach (var k in keys) f.Host.Key(k);
        Assert.Equal([expected], f.PopUpAnswers);
        Assert.Empty(f.Host.Launcher().Opened);
    }

    [Fact]
    public void The_focus_follows_the_mouse_and_is_shown_on_the_button()
    {
        using var f = new Fixture();
        f.Dialogs.ShowDialog("Quit?", "", "Yes", "No", "");
        f.Host.Frame();
        var host = f.Dialogs.Host!;
        Assert.Equal(0, host.FocusedIndex);
        Assert.True(host.Buttons[0].IsHighlighted);

        // The pointer only moves here and does not click. The Return below must then press the
        // second button, as mouse and keyboard share one focus.
        f.Host.PointerMove(HeadlessHost.ScreenPointOf(host.Buttons[1].gameObject));
        f.Host.Frame();
        Assert.Equal(1, host.FocusedIndex);
        Assert.Equal((false, true), (host.Buttons[0].IsHighlighted, host.Buttons[1].IsHighlighted));
        f.Host.Key(KeyCode.Return);
        Assert.Equal([MessageState.NO], f.PopUpAnswers);
    }

    [Fact]
    public void The_back_key_belongs_to_the_dialog_while_it_shows_and_in_the_frame_it_closes()
    {
        using var f = new Fixture();
        Assert.False(NativeDialogService.OwnsBackKey);
        f.Dialogs.ShowMessage("Saved", "Your progress is safe.", "OK");
        f.Host.Frame();
        Assert.True(NativeDialogService.OwnsBackKey);
        f.Host.Back();
        // The press that closed the dialog still belongs to it until the next frame, so other back
        // key handling can tell that this press has been used.
        Assert.True(NativeDialogService.OwnsBackKey);
        f.Host.Frame();
        Assert.False(NativeDialogService.OwnsBackKey);
        Assert.Equal([MessageState.CLOSED], f.PopUpAnswers);
    }

    [Theory]
    [InlineData(0, MessageState.RATED)]
    [InlineData(1, MessageState.REMIND)]
    [InlineData(2, MessageState.DECLINED)]
    public void The_rate_us_dialog_has_three_answers_on_its_own_notification(int button, MessageState expected)
    {
        using var f = new Fixture();
        f.Dialogs.ShowRateUs("Rate Us", "Enjoying it?", "Rate", "Remind me later", "No, thanks");
        f.Host.Frame();
        Assert.Equal(["Rate", "Remind me later", "No, thanks"], [f.Label(0), f.Label(1), f.Label(2)]);
        f.Host.Tap("Dialog Button " + button);
        Assert.Equal([expected], f.RateUsAnswers);
        // An answer to a rate-us dialog must not also arrive as a pop-up answer.
        Assert.Empty(f.PopUpAnswers);
    }

    [Fact]
    public void A_one_button_message_answers_OK_and_a_rate_us_dismissal_is_CLOSED()
    {
        using var f = new Fixture();
        f.Dialogs.ShowMessage("Saved", "Your progress is safe.", "OK");
        f.Host.Frame();
        // A missing button and a hidden one both count as not shown.
        Assert.False(f.Host.Find("Dialog Button 1")?.activeInHierarchy ?? false);
        f.Host.Tap("Dialog Button 0");
        f.Dialogs.ShowRateUs("Rate Us", "", "Rate", "Later", "No");
        // Dismissing with the back key gives CLOSED, which differs from DECLINED, the answer of
        // the third button.
        f.Host.Frame().Back();
        Assert.Equal([MessageState.OK], f.PopUpAnswers);
        Assert.Equal([MessageState.CLOSED], f.RateUsAnswers);
    }

    [Fact]
    public void Dialogs_asked_for_together_are_shown_one_after_another()
    {
        using var f = new Fixture();
        f.Dialogs.ShowDialog("First", "", "Yes", "No", "");
        f.Dialogs.ShowRateUs("Second", "", "Rate", "Later", "No");
        f.Host.Frame();
        Assert.Equal("First", f.TextOf("Dialog Title"));
        f.Host.Tap("Dialog Button 1");
        // The waiting dialog is up by the time the tap returns, even though it is of the other
        // kind.
        Assert.Equal("Second", f.TextOf("Dialog Title"));
        f.Host.Tap("Dialog Button 0");
        Assert.Equal([MessageState.NO], f.PopUpAnswers);
        Assert.Equal([MessageState.RATED], f.RateUsAnswers);
        Assert.Null(f.Host.Find(DialogHost.ObjectName));
    }

    [Fact]
    public void The_same_question_asked_again_while_it_is_open_is_not_stacked()
    {
        using var f = new Fixture();
        f.Dialogs.ShowDialog("Privacy Policy", "Please read our privacy policy", "Read", "Close", "");
        f.Dialogs.ShowDialog("Other", "", "Yes", "No", "");
        f.Dialogs.ShowDialog("Privacy Policy", "Please read our privacy policy", "Read", "Close", "");
        f.Dialogs.ShowDialog("Other", "", "Yes", "No", "");
        // Four requests make two dialogs: the third repeats the one showing and the fourth repeats
        // the one waiting. That leaves one in the queue, and two presses of Return answer
        // everything.
        Assert.Equal(1, f.Dialogs.WaitingCount);
        f.Host.Frame().Key(KeyCode.Return).Key(KeyCode.Return);
        Assert.Equal([MessageState.YES, MessageState.YES], f.PopUpAnswers);
        Assert.Null(f.Dialogs.Showing);
    }

    [Fact]
    public void An_open_dialog_stays_through_a_scene_load_and_still_answers()
    {
        using var f = new Fixture();
        f.Dialogs.ShowDialog("Keep", "", "Yes", "No", "");
        f.Host.Frame();
        SceneManager.LoadScene(HeadlessHost.EmptyScene);
        // The new scene is given two frames to take over before the dialog is looked up again.
        f.Host.Frames(2);
        Assert.Equal(HeadlessHost.EmptyScene, SceneManager.ActiveSceneIndex);
        Assert.Equal("Keep", f.TextOf("Dialog Title"));
        f.Host.Key(KeyCode.Return);
        Assert.Equal([MessageState.YES], f.PopUpAnswers);
    }

    [Fact]
    public void A_link_that_is_not_a_web_address_is_left_off_with_a_warning()
    {
        using var f = new Fixture();
        // The scheme is not a web one, so the link is dropped but the dialog still opens.
        // Accepting it answers YES as usual and launches nothing.
        f.Dialogs.ShowDialog("Open", "", "Yes", "No", "javascript:alert(1)");
        f.Host.Frame();
        Assert.False(f.Host.Find("Dialog Link")?.activeInHierarchy ?? false);
        f.Host.Key(KeyCode.Return);
        Assert.Equal([MessageState.YES], f.PopUpAnswers);
        Assert.Empty(f.Host.Launcher().Opened);
        Assert.True(f.Host.LogContains("is not a web address", LogLevel.Warning));
    }

    /// <summary>
    /// One or two buttons are 72 high; three share the card at 64.
    /// </summary>
    [Theory]
    [InlineData(1, 72)]
    [InlineData(2, 72)]
    [InlineData(3, 64)]
    public void Buttons_stay_on_the_card_and_texts_stay_large(int buttons, float height)
    {
        using var f = new Fixture();
        // The long text makes the message wrap, which tests that the buttons keep clear of a
        // message of several lines.
        if (buttons == 1) f.Dialogs.ShowMessage("T", "A message long enough to wrap onto a second line of the card, and a third one too.", "OK");
        else if (buttons == 2) f.Dialogs.ShowDialog("T", "M", "Yes", "No", "https://lumavi.test/");
        else f.Dialogs.ShowRateUs("T", "M", "Rate", "Remind me later", "No, thanks");
        f.Host.Frame();
        var card = f.Host.Find("Dialog Card")!.GetComponent<RectTransform>()!.ScreenRect;
        var message = f.Host.Find("Dialog Message")!.GetComponent<RectTransform>()!.ScreenRect;
        for (var i = 0; i < buttons; i++)
        {
            var r = f.Host.Find("Dialog Button " + i)!.GetComponent<RectTransform>()!.ScreenRect;
            // Each button must lie within the card's sides and between the message's yMax and the
            // card's yMax, so it neither covers the text nor sticks out.
            Assert.True(r.x >= card.x && r.xMax <= card.xMax && r.y >= message.yMax && r.yMax <= card.yMax, $"button {i} off the card");
            Assert.Equal(height, r.height, 0.5f);
        }
        // Covers the button labels as well as the title and message, since they are all found
        // under the dialog's object.
        Assert.All(f.Host.Find(DialogHost.ObjectName)!.GetComponentsInChildren<Text>(), t => Assert.True(t.fontSize >= 24));
    }
}
