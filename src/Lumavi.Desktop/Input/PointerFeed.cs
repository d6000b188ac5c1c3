using System.Numerics;

namespace Lumavi.Desktop.Input;

/// <summary>
/// Hands the mouse to the game as its single touch: the left button is the finger, its position
/// mapped to screen pixels. A window that loses focus lifts the finger (a release outside it is
/// never seen).
/// </summary>
public sealed class PointerFeed
{
    public void Submit(bool leftDown, bool focused, Vector2 window, Vector2 windowSize, Vector2 screenSize) =>
        Platform.Input.SubmitPointer(leftDown && focused, PointerMapping.ToScreen(window, windowSize, screenSize));
}
