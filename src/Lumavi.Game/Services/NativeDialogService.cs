using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>The answer a native dialog reports.</summary>
public enum MessageState
{
    /// <summary>A one-button message was dismissed with its button.</summary>
    OK,
    YES,
    NO,
    RATED,
    REMIND,
    DECLINED,
    /// <summary>Dismissed without an answer (Escape).</summary>
    CLOSED,
}

/// <summary>The dialogs the platform shows above the game. Answers come through <see cref="NativeDialogService"/>'s notifications.</summary>
public interface INativeDialogService
{
    /// <summary>Two buttons; when <paramref name="url"/> is a web address, accepting also opens it.</summary>
    void ShowDialog(string title, string message, string yesButton, string noButton, string url);

    /// <summary>One button; reports OK (or CLOSED).</summary>
    void ShowMessage(string title, string message, string okButton);

    /// <summary>Three answers: RATED, REMIND, DECLINED (or CLOSED).</summary>
    void ShowRateUs(string title, string message, string rateButton, string remindButton, string declineButton);

    /// <summary>A dialog is on screen (or was closed by the back key this very frame).</summary>
    bool OwnsBackKey { get; }
}

/// <summary>
/// The native dialogs of this run and their two answer notifications: one for two-button and
/// one-button dialogs, one for the rate-us dialog. Answers are given on the main thread.
/// </summary>
public static class NativeDialogService
{
    public static readonly Broadcast<MessageState> onPopUpAnswer = new();
    public static readonly Broadcast<MessageState> onRateUsAnswer = new();

    /// <summary>The dialogs of this run: the registered ones, or the in-game modal dialogs.</summary>
    public static INativeDialogService Current =>
        ServiceRegistry.Current.GetOrAdd<INativeDialogService>(static () => new Frame.Dialogs.InGameDialogs());

    /// <summary>The back key belongs to an open dialog (the back-key handlers leave it alone).</summary>
    public static bool OwnsBackKey => ServiceRegistry.Current.TryGet<INativeDialogService>(out var dialogs) && dialogs.OwnsBackKey;
}
