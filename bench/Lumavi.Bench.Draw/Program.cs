/*
 * Main plays two roles, chosen by its arguments. Without arguments it starts itself twice as a
 * child process, once per start-up mode, and reads one "first-frame-ms" line back from each. It
 * then opens its own window in Throughput, which returns the two mean frame times and leaves the
 * engine-only figures in static fields. Main prints those fields, so the printing has to come
 * after Throughput.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumavi.Desktop;
using Lumavi.Desktop.Rendering;
using Lumavi.Game;
using Lumavi.Platform;
using Raylib_cs;
using EngineTexture = Lumavi.Platform.Texture2D;
using RlColor = Raylib_cs.Color;

// Draw cost under a real window (run it under Xvfb): 10,000 sprites through the engine against the
// same 10,000 DrawTexture calls straight on Raylib, in one process and one window; and the time
// from process start to the first drawn main-menu frame beside a bare Raylib window's first frame.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Lumavi.Bench.Draw
namespace Lumavi.Bench.Draw;

public static class Program
{
    private const int Sprites = 10_000;
    private const int Frames = 600;
    private const int Block = 100; // the two ways take turns in blocks, so drift in the machine hits both
    private const int Side = 32;

    /// <summary>
    /// Returns 0 once the figures are printed and 3 when there is no display. The child branch
    /// stands first because a child that went past it would start children of its own.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--first-frame") return FirstFrame(args[1]);
        if (!Lumavi.Desktop.Window.DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine("The draw benchmark needs a display: run it under xvfb-run.");
            return 3;
        }
        // The children run one after the other and have exited before Throughput opens this
        // process's window, so no measurement shares the machine with another one.
        var engineStart = Child("engine");
        var bareStart = Child("bare");
        var (engineMs, rawMs, drawn) = Throughput();
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ci, $"sprites drawn a frame: {drawn} (engine) / {Sprites} (raw), {Frames} frames each"));
        Console.WriteLine(string.Create(ci, $"mean frame, engine (step + renderer + backend): {engineMs:0.000} ms"));
        Console.WriteLine(string.Create(ci, $"mean frame, raw Raylib DrawTexture:            {rawMs:0.000} ms"));
        Console.WriteLine(string.Create(ci, $"ratio engine / raw: {engineMs / rawMs:0.00} (target <= 1.3)"));
        Console.WriteLine(string.Create(ci, $"engine's own share (step + sort + commands, no drawing): {CpuOnlyMs:0.000} ms a frame, {BytesPerFrame:0} bytes allocated a frame"));
        Console.WriteLine(string.Create(ci, $"process start -> first main-menu frame: {engineStart} ms (target <= 500)"));
        Console.WriteLine(string.Create(ci, $"process start -> bare Raylib window's first frame: {bareStart} ms"));
        return 0;
    }

    // ---- start-up ------------------------------------------------------------------------

    private static string Child(string mode)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Under the dotnet host the process path is the host itself, which needs the assembly's
        // path as its first argument. The program's own executable must not get it, or Main would
        // see three arguments and miss "--first-frame".
        if (!Environment.ProcessPath!.EndsWith("Lumavi.Bench.Draw", StringComparison.Ordinal))
            psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("--first-frame");
        psi.ArgumentList.Add(mode);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        // Looks for the marked line because other text may share standard output. A child that
        // ends without printing it gives "n/a", and the report goes on.
        foreach (var line in output.Split('\n'))
            if (line.StartsWith("first-frame-ms ", StringComparison.Ordinal)) return line["first-frame-ms ".Length..].Trim();
        return "n/a";
    }

    /// <summary>
    /// Counts from the operating system's start time for the process, so runtime loading and JIT
    /// work before Main are included. Both times are local, and fractions of a millisecond are cut
    /// off.
    /// </summary>
    private static long SinceProcessStart() =>
        (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static int FirstFrame(string mode)
    {
        if (mode == "bare")
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(1280, 720, "bare");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RlColor(36, 28, 74, 255));
            Raylib.DrawText("Lumavi", 560, 340, 40, RlColor.White);
            // EndDrawing presents the frame, so the time is taken straight after it and before
            // CloseWindow, which keeps the teardown out of the figure.
            Raylib.EndDrawing();
            Console.WriteLine("first-frame-ms " + SinceProcessStart());
            Raylib.CloseWindow();
            return 0;
        }
        // A new folder name for each run means that no data stored by an earlier run can shorten
        // or change this start.
        var data = Path.Combine(Path.GetTempPath(), "lumavi-bench-" + Guid.NewGuid().ToString("N"));
        PlayerPaths.UseDataDir(data);
        long ms = -1;
        // Straight into the menu: the splash's wait is what the player chose to look at, not start-up.
        using (var host = new DesktopHost(new LaunchOptions { Scene = SceneIds.MainMenu, Frames = 1, DataDir = data }))
        {
            // The -1 marks "no frame yet": only the first frame shown sets the time, and a host
            // that shows none leaves -1 to be printed.
            host.FrameShown = _ => { if (ms < 0) ms = SinceProcessStart(); };
            host.Run();
        }
        Console.WriteLine("first-frame-ms " + ms);
        // The host is disposed by now, so its files can go. An IOException leaves the folder
        // behind rather than losing a measurement already printed.
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return 0;
    }

    // ---- throughput ----------------------------------------------------------------------

    private static double CpuOnlyMs;
    /// <summary>
    /// Mean over the idle pass in Throughput, counting managed allocations of the calling thread
    /// only. It stays 0 until that pass has run.
    /// </summary>
    private static double BytesPerFrame;

    private sealed class IdleBackend : IDrawBackend
    {
        public void Clear(Lumavi.Platform.Color color) { }
        public void DrawQuad(in QuadDraw quad) { }
        public void DrawFan(EngineTexture? texture, ReadOnlySpan<FanVertex> vertices, Lumavi.Platform.Color color) { }
        public float MeasureText(ReadOnlySpan<char> text, float size, bool bold) => 0;
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Lumavi.Platform.Color color, bool bold) { }
    }

    /// <summary>
    /// Times both ways in one window and returns mean milliseconds per frame, with the sprite count
    /// of the engine's last drawn frame. It also sets CpuOnlyMs and BytesPerFrame.
    /// </summary>
    private static (double EngineMs, double RawMs, int Drawn) Throughput()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Lumavi draw benchmark");
        // A target of 0 lifts Raylib's frame cap; with a cap, its waiting would be counted as
        // drawing time.
        Raylib.SetTargetFPS(0);
        Screen.SetSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        var rng = new Random(1);
        var spots = new Vector2[Sprites];
        // Top-left corners in pixels. The upper bounds leave room for a whole sprite, so none
        // hangs over the window's edge, and the fixed seed gives the same layout in each run.
        for (var i = 0; i < Sprites; i++) spots[i] = new Vector2(rng.Next(0, 1280 - Side), rng.Next(0, 720 - Side));

        var pixels = new EngineTexture(Side, Side, "bench");
        for (var i = 0; i < pixels.Pixels.Length; i++) pixels.Pixels[i] = new Color32((byte)(i * 7), 180, 220, 255);
        pixels.Apply();

        // The engine's way: a scene of sprite objects, a camera, the renderer and the Raylib backend.
        var engine = new Engine(new SceneRegistry().Add(0, "Bench", _ =>
        {
            var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.orthographicSize = 3.6f; // 100 px per unit at 720 px
            var sprite = new Sprite(pixels, 100f);
            for (var i = 0; i < Sprites; i++)
            {
                var go = new GameObject("S");
                // Turns a top-left pixel corner into a world position for the sprite's centre,
                // with y pointing up. A spot at (0, 0) has its centre at (16, 16), which becomes
                // (-6.24, 3.44).
                var centre = spots[i] + new Vector2(Side / 2f);
                go.transform.localPosition = new Vector3((centre.X - 640) / 100f, (360 - centre.Y) / 100f, 0);
                go.AddComponent<SpriteRenderer>().sprite = sprite;
            }
        }));
        engine.AddSystem(new UIEventSystem());
        engine.AddSystem(new AnimatorSystem());
        engine.LoadSceneNow(0);
        var renderer = new SceneRenderer();
        var backend = new RaylibDrawBackend(DesktopHost.FontsDir);
        void DrawEngine()
        {
            Raylib.BeginDrawing();
            backend.BeginFrame();
            renderer.Render(backend);
            Raylib.EndDrawing();
        }
        Action draw = DrawEngine;

        // The raw way: the same texture uploaded once and the same positions.
        Raylib_cs.Texture2D raw;
        unsafe
        {
            // The pixels are pinned only while Raylib uploads them. The Image merely borrows
            // managed memory, so it must not be passed to UnloadImage.
            fixed (Color32* p = pixels.Pixels)
                raw = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Raylib.SetTextureFilter(raw, TextureFilter.Bilinear);
        var clear = new RlColor(30, 25, 64, 255);
        void DrawRaw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            for (var i = 0; i < Sprites; i++) Raylib.DrawTexture(raw, (int)spots[i].X, (int)spots[i].Y, RlColor.White);
            Raylib.EndDrawing();
        }

        // Untimed frames of both kinds, so that JIT compilation and first-use work stay out of the
        // timed blocks.
        for (var i = 0; i < 60; i++) { engine.RunFrame(1f / 60f, draw); DrawRaw(); }

        var sw = new Stopwatch();
        // Both sums hold milliseconds, despite their names.
        double engineTicks = 0, rawTicks = 0;
        // Six turns of 100 frames each way. Frames must stay a multiple of Block: with 650 the
        // loop would run 700 frames while the means still divided by 650.
        for (var done = 0; done < Frames; done += Block)
        {
            sw.Restart();
            for (var i = 0; i < Block; i++) engine.RunFrame(1f / 60f, draw);
            engineTicks += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (var i = 0; i < Block; i++) DrawRaw();
            rawTicks += sw.Elapsed.TotalMilliseconds;
        }
        // Read before the idle pass renders again, so it describes a frame that really reached the
        // window. A count below Sprites would mean the two ways drew different amounts.
        var drawn = renderer.LastWorldDrawCount;

        // The engine's own share, with a backend that draws nothing: what the frame costs before the GPU.
        var idle = new IdleBackend();
        void DrawIdle() => renderer.Render(idle);
        // Made once, before the allocation count starts; converting the local function on each
        // call would add a delegate per frame to BytesPerFrame.
        Action drawIdle = DrawIdle;
        sw.Restart();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++) engine.RunFrame(1f / 60f, drawIdle);
        CpuOnlyMs = sw.Elapsed.TotalMilliseconds / Frames;
        BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)Frames;
        // The textures belong to the window's graphics context, so they are released before
        // CloseWindow ends it.
        Raylib.UnloadTexture(raw);
        backend.Dispose();
        engine.Dispose();
        Raylib.CloseWindow();
        return (engineTicks / Frames, rawTicks / Frames, drawn);
    }
}
