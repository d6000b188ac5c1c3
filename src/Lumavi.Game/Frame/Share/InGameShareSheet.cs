using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Frame.Share;

/// <summary>
/// The share sheet, drawn by the game: a panel over the scene with the picture, the text and a
/// button that copies the text to the clipboard. The panel is made on first use in the scene that
/// shares, and made again in a later scene.
/// </summary>
public sealed class InGameShareSheet : IShareSheet
{
    private SharePanel? _panel;

    public SharePanel? Panel => _panel.IsAlive() ? _panel : null;

    public void Share(ShareRequest request)
    {
        if (Engine.Current == null)
        {
            Log.Warning("Nothing can be shared: the game is not running.");
            return;
        }
        if (Panel == null) _panel = SharePanel.Create();
        _panel!.Present(request);
        Log.Info("Share sheet shown" + (request.ImagePath != null ? " with " + Path.GetFileName(request.ImagePath) : " without a picture file"));
    }
}
