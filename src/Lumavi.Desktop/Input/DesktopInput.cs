using System.Numerics;
using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Input;

/// <summary>Reads the mouse and keyboard each frame, before the engine step.</summary>
internal sealed class DesktopInput
{
    private readonly PointerFeed _pointer = new();

    public void Poll()
    {
        _pointer.Submit(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsWindowFocused(), Raylib.GetMousePosition(),
            new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), new Vector2(Screen.width, Screen.height));
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, code) in KeyMap.Keys)
        {
            if (alt && code == KeyCode.Return) continue; // Alt+Enter belongs to the window
            if (Raylib.IsKeyPressed(key)) Platform.Input.SubmitKeyPressed(code);
            Platform.Input.SubmitKeyHeld(code, Raylib.IsKeyDown(key));
        }
    }
}
