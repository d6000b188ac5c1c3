using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>Opens a web page from a designer's button (a designer's site, the store page...).</summary>
public sealed class WebOpener : Component
{
    /// <summary>Opens the page; when nothing could open it the player is told so in a small toast.</summary>
    public void GoToWeb(string web)
    {
        if (Browser.OpenUrl(web)) return;
        Log.Warning("The page " + web + " could not be opened; the player is told so.");
        UI.Toasts.Show(() => LocalisationTable.Current.GetText(UI.Toasts.CouldNotOpenPageKey));
    }
}
