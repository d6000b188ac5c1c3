using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Input;

/// <summary>The keyboard keys the game hears, and what it calls them. Escape is the back key.</summary>
public static class KeyMap
{
    public static readonly (KeyboardKey Key, KeyCode Code)[] Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Left, KeyCode.Left),
        (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up),
        (KeyboardKey.Down, KeyCode.Down),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.LeftShift, KeyCode.Shift),
        (KeyboardKey.N, KeyCode.N),
    ];
}
