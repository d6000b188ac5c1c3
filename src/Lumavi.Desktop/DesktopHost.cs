using System.Diagnostics;
using Lumavi.Desktop.Input;
using Lumavi.Desktop.Rendering;
using Lumavi.Desktop.Window;
using Lumavi.Game;
using Lumavi.Platform;
using Raylib_cs;

namespace Lumavi.Desktop;

/// <summary>
/// The game in a native window: one engine, one window, the mouse and keyboard as input, the scene
/// renderer drawing through Raylib. The loop runs until the window is closed, the game quits, or
/// the <c>--frames</c> count is reached; every exit goes through the engine's quit path.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly HostSetup _setup;
    private readonly WindowStateStore _stateStore;
    private readonly DesktopWindow _window;
    private readonly DesktopInput _input = new();
    private readonly SceneRenderer _renderer = new();
    private readonly Task<Engine> _engineBuild;
    private readonly string? _windowStateProblem;
    private Engine? _engine;
    private UIEventSystem _ui = null!;
    private Audio.DesktopAudio _audio = null!;
    private readonly Rendering.WindowCapture _capture = new();
    private Window.FocusWatch _focus = null!;
    private readonly X11ScreenSaver _screenSaver = new();
    private readonly ScreenSleepGuard _sleep;
    private RaylibDrawBackend? _backend;
    private RetainedScreen? _screen;
    private Window.ExposeWatch? _expose;
    private bool _captureThisFrame;
    private bool _captured;
    private bool _captureOk = true;
    private bool _open;
    private bool _drawFaultLogged;
    private readonly Window.FrameSchedule _schedule = new();

    /// <param name="options">The command line.</param>
    /// <param name="scenes">The build list (the game's own unless a tool brings another).</param>
    /// <param name="install">Adds the game's systems to the engine.</param>
    public DesktopHost(LaunchOptions options, SceneRegistry? scenes = null, Action<Engine>? install = null)
    {
        _options = options;
        // The sound server is the slowest thing to start after the window: it opens on a worker of its own.
        var soundCard = Audio.DesktopAudio.OpenSoundCardSoon();
        _setup = HostSetup.ForPlayer(scenes ?? LumaviGame.CreateScenes(), install ?? LumaviGame.InstallWithSettings(options.Settings), options.Seed ?? Environment.TickCount)
            .WithAudio(engine => Audio.DesktopAudio.Create(engine, options.AudioCapturePath, soundCard));
        // The engine (its systems, the sound device) is made on a worker while this thread reads the
        // window's state and opens the window (Open): neither waits for the other.
        _engineBuild = Task.Run(BuildEngine);
        _sleep = new ScreenSleepGuard(_screenSaver);
        _stateStore = new WindowStateStore(PlayerPaths.InData(PlayerFiles.WindowState));
        var (state, problem) = _stateStore.Read();
        _windowStateProblem = problem;
        _window = new DesktopWindow(state);
    }

    private Engine BuildEngine()
    {
        var engine = _setup.Build();
        // A second start reads the painted pictures from the cache folder instead of painting them again
        // (after the engine is made: making one resets the game's statics).
        Lumavi.Game.ArtKit.ArtDiskCache.Enabled = true;
        TexturePacking.Enabled = true;
        return engine;
    }

    /// <summary>The engine, waiting for it to be made if it is not yet.</summary>
    public Engine Engine => _engine ?? EngineMade();

    private Engine EngineMade()
    {
        var engine = _engineBuild.GetAwaiter().GetResult();
        _ui = engine.GetSystem<UIEventSystem>()!;
        _audio = (Audio.DesktopAudio)_setup.AudioOutput!;
        _focus = new Window.FocusWatch(engine.SetPaused);
        // A damaged window state is logged now that the log (opened with the engine) is ready.
        if (_windowStateProblem != null) Log.Warning(_windowStateProblem);
        _engine = engine;
        return engine;
    }

    /// <summary>Frames run, frames that changed the picture and were shown, and the pixels repainted in them (the benchmarks read these).</summary>
    public long FramesRun { get; private set; }
    public long FramesShownChanged { get; private set; }
    public long PixelsRepainted { get; private set; }
    /// <summary>The game's textures on the GPU: how many, and their pixels' bytes.</summary>
    internal (int Count, long Bytes) GpuTextures => _backend is { } b ? (b.TextureCount, b.TextureBytes) : (0, 0);

    private readonly Window.LoadGarbage _loadGarbage = new();

    /// <summary>When the window paints at a lower rate for want of input.</summary>
    public Window.IdlePacing Pacing { get; } = new();

    /// <summary>Called after each frame is shown (the benchmark times the first one).</summary>
    public Action<int>? FrameShown { get; set; }

    /// <summary>The folder the shipped fonts are copied to beside the executable.</summary>
    public static string FontsDir => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public const int NoWindowExitCode = 4;

    /// <summary>Builds the first scene and opens the window; false (with a message) when no window could be had.</summary>
    public bool Open()
    {
        // The fonts rasterise on workers while the engine and the first scene are made and the window opens.
        var fonts = FontSet.BeginLoading(FontsDir);
        // The first scene is built on the engine's worker as soon as the engine is made, while the
        // native window opens here (the window and its drawing stay on this thread). Nothing else
        // touches the engine until the build is done; an orientation the scene asks for is applied
        // on the first frame, as ever.
        var build = _engineBuild.ContinueWith(made =>
        {
            var engine = made.GetAwaiter().GetResult();
            Screen.OrientationRequested += _window.RequestOrientation;
            SceneManager.sceneLoaded.Add(_loadGarbage.SceneLoaded);
            engine.LoadSceneNow(_options.Scene ?? SceneIds.Splash);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        var opened = _window.OpenNative();
        // The rest of opening sets the screen's size and paints the icon: after the engine's reset of both.
        _ = Engine;
        if (opened) _window.FinishOpening();
        build.GetAwaiter().GetResult();
        if (!opened)
        {
            Console.Error.WriteLine("The window could not be opened: the graphics driver gave no OpenGL 3.3 context.");
            Log.Error("The window could not be opened.");
            return false;
        }
        _open = true;
        _backend = new RaylibDrawBackend(fonts);
        _screen = new RetainedScreen(_backend);
        _capture.BeforeRead = _screen.CopyToWindow;
        // A picture that is never swapped must be copied to the window again when the window loses it.
        if (_screen.InBackBuffer) _expose = Window.ExposeWatch.TryOpen();
        Engine.Services.Set<Lumavi.Game.Services.IScreenCapture>(_capture);
        Engine.Services.Set<Lumavi.Game.Services.IClipboard>(new Window.RaylibClipboard());
        return true;
    }

    /// <summary>Runs the loop; returns the process exit code.</summary>
    public int Run()
    {
        if (!_open && !Open()) return NoWindowExitCode;
        var frames = _options.Frames;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        while (true)
        {
            if (_window.CloseRequested || Application.QuitRequested) break;
            if (frames is int n && frame >= n) break;
            _window.BeginFrame();
            _input.Poll();
            _focus.Update(Raylib.IsWindowFocused());
            if (_expose?.Poll() == true) _screen!.Exposed();
            var now = clock.Elapsed.TotalSeconds;
            var dt = frame == 0 ? 1f / 60f : (float)(now - last);
            last = now;
            _captureThisFrame = _options.ScreenshotPath != null && frames is int m && frame == m - 1;
            // End-of-frame routines run after drawing and before the frame is presented, so they
            // can take a picture of it (a saved game's cover).
            Engine.Step(dt);
            var paint = Pacing.ShouldPaint(now, _input.Active, forced: _captureThisFrame || Raylib.IsWindowResized());
            var changed = Draw(paint, Pacing.WholeAllowed(now));
            if (changed && _screen!.PaintedWhole) Pacing.PaintedWhole(now);
            _capture.FrameReady = true;
            Engine.EndFrame();
            _capture.FrameReady = false;
            FramesRun++;
            if (changed)
            {
                FramesShownChanged++;
                PixelsRepainted += _screen!.LastRepaintedPixels;
            }
            // Without a swap the back buffer stays the picture, and what changed is copied to the window.
            if (_screen!.InBackBuffer && _screen.Present()) WaitOutFrame(clock);
            else if (_screen.InBackBuffer || changed || _screen.Copied)
            {
                Raylib.EndDrawing(); // the swap, and the library's own wait for the frame's end
                _schedule.EndedAt(clock.Elapsed.TotalSeconds);
            }
            else WaitOutFrame(clock);
            _input.UpdateCursor(_ui);
            _audio.Pump();
            _sleep.Update(now);
            _loadGarbage.Frame();
            FrameShown?.Invoke(frame);
            frame++;
        }
        Engine.Quit();
        // A loop that ended before its last planned frame (closed, quit, no --frames) pictures what shows now.
        if (_options.ScreenshotPath != null && !_captured) _captureOk = CaptureAfterLoop();
        return _captureOk ? 0 : 1;
    }

    /// <summary>Draws the frame; true when its picture changed and must be shown.</summary>
    private bool Draw(bool paint, bool wholeAllowed)
    {
        Raylib.BeginDrawing();
        _backend!.BeginFrame();
        var changed = paint && RenderScene(whole: false, wholeAllowed);
        if (changed) _screen!.CopyToWindow();
        if (_captureThisFrame)
        {
            _screen!.CopyToWindow();
            _captureOk = Screenshot.Save(_options.ScreenshotPath!);
            _captured = true;
        }
        return changed;
    }

    /// <summary>
    /// A frame that changed nothing is not presented: the window keeps the last picture, and the
    /// loop only reads input and waits out the frame, so a still screen costs almost nothing. A
    /// frame presented without a swap waits out its time here too. Frames keep to a schedule (the
    /// last frame's start plus a frame: <see cref="Window.FrameSchedule"/>).
    /// </summary>
    private void WaitOutFrame(Stopwatch clock)
    {
        Raylib.PollInputEvents();
        var fps = Application.targetFrameRate;
        var left = _schedule.WaitAt(clock.Elapsed.TotalSeconds, fps > 0 ? 1.0 / fps : 1.0 / 60);
        if (left > 0) Raylib.WaitTime(left);
    }

    /// <summary>A fault in drawing is logged (once) and the frame goes on: the game must not stop for a picture.</summary>
    private bool RenderScene(bool whole, bool wholeAllowed = true)
    {
        _screen!.BeginFrame();
        try { _renderer.Render(_screen.Frame); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!_drawFaultLogged) Log.Error("Drawing the frame failed: " + e);
            _drawFaultLogged = true;
        }
        return _screen.Paint(whole, wholeAllowed);
    }

    private bool CaptureAfterLoop()
    {
        Raylib.BeginDrawing();
        _backend!.BeginFrame();
        RenderScene(whole: true);
        _screen!.CopyToWindow();
        var ok = Screenshot.Save(_options.ScreenshotPath!);
        Raylib.EndDrawing();
        return ok;
    }

    public void Dispose()
    {
        _ = Engine;
        Screen.OrientationRequested -= _window.RequestOrientation;
        SceneManager.sceneLoaded.Remove(_loadGarbage.SceneLoaded);
        if (!Application.isQuitting) Engine.Quit();
        _audio.Dispose();
        _screenSaver.Dispose();
        // Pictures still being written are finished, so the next start finds them whole.
        Lumavi.Game.ArtKit.ArtDiskCache.WaitForWrites();
        if (_open)
        {
            _expose?.Dispose();
            _screen?.Dispose();
            _backend?.Dispose();
            _window.Close();
            _stateStore.Save(_window.State);
            _open = false;
        }
        Engine.Dispose();
    }
}
