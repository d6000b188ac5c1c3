using System.Numerics;

namespace Lumavi.Desktop.Input;

/// <summary>
/// Window coordinates (what the mouse reports) to screen pixels (what the game reads). They differ
/// when the drawing surface is denser than the window (high-DPI) and for a moment after a resize.
/// </summary>
public static class PointerMapping
{
    public static Vector2 ToScreen(Vector2 window, Vector2 windowSize, Vector2 screenSize)
    {
        if (windowSize.X <= 0 || windowSize.Y <= 0) return window;
        return new Vector2(window.X * screenSize.X / windowSize.X, window.Y * screenSize.Y / windowSize.Y);
    }
}
