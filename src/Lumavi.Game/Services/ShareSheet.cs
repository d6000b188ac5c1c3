using Lumavi.Platform;

namespace Lumavi.Game.Services;

/// <summary>What a share hands over: the text, and the picture (with its file in the cache when it could be written).</summary>
public sealed record ShareRequest(string Text, string? ImagePath, Texture2D? Picture);

/// <summary>The share sheet: shows what is shared and lets the player copy the text.</summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}

/// <summary>The system clipboard (text only).</summary>
public interface IClipboard
{
    void SetText(string text);
}

/// <summary>A clipboard that keeps the text in the run (the default with no desktop, and the test double).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }
    public void SetText(string text) => Text = text;
}

/// <summary>The run's share sheet and clipboard, from the engine's services.</summary>
public static class Sharing
{
    /// <summary>The registered share sheet, or the game's own share panel.</summary>
    public static IShareSheet Sheet => ServiceRegistry.Current.GetOrAdd<IShareSheet>(static () => new Frame.Share.InGameShareSheet());

    public static IClipboard Clipboard => ServiceRegistry.Current.GetOrAdd<IClipboard>(static () => new MemoryClipboard());
}
