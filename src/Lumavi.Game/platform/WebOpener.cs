using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>Opens a web page from a designer's button (a designer's site, the store page...).</summary>
public sealed class WebOpener : Component
{
    public void GoToWeb(string web) => Browser.OpenUrl(web);
}
