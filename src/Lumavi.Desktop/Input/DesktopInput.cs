/*
 * Raylib's polled mouse and keyboard state is copied into the static Platform.Input once a frame.
 * DesktopHost calls Poll ahead of Engine.Step, and UpdateCursor once the frame is presented, so
 * the cursor follows the controls as that step left them.
 */
using System.Numerics;
using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Input;

/// <summary>Reads the mouse and keyboard each frame, before the engine step.</summary>
internal sealed class DesktopInput
{
    private readonly PointerFeed _pointer = new();
    /// <summary>
    /// The shape last set. It starts false, the arrow, so Raylib is called only when the shape
    /// changes.
    /// </summary>
    private bool _hand;

    public void Poll()
    {
        _pointer.Submit(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsWindowFocused(), Raylib.GetMousePosition(),
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), new Vector2(Screen.width, Screen.height));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && Raylib.IsWindowFocused()) Platform.Input.SubmitScroll(wheel);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, code) in KeyMap.Keys)
        {
            if (alt && code == KeyCode.Return) continue; // Alt+Enter belongs to the window
            if (Raylib.IsKeyPressed(key)) Platform.Input.SubmitKeyPressed(code);
            Platform.Input.SubmitKeyHeld(code, Raylib.IsKeyDown(key));
        }
        // KeyMap maps only the left Shift, and the loop has just submitted its state. This must
        // come after and only ever submit true: with right down and left up, the loop's false is
        // overridden.
        if (Raylib.IsKeyDown(KeyboardKey.RightShift)) Platform.Input.SubmitKeyHeld(KeyCode.Shift, true);
    }

    /// <summary>After the frame: the hand over a usable control, the arrow elsewhere.</summary>
    public void UpdateCursor(UIEventSystem? ui)
    {
        var hand = ui != null && PointerCursor.OverUsableControl(ui, Platform.Input.mousePosition);
        if (hand == _hand) return;
        _hand = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
