/*
 * Collects the texts and optional link of a yes/no question, then passes them to the current
 * dialog service when init is called.
 */
using Lumavi.Game.Services;

namespace Lumavi.Game.Frame;

/// <summary>
/// A reusable two-button dialog. Its answers go wherever <see cref="PopUpManager"/> has stored
/// its callbacks.
/// </summary>
public sealed class NativeDialog
{
    public string title;
    public string message;
    public string yesButton;
    public string noButton;
    public string urlString = "";

    public NativeDialog(string title, string message) : this(title, message, "Yes", "No") { }

    public NativeDialog(string title, string message, string yesButtonText, string noButtonText)
    {
        this.title = title;
        this.message = message;
        yesButton = yesButtonText;
        noButton = noButtonText;
    }

    /// <summary>
    /// Null is stored as empty, which InGameDialogs treats as no link.
    /// </summary>
    public void SetUrlString(string urlString) => this.urlString = urlString ?? "";

    /// <summary>
    /// Reads the fields now, so set the link first; later changes don't reach this request.
    /// </summary>
    public void init() => NativeDialogService.Current.ShowDialog(title, message, yesButton, noButton, urlString);
}
