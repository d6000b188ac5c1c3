using Raylib_cs;

namespace Lumavi.Desktop.Window;

/// <summary>The desktop's clipboard, through the window (it needs the window open).</summary>
internal sealed class RaylibClipboard : Lumavi.Game.Services.IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
