using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Runs the real frame loop with a fixed frame time and no window, sound card or GPU. Tests drive
/// the game through it:
/// <code>
/// using var host = new HeadlessHost(scenes);   // engine, systems, temp data folder, seed 1
/// host.LoadScene(1);
/// host.Seconds(2);                             // or host.Frames(10)
/// host.Tap("PlayButton");                      // press one frame, release the next
/// host.Back();
/// Assert.True(host.LogContains("..."));
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string _dataDir;
    private readonly bool _ownsDataDir;
    private readonly HostSetup _setup;
    private Vector2 _pointer;
    private bool _down;

    /// <summary>A test run (see <see cref="HostSetup.ForTests"/>): a clock that stands still, preferences in memory.</summary>
    /// <param name="scenes">The build list.</param>
    /// <param name="install">Adds the game's systems (physics, audio...) to a new engine.</param>
    /// <param name="dataDir">The player's folder; by default a new temporary one, deleted on dispose.</param>
    public HeadlessHost(SceneRegistry scenes, Action<Engine>? install = null, int seed = 1,
        float frameTime = 1f / 60f, int width = 1280, int height = 720, string? dataDir = null)
        : this(HostSetup.ForTests(scenes, install, seed).InDataDir(dataDir), frameTime, width, height)
    {
    }

    /// <summary>The empty scene beside a <see cref="ForScene"/> run's own, for tests that load another scene.</summary>
    public const int EmptyScene = 1;

    /// <summary>
    /// A test run of one scene, built by <paramref name="build"/> as build number 0 and loaded at once
    /// (with an empty scene at <see cref="EmptyScene"/> to move to).
    /// <paramref name="beforeLoad"/> runs first, on the new engine (stored preferences, services, the clock).
    /// </summary>
    public static HeadlessHost ForScene(Action<SceneContext> build, Action<Engine>? install = null, int seed = 1,
        float frameTime = 1f / 60f, int width = 1280, int height = 720, string? dataDir = null, Action<HeadlessHost>? beforeLoad = null)
    {
        var host = new HeadlessHost(new SceneRegistry().Add(0, "Test", build).Add(EmptyScene, "Empty", static _ => { }), install, seed, frameTime, width, height, dataDir);
        beforeLoad?.Invoke(host);
        return host.LoadScene(0);
    }

    /// <summary>A run wired by <paramref name="setup"/>; with no data folder set, a temporary one is made (and deleted on dispose).</summary>
    public HeadlessHost(HostSetup setup, float frameTime = 1f / 60f, int width = 1280, int height = 720)
    {
        FrameTime = frameTime;
        _ownsDataDir = setup.DataDir == null;
        _dataDir = setup.DataDir ?? Path.Combine(Path.GetTempPath(), "lumavi-test-" + Guid.NewGuid().ToString("N"));
        _setup = setup.InDataDir(_dataDir);
        Engine = _setup.Build();
        Screen.SetSize(width, height);
        Screen.OrientationRequested += OnOrientation;
    }

    public Engine Engine { get; }

    /// <summary>The engine's services (the test doubles a test reads or replaces).</summary>
    public ServiceRegistry Services => Engine.Services;

    /// <summary>The run's clock, to stand at a given moment or move (tests get a <see cref="ManualClock"/>).</summary>
    public ManualClock Clock => Engine.Services.Get<IClock>() as ManualClock
        ?? throw new InvalidOperationException("This run keeps the system clock; only test runs have a clock to move.");
    public float FrameTime { get; set; }
    public string DataDir => _dataDir;
    public IReadOnlyList<LogLine> LogLines => Platform.Log.Lines;

    /// <summary>Runs after the frame's updates, where a window would draw.</summary>
    public Action? OnDraw { get; set; }

    private ScreenOrientation? _shapedFor;

    // Like the window: only a change of orientation reshapes the screen, so a shape a test gives
    // (a tall window showing a landscape scene) stays while scenes ask again for the one they have.
    private void OnOrientation(ScreenOrientation o)
    {
        if (_shapedFor == o) return;
        _shapedFor = o;
        var longSide = Math.Max(Screen.width, Screen.height);
        var shortSide = Math.Min(Screen.width, Screen.height);
        if (o == ScreenOrientation.Portrait) Screen.SetSize(shortSide, longSide);
        else Screen.SetSize(longSide, shortSide);
    }

    /// <summary>Loads a scene now, as the first scene of a run is loaded.</summary>
    public HeadlessHost LoadScene(int buildIndex)
    {
        Engine.LoadSceneNow(buildIndex);
        return this;
    }

    public HeadlessHost Frame() => Frames(1);

    public HeadlessHost Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Input.SubmitPointer(_down, _pointer);
            Engine.RunFrame(FrameTime, OnDraw);
            if (Application.QuitRequested && !Application.isQuitting) Engine.Quit();
        }
        return this;
    }

    /// <summary>Advances at least <paramref name="seconds"/> of real frame time (game time follows the time scale).</summary>
    public HeadlessHost Seconds(float seconds) => Frames((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    // ---- pointer ------------------------------------------------------------------------

    public HeadlessHost PointerDown(Vector2 screen)
    {
        _pointer = screen;
        _down = true;
        return Frame();
    }

    public HeadlessHost PointerMove(Vector2 screen, int frames = 1)
    {
        var from = _pointer;
        for (var i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, screen, i / (float)frames);
            Frame();
        }
        return this;
    }

    public HeadlessHost PointerUp()
    {
        _down = false;
        return Frame();
    }

    /// <summary>Holds the pointer at a point, pressed or not, from the next frame on (a hand that moves between frames).</summary>
    public HeadlessHost SetPointer(bool down, Vector2 screen)
    {
        _down = down;
        _pointer = screen;
        return this;
    }

    /// <summary>Where the pointer is held and whether it is pressed.</summary>
    public (bool Down, Vector2 At) Pointer => (_down, _pointer);

    /// <summary>Press on one frame, release on the next, at a screen point (pixels, top-left origin).</summary>
    public HeadlessHost Tap(Vector2 screen) => PointerDown(screen).PointerUp();

    public HeadlessHost Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>Taps the middle of the first active object with this name (a UI element or a world object).</summary>
    public HeadlessHost Tap(string objectName)
    {
        var go = GameObject.Find(objectName)
            ?? throw new InvalidOperationException("No active object named '" + objectName + "' to tap.");
        return Tap(ScreenPointOf(go));
    }

    /// <summary>Press, drag over some frames and release (a fling).</summary>
    public HeadlessHost Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        PointerDown(from);
        PointerMove(to, frames);
        return PointerUp();
    }

    public static Vector2 ScreenPointOf(GameObject go)
    {
        // Where it is drawn: a screen made since the last frame's layout is laid out first.
        LayoutRule.ApplyAll();
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) return rt.ScreenRect.center;
        var cam = Camera.main ?? throw new InvalidOperationException("No main camera to find '" + go.name + "' on screen.");
        return cam.WorldToScreenPoint(go.transform.position);
    }

    /// <summary>Presses the back key (Escape) for one frame.</summary>
    public HeadlessHost Back()
    {
        Input.SubmitKeyPressed(KeyCode.Escape);
        return Frame();
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive: up) with the pointer at <paramref name="at"/>, for one frame.</summary>
    public HeadlessHost Wheel(Vector2 at, float notches)
    {
        _pointer = at;
        Input.SubmitScroll(notches);
        return Frame();
    }

    public HeadlessHost Key(KeyCode key)
    {
        Input.SubmitKeyPressed(key);
        return Frame();
    }

    // ---- reading ------------------------------------------------------------------------

    public bool LogContains(string text, LogLevel? level = null) => Platform.Log.Contains(text, level);

    public GameObject? Find(string name) => GameObject.Find(name);

    public GameObject? FindAny(string name) => Engine.FindAnyObjectByName(name);

    public T? FindFirst<T>() where T : class => Engine.FindFirst<T>();

    public void Dispose()
    {
        Screen.OrientationRequested -= OnOrientation;
        _setup.AudioOutput?.Dispose();
        Engine.Dispose();
        StaticReset.ResetAll();
        if (_ownsDataDir)
        {
            try { Directory.Delete(_dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
