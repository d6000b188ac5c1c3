/*
 * Checks how dialog answers are routed to game code. Start runs a PopUpManager against a recording
 * dialog service, so no native dialog is needed; the tests play the player's part by invoking the
 * static answer events on NativeDialogService. What was shown is read from the recorded dialogs,
 * and what followed from callback lists, opened links and the log. The last test covers
 * NotificationsManager, whose entry points leave the scene as it was.
 */
using Lumavi.Game.Frame;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Frame;

public class PopUpManagerTests
{
    /// <summary>
    /// Runs one frame before handing the parts back, so the manager is up and listening when a test
    /// invokes an answer. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, PopUpManager PopUps, RecordingDialogs Dialogs) Start()
    {
        var dialogs = new RecordingDialogs();
        var rig = GameHarness.Component<PopUpManager>().With<INativeDialogService>(dialogs).Start();
        rig.Host.Frame();
        return (rig.Host, rig.Component, dialogs);
    }

    [Theory]
    [InlineData(MessageState.YES, "yes")]
    [InlineData(MessageState.NO, "no")]
    [InlineData(MessageState.OK, "")]
    [InlineData(MessageState.CLOSED, "")]
    [InlineData(MessageState.RATED, "")]
    public void Two_button_answers_run_only_the_matching_stored_callback(MessageState answer, string expected)
    {
        var (run, popUps, dialogs) = Start();
        using var _ = run;
        var calls = new List<string>();
        popUps.SetYesNoMessage("T", "M", "Y", "N", () => calls.Add("yes"), () => calls.Add("no"), "");

        NativeDialogService.onPopUpAnswer.Invoke(answer);

        // An empty expected string stands for no callback at all. OK, CLOSED and RATED arrive on
        // the same event but belong to neither button, so both callbacks must stay silent.
        Assert.Equal(expected == "" ? [] : [expected], calls);
        Assert.Equal(new[] { "Y", "N" }, Assert.Single(dialogs.Dialogs).Buttons);
    }

    [Fact]
    public void A_later_dialog_replaces_the_stored_callbacks_and_they_stay_until_then()
    {
        var (run, popUps, _) = Start();
        using var __ = run;
        var calls = new List<string>();
        popUps.SetYesNoMessage("1", "", "Y", "N", () => calls.Add("first"), null, "");
        NativeDialogService.onPopUpAnswer.Invoke(MessageState.YES);
        // Answering does not clear the stored callback, so a second YES runs "first" again; only
        // the next SetYesNoMessage replaces it.
        NativeDialogService.onPopUpAnswer.Invoke(MessageState.YES);
        popUps.SetYesNoMessage("2", "", "Y", "N", () => calls.Add("second"), null, "");
        NativeDialogService.onPopUpAnswer.Invoke(MessageState.YES);
        // The second dialog stored null for its refuse action, so NO must pass without a call or
        // an exception.
        NativeDialogService.onPopUpAnswer.Invoke(MessageState.NO); // no refuse action stored: nothing
        Assert.Equal(["first", "first", "second"], calls);
    }

    /// <summary>
    /// Covers answers that arrive before any dialog was set up: the null callback must be
    /// tolerated, no link opened and no error logged.
    /// </summary>
    [Fact]
    public void YES_with_nothing_stored_does_nothing()
    {
        var (run, popUps, _) = Start();
        using var __ = run;
        NativeDialogService.onPopUpAnswer.Invoke(MessageState.YES);
        NativeDialogService.onRateUsAnswer.Invoke(MessageState.DECLINED);
        Assert.Null(popUps.YessCAllBack);
        Assert.Empty(run.Launcher().Opened);
        Assert.DoesNotContain(run.LogLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(MessageState.RATED, true, 0)]
    [InlineData(MessageState.REMIND, false, 1)]
    [InlineData(MessageState.DECLINED, false, 0)]
    [InlineData(MessageState.CLOSED, false, 0)]
    public void Rate_us_answers(MessageState answer, bool opensStore, int reminders)
    {
        var (run, popUps, _) = Start();
        using var __ = run;
        var reminded = 0;
        PopUpManager.onRemindRateUs.Add(() => reminded++);

        // Only RATED opens the store page and only REMIND raises onRemindRateUs; DECLINED and
        // CLOSED must do neither, so a refusal doesn't lead to another prompt by this route.
        NativeDialogService.onRateUsAnswer.Invoke(answer);

        Assert.Equal(opensStore ? [new Uri(GameHarness.StoreUrl)] : [], run.Launcher().Opened);
        Assert.Equal(reminders, reminded);
    }

    [Theory]
    [InlineData("English", "Rate Us", "If you enjoy using Lumavi, please take a moment to rate it.Thanks for your support!",
        "Rate", "Remind me later", "No, thanks")]
    [InlineData("Spanish", "Calificanos", "Si te gusta Lumavi, por favor ayudanos con una Clasificación. Gracias por tu apoyo!",
        "Clasificar", "Recuerdame despues", "No, Gracias")]
    public void The_rate_us_prompt_speaks_the_tables_language(string language, string title, string message,
        string rate, string remind, string decline)
    {
        var (run, popUps, dialogs) = Start();
        using var _ = run;
        // The language changes after the manager has started, and both rows start the same way, so
        // the texts have to be looked up when RateUsPopUp is called and not kept from startup.
        LocalisationTable.Current.CurrentLanguage = language;
        popUps.RateUsPopUp();
        var shown = Assert.Single(dialogs.Dialogs);
        Assert.Equal(("rateus", title, message), (shown.Kind, shown.Title, shown.Message));
        // Button order matters here: rate, remind, decline.
        Assert.Equal([rate, remind, decline], shown.Buttons);
    }

    [Fact]
    public void A_one_button_message_and_a_NativeDialog_go_to_the_dialog_service()
    {
        var (run, popUps, dialogs) = Start();
        using var _ = run;
        popUps.SetOkMessage("Saved", "Your progress is safe.", "OK");
        var d = new NativeDialog("Leave?", "The battle ends.");
        d.SetUrlString("https://lumavi.test/help");
        // init is what shows the dialog, so the URL has to be set before it.
        d.init();
        Assert.Equal(
            ["ok|Saved|Your progress is safe.|OK|", "yesno|Leave?|The battle ends.|Yes,No|https://lumavi.test/help"],
            dialogs.Dialogs.Select(x => string.Join('|', x.Kind, x.Title, x.Message, string.Join(',', x.Buttons), x.Url)));
    }

    [Fact]
    public void Listens_once_and_stops_when_destroyed()
    {
        var (run, popUps, _) = Start();
        using var __ = run;
        // A count of 1 guards against a double subscription, which would run each stored callback
        // twice per answer.
        Assert.Equal(1, NativeDialogService.onPopUpAnswer.Count);
        Assert.Equal(1, NativeDialogService.onRateUsAnswer.Count);
        Engine.Destroy(popUps.gameObject);
        // The frame lets the destruction take effect. The events are static, so a handler left
        // behind would keep the destroyed manager reachable and answering.
        run.Frame();
        Assert.Equal(0, NativeDialogService.onPopUpAnswer.Count);
        Assert.Equal(0, NativeDialogService.onRateUsAnswer.Count);
    }

    [Fact]
    public void NotificationsManager_is_a_scene_singleton_whose_entry_points_do_nothing()
    {
        using var rig = GameHarness.Component<NotificationsManager>().Start();
        var run = rig.Host;
        run.Frame();
        var n = NotificationsManager.Instance!;
        // Counted after the first frame, when the manager already exists, so any object the two
        // calls created would show up as a difference.
        var objects = run.Engine.ObjectCount;
        n.RequestAuthorisation();
        n.NotificationCalendar();
        Assert.Equal(objects, run.Engine.ObjectCount);
        Assert.Empty(run.Launcher().Opened);
    }
}
