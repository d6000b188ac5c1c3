using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumavi.Desktop;
using Lumavi.Desktop.Rendering;
using Lumavi.Game;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Raylib_cs;

// The living scenery's frame cost, against an empty scene of the same shape (a camera and a canvas)
// and the main menu, in one run: the outdoor meadow with everything alive (sky, overlays, clouds,
// leaves, candle, companion, the character animating) through a whole day and night on a short
// cycle (the first after the load, then the next), and a storm (a night with the rain kept at its heaviest). Headless (engine step + renderer
// into a backend that draws nothing) always; in a real window too when there is a display:
//   dotnet run -c Release --project bench/Lumavi.Bench.Scenery
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Lumavi.Bench.Scenery
namespace Lumavi.Bench.Scenery;

public static class Program
{
    private const int EmptyScene = 40;
    private const int StormScene = 41;
    private const int Rounds = 3;
    private const float FrameTime = 1f / 60f;
    // One whole cycle: a 20 s day, a 20 s night and two 6 s scrolls inside them.
    private const int CycleDay = 20, CycleNight = 20;
    private const float CycleScroll = 6f;
    private const int CycleFrames = (int)((CycleDay + CycleNight) / FrameTime) + 60;
    private const int BlockFrames = 900;

    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        Console.WriteLine("Living scenery, headless (engine step + renderer, no drawing):");
        using (var run = new Run(window: false)) run.Report();
        if (!Lumavi.Desktop.Window.DisplayCheck.HasDisplay())
        {
            Console.WriteLine("(no display: run under xvfb-run for the window figures)");
            return 0;
        }
        Console.WriteLine();
        Console.WriteLine("Living scenery, in a 1280x720 window (engine step + renderer + Raylib drawing):");
        using (var run = new Run(window: true)) run.Report();
        return 0;
    }


    /// <summary>One engine, the scenes loaded in turn; each measured in blocks, the rounds interleaved.</summary>
    private sealed class Run : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly SceneRenderer _renderer = new();
        private readonly IDrawBackend _backend;
        private readonly RaylibDrawBackend? _raylib;
        private readonly bool _window;
        private readonly Dictionary<string, List<double>> _ms = new();
        private readonly Dictionary<string, (long Bytes, int Frames, int Allocating, long Worst)> _alloc = new();

        public Run(bool window)
        {
            _window = window;
            var scenes = LumaviGame.CreateScenes()
                .Add(EmptyScene, "Empty", _ => Empty())
                .Add(StormScene, "Storm", SceneryScene.Build);
            if (window)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitWindow(1280, 720, "Lumavi scenery benchmark");
                Raylib.SetTargetFPS(0);
                _raylib = new RaylibDrawBackend(DesktopHost.FontsDir);
                _backend = _raylib;
            }
            else
            {
                _backend = new NullDrawBackend();
            }
            _host = new HeadlessHost(scenes, LumaviGame.Install, seed: 4, frameTime: FrameTime);
            _host.Services.Set(GameSettings.Load([], baseDir: _host.DataDir, overrides: new Dictionary<string, string?>
            {
                ["Scenery:DayTime"] = CycleDay.ToString(Ci),
                ["Scenery:NightTime"] = CycleNight.ToString(Ci),
                ["Scenery:ScrollTime"] = CycleScroll.ToString(Ci),
                ["Scenery:Location"] = SceneryLocations.Meadow.ToString(Ci),
            }));
            _host.OnDraw = Draw;
        }

        private void Draw()
        {
            if (_raylib == null)
            {
                _renderer.Render(_backend);
                return;
            }
            Raylib.BeginDrawing();
            _raylib.BeginFrame();
            _renderer.Render(_raylib);
            Raylib.EndDrawing();
        }

        private static void Empty()
        {
            new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().backgroundColor = Palette.DeepIndigo;
            UiKit.Canvas("Canvas");
        }

        public void Report()
        {
            // Warm-up by the clock (past the runtime's tiered compilation): every scene, the scenery
            // through a whole cycle, until 2.5 s have passed; then the figures start afresh.
            var warm = Stopwatch.StartNew();
            do
            {
                Measure("empty", EmptyScene, 120, null);
                Measure("menu", SceneIds.MainMenu, 120, null);
                Measure("scenery", SceneIds.Scenery, CycleFrames, null, warmFrames: 0);
                Measure("storm", StormScene, 120, Storm);
            } while (warm.Elapsed < TimeSpan.FromSeconds(2.5));
            _ms.Clear();
            _alloc.Clear();
            for (var round = 0; round < Rounds; round++)
            {
                Measure("empty", EmptyScene, BlockFrames, null);
                Measure("menu", SceneIds.MainMenu, BlockFrames, null);
                // The scenery through a whole day and night: its first after the load, where a
                // thing shown for the first time makes what it then keeps (a leaf's body, the
                // ambience's sound), and the next one, the steady play.
                Measure("scenery first", SceneIds.Scenery, CycleFrames, null, warmFrames: 0);
                Measure("scenery", SceneIds.Scenery, CycleFrames, null, warmFrames: CycleFrames);
                Measure("storm", StormScene, BlockFrames, Storm);
            }
            double Best(string k) => _ms[k].Min();
            var empty = Best("empty");
            Line("empty scene (camera + canvas)", empty, empty, "empty");
            Line("main menu", Best("menu"), empty, "menu");
            Line("scenery, a whole day and night", Best("scenery"), empty, "scenery");
            Line("  (its first after the load)", Best("scenery first"), empty, "scenery first");
            Line("scenery, storm (heaviest rain, night)", Best("storm"), empty, "storm");
            Console.WriteLine(string.Create(Ci, $"  scenery against the menu: {Best("scenery") - Best("menu"):+0.000;-0.000} ms a frame; storm against the menu: {Best("storm") - Best("menu"):+0.000;-0.000} ms"));
            Console.WriteLine(string.Create(Ci, $"  world drawables drawn in the last storm frame: {_renderer.LastWorldDrawCount}"));
            Console.WriteLine("  (target: at most 1 ms above the empty scene; bytes a frame: target 0)");
        }

        private static void Storm()
        {
            // Night, and the rain kept on: the weather would hide it at the next scroll, so the cycle is held.
            var w = WeatherManager.instance;
            w._dayTime = w._nightTime = 100_000;
            w.StopAllCoroutines();
            w.CurrentWeather = CurrentWeather.Night;
            w._stars?.SetActive(true);
            if (w._black != null) w._black.color = (Lumavi.Platform.Color)WeatherManager.OverlayNight;
            w.SetWeatherObject(true);
        }

        private void Measure(string name, int scene, int frames, Action? setUp, int warmFrames = 240)
        {
            _host.LoadScene(scene);
            _host.Frame();
            setUp?.Invoke();
            _host.Frames(warmFrames);
            // The first round only warms every path (first sounds made, textures uploaded, code compiled).
            var sw = Stopwatch.StartNew();
            long bytes = 0, worst = 0;
            var allocating = 0;
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                _host.Frame();
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += used;
                worst = Math.Max(worst, used);
                if (used > 0) allocating++;
            }
            var ms = sw.Elapsed.TotalMilliseconds / frames;
            if (!_ms.TryGetValue(name, out var list)) _ms[name] = list = new List<double>();
            list.Add(ms);
            // Every round's bytes count (the warm-up's were cleared).
            var (b0, f0, a0, w0) = _alloc.GetValueOrDefault(name);
            _alloc[name] = (b0 + bytes, f0 + frames, a0 + allocating, Math.Max(w0, worst));
        }

        private void Line(string label, double ms, double empty, string key)
        {
            var (bytes, frames, allocating, worst) = _alloc[key];
            Console.WriteLine(string.Create(Ci,
                $"  {label,-40} {ms,7:0.000} ms a frame ({ms - empty:+0.000;-0.000} vs empty); {bytes / (double)frames:0.0} bytes a frame on average (target 0), {allocating} of {frames} frames allocated (largest {worst} bytes)"));
        }

        public void Dispose()
        {
            _host.Dispose();
            _raylib?.Dispose();
            if (_window) Raylib.CloseWindow();
        }
    }
}
