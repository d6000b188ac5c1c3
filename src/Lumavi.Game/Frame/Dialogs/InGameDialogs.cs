using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Frame.Dialogs;

/// <summary>
/// The phone's native dialogs, drawn by the game: one dialog at a time, later ones wait their
/// turn. The dialog object is made on first use (from whichever scene asks) and kept; answers go
/// out through <see cref="NativeDialogService"/>'s notifications on the main thread.
/// </summary>
public sealed class InGameDialogs : INativeDialogService
{
    private readonly Queue<DialogRequest> _waiting = new();
    private DialogHost? _host;
    private DialogRequest? _showing;
    private int _closedFrame = -1;

    public DialogRequest? Showing => _showing;
    public int WaitingCount => _waiting.Count;
    public DialogHost? Host => _host.IsAlive() ? _host : null;

    public bool OwnsBackKey => _showing != null || _closedFrame == Time.frameCount;

    public void ShowDialog(string title, string message, string yesButton, string noButton, string url)
    {
        Uri? link = null;
        if (!string.IsNullOrWhiteSpace(url))
        {
            link = Browser.AsWebAddress(url);
            if (link == null) Log.Warning("The dialog link \"" + url + "\" is not a web address; the dialog is shown without it.");
        }
        Enqueue(new DialogRequest(title, message,
            [new(yesButton, MessageState.YES), new(noButton, MessageState.NO)], RateUs: false, link));
    }

    public void ShowMessage(string title, string message, string okButton) =>
        Enqueue(new DialogRequest(title, message, [new(okButton, MessageState.OK)], RateUs: false));

    public void ShowRateUs(string title, string message, string rateButton, string remindButton, string declineButton) =>
        Enqueue(new DialogRequest(title, message,
            [new(rateButton, MessageState.RATED), new(remindButton, MessageState.REMIND), new(declineButton, MessageState.DECLINED)],
            RateUs: true));

    private void Enqueue(DialogRequest request)
    {
        if (Engine.Current == null)
        {
            Log.Warning("The dialog \"" + request.Title + "\" cannot be shown: the game is not running.");
            return;
        }
        // A scene that starts again while its question is still open must not stack a copy of it.
        if ((_showing != null && _showing.SameAs(request)) || _waiting.Any(w => w.SameAs(request))) return;
        _waiting.Enqueue(request);
        if (_showing == null) ShowNext();
    }

    private void ShowNext()
    {
        if (!_waiting.TryDequeue(out var next))
        {
            _showing = null;
            Host?.Hide();
            return;
        }
        _showing = next;
        if (Host == null) _host = DialogHost.Create(OnAnswer);
        _host!.Present(next);
    }

    private void OnAnswer(MessageState state)
    {
        var answered = _showing;
        if (answered == null) return;
        _closedFrame = Time.frameCount;
        if (state == MessageState.YES && answered.Link != null) Browser.OpenUrl(answered.Link.AbsoluteUri);
        ShowNext();
        Log.Info("Dialog \"" + answered.Title + "\" answered " + state);
        (answered.RateUs ? NativeDialogService.onRateUsAnswer : NativeDialogService.onPopUpAnswer).Invoke(state);
    }
}
