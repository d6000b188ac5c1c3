using Lumavi.Platform;

namespace Lumavi.Desktop.Window;

/// <summary>
/// The window's shape for an orientation: landscape 16:9, 1280 × 720 unless the monitor is smaller;
/// portrait 9:16, as tall as 90 % of the monitor (a tall window must leave room for the desktop's bars).
/// </summary>
public static class WindowShape
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>Share of the monitor's height a portrait window takes.</summary>
    public const float PortraitShare = 0.9f;

    /// <summary>The default size for an orientation on a monitor (0 × 0 when the monitor is unknown).</summary>
    public static (int Width, int Height) For(ScreenOrientation orientation, int monitorWidth, int monitorHeight)
    {
        var knownMonitor = monitorWidth > 0 && monitorHeight > 0;
        var share = orientation == ScreenOrientation.Portrait ? PortraitShare : 1f;
        var roomW = knownMonitor ? monitorWidth * share : float.MaxValue;
        var roomH = knownMonitor ? monitorHeight * share : float.MaxValue;
        float w, h;
        if (orientation == ScreenOrientation.Portrait)
        {
            // As tall as the monitor allows, never taller than the landscape window is wide.
            h = Math.Min(DefaultWidth, roomH);
            w = h * 9f / 16f;
        }
        else
        {
            w = DefaultWidth;
            h = DefaultHeight;
        }
        var fit = Math.Min(1f, Math.Min(roomW / w, roomH / h));
        return (Math.Max(WindowState.MinSide, (int)MathF.Round(w * fit)), Math.Max(WindowState.MinSide, (int)MathF.Round(h * fit)));
    }

    /// <summary>Whether a window of this size already has the orientation's shape (a square counts as landscape).</summary>
    public static bool Matches(ScreenOrientation orientation, int width, int height) =>
        orientation == ScreenOrientation.Portrait ? height > width : width >= height;

    /// <summary>
    /// The size to use: the one the player last had in scenes of this orientation (whatever its
    /// shape: a player who made the menu's window tall gets it back tall), else the default.
    /// </summary>
    public static (int Width, int Height) Choose(ScreenOrientation orientation, WindowState state, int monitorWidth, int monitorHeight)
    {
        var (w, h) = orientation == ScreenOrientation.Portrait
            ? (state.PortraitWidth, state.PortraitHeight)
            : (state.LandscapeWidth, state.LandscapeHeight);
        if (w >= WindowState.MinSide && h >= WindowState.MinSide)
        {
            // A window remembered from a bigger monitor still has to fit this one.
            if (monitorWidth > 0 && monitorHeight > 0)
            {
                var fit = Math.Min(1f, Math.Min(monitorWidth / (float)w, monitorHeight / (float)h));
                return ((int)(w * fit), (int)(h * fit));
            }
            return (w, h);
        }
        return For(orientation, monitorWidth, monitorHeight);
    }

    /// <summary>
    /// The window's size and place, remembered for the orientation of the scenes it is shaped for
    /// (by its own shape before any scene asked).
    /// </summary>
    public static WindowState Remember(WindowState state, ScreenOrientation? shapedFor, int width, int height, int x, int y)
    {
        var portrait = shapedFor is { } o ? o == ScreenOrientation.Portrait : Matches(ScreenOrientation.Portrait, width, height);
        return portrait
            ? state with { PortraitWidth = width, PortraitHeight = height, X = x, Y = y }
            : state with { LandscapeWidth = width, LandscapeHeight = height, X = x, Y = y };
    }

    /// <summary>A remembered position kept on the monitor (so a window is never lost off screen), or centred.</summary>
    public static (int X, int Y) Place(int? x, int? y, int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (x ?? 0, y ?? 0);
        if (x is null || y is null) return (Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
        return (Math.Clamp(x.Value, 0, Math.Max(0, monitorWidth - width)), Math.Clamp(y.Value, 0, Math.Max(0, monitorHeight - height)));
    }
}
