using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop.Window;

/// <summary>
/// The native window: opens where and how it was left, takes the shape the game's orientation asks
/// for, toggles fullscreen (F11, Alt+Enter) and keeps <see cref="Screen"/> the size of what it shows.
/// Escape never closes it: Escape is the game's back key.
/// </summary>
internal sealed class DesktopWindow
{
    public const string Title = "Lumavi";

    private WindowState _state;
    private ScreenOrientation? _pendingOrientation;
    private ScreenOrientation? _shapedFor;
    private int _appliedFps = int.MinValue;

    public DesktopWindow(WindowState state) => _state = state;

    /// <summary>The state to remember at exit (windowed sizes per orientation, place, fullscreen).</summary>
    public WindowState State => _state;

    public bool IsFullscreen { get; private set; }

    /// <summary>Opens the window; false when the system could not give one (no usable graphics driver).</summary>
    public bool Open(bool hidden = false)
    {
        if (!OpenNative(hidden)) return false;
        FinishOpening();
        return true;
    }

    /// <summary>
    /// The slow half of opening (X and the GL driver, 100–200 ms): the native window at its
    /// remembered size. It touches nothing of the engine, so the engine can be made meanwhile.
    /// </summary>
    public bool OpenNative(bool hidden = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(NativeChatter.RaylibLevel);
        // Landscape until a scene asks: the engine (and Screen) may still be being made.
        var (w, h) = WindowShape.Choose(ScreenOrientation.LandscapeLeft, _state, 0, 0);
        Raylib.InitWindow(w, h, Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>The rest, once the engine is made: icon, shape for the orientation, place, fullscreen, rate, the screen's size.</summary>
    public void FinishOpening()
    {
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowState.MinSide, WindowState.MinSide);
        var (mw, mh) = Monitor();
        var (w, h) = WindowShape.Choose(Screen.orientation, _state, mw, mh);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        var (x, y) = WindowShape.Place(_state.X, _state.Y, w, h, mw, mh);
        Raylib.SetWindowPosition(x, y);
        if (_state.Fullscreen) ToggleFullscreen();
        ApplyFrameRate();
        SyncScreen();
    }

    private static unsafe void SetIcon()
    {
        var icon = Lumavi.Game.ArtKit.Art.AppIcon(64).texture;
        fixed (Color32* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = p,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>The game asked for an orientation; the window reshapes at the start of the next frame.</summary>
    public void RequestOrientation(ScreenOrientation o) => _pendingOrientation = o;

    /// <summary>Start of a frame: keys that belong to the window, a pending reshape, the frame rate and the screen size.</summary>
    public void BeginFrame()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
        else if (Screen.fullScreen != IsFullscreen)
            ToggleFullscreen(); // the game asked (a settings switch)
        if (_pendingOrientation is { } o)
        {
            _pendingOrientation = null;
            // Only a change of orientation reshapes: a scene asking again for the one it has keeps the
            // shape the player gave the window (a tall window stays tall; the layout adapts).
            if (_shapedFor != o) Reshape(o);
            _shapedFor = o;
        }
        ApplyFrameRate();
        RememberWindowed();
        SyncScreen();
    }

    private void Reshape(ScreenOrientation o)
    {
        if (IsFullscreen) return; // the monitor keeps its shape; the layout adapts to it
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (WindowShape.Matches(o, w, h)) return;
        RememberWindowed();
        var (mw, mh) = Monitor();
        var (nw, nh) = WindowShape.Choose(o, _state, mw, mh);
        Raylib.SetWindowSize(nw, nh);
        // Keep the window's centre where it was, on the monitor.
        var pos = Raylib.GetWindowPosition();
        var (x, y) = WindowShape.Place((int)pos.X + (w - nw) / 2, (int)pos.Y + (h - nh) / 2, nw, nh, mw, mh);
        Raylib.SetWindowPosition(x, y);
        SyncScreen();
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
        Screen.fullScreen = IsFullscreen;
        _state = _state with { Fullscreen = IsFullscreen };
    }

    private void RememberWindowed()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w < WindowState.MinSide || h < WindowState.MinSide) return;
        var pos = Raylib.GetWindowPosition();
        _state = WindowShape.Remember(_state, _shapedFor, w, h, (int)pos.X, (int)pos.Y);
    }

    private void ApplyFrameRate()
    {
        var fps = Application.targetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    private static void SyncScreen()
    {
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0) Screen.SetSize(w, h); // a minimised window keeps the last real size
    }

    private static (int W, int H) Monitor()
    {
        var m = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Close()
    {
        RememberWindowed();
        Raylib.CloseWindow();
    }
}
