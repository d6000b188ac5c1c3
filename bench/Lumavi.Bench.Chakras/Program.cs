using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumavi.Game;
using Lumavi.Game.Chakras;
using Lumavi.Game.Chakras.Scene;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.UI;
using Lumavi.Platform;

// The Chakras scene in the middle of a game against an empty portrait scene, in one run: six
// chakras in flight, four holders fading, three score pop-ups flying, landing sparkles and the
// palette fading. Each round loads the scene, sets the moment up (not timed), lets the game play on
// for two seconds (the set-up's first events over: its game started, its shakes and fades begun)
// and times its frames
// (the engine's step and the renderer's draw decisions, into a backend that draws nothing); then
// the same for the empty scene. It prints both frame costs (median of the rounds), their
// difference and ratio, and the bytes allocated per timed frame.
//   dotnet run -c Release --project bench/Lumavi.Bench.Chakras [rounds] [frames-per-round]
namespace Lumavi.Bench.Chakras;

public static class Program
{
    private const int EmptyScene = 50;
    private const int Width = 720, Height = 1280;
    private const int Warm = 120;
    // Warm-up rounds go on until this much wall time has passed (past the runtime's tiered compilation).
    private static readonly TimeSpan WarmWall = TimeSpan.FromSeconds(2.5);
    private static int QuietFrames, CountedFrames;

    public static void Main(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        var scenes = LumaviGame.CreateScenes().Add(EmptyScene, "Empty Portrait", _ => EmptyPortrait());
        using var host = new HeadlessHost(scenes, LumaviGame.Install, seed: 1, width: Width, height: Height);
        var renderer = new SceneRenderer();
        var backend = new NullDrawBackend();
        host.OnDraw = () => renderer.Render(backend);

        var chakras = new List<double>();
        QuietFrames = CountedFrames = 0;
        var empty = new List<double>();
        long bytes = 0;
        long timedFrames = 0;
        var warmClock = Stopwatch.StartNew();
        var warmRounds = 0;
        for (var r = 0; r < rounds;)
        {
            var (ms, b) = Round(host, SceneIds.FreeChakras, frames, MidGame);
            var (msEmpty, bEmpty) = Round(host, EmptyScene, frames, null);
            if (warmClock.Elapsed < WarmWall)
            {
                // The first rounds warm the code up.
                QuietFrames = CountedFrames = 0;
                warmRounds++;
                continue;
            }
            r++;
            chakras.Add(ms);
            empty.Add(msEmpty);
            bytes += b;
            timedFrames += frames;
            _ = bEmpty;
        }
        var ci = CultureInfo.InvariantCulture;
        var c = Median(chakras);
        var e = Median(empty);
        Console.WriteLine(string.Create(ci, $"{rounds} alternating rounds of {frames} frames at {Width}x{Height}, {Warm} frames into play, after {warmRounds} warm-up rounds ({WarmWall.TotalSeconds:0.0} s)"));
        Console.WriteLine(string.Create(ci, $"chakras mid-game: {c * 1000:0.0} µs per frame (rounds {chakras.Min() * 1000:0.0}-{chakras.Max() * 1000:0.0})"));
        Console.WriteLine(string.Create(ci, $"empty portrait:   {e * 1000:0.0} µs per frame (rounds {empty.Min() * 1000:0.0}-{empty.Max() * 1000:0.0})"));
        Console.WriteLine(string.Create(ci, $"difference:       {(c - e):0.000} ms per frame (target <= 1 ms); ratio {c / e:0.0}"));
        Console.WriteLine(string.Create(ci, $"allocated:        {bytes / (double)timedFrames:0.0} bytes per mid-game frame on average (target 0)"));
        Console.WriteLine(string.Create(ci, $"steady frames:    {QuietFrames} of {CountedFrames} allocated nothing; the others hold an event"));
    }

    /// <summary>Loads a scene, sets it up, then times its frames; returns ms per frame and the bytes allocated.</summary>
    private static (double Ms, long Bytes) Round(HeadlessHost host, int scene, int frames, Action<HeadlessHost>? setUp)
    {
        host.LoadScene(scene);
        host.Frames(2);
        setUp?.Invoke(host);
        host.Frames(Warm);
        // The clock is read as a timestamp: a stopwatch object would count among the bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.Frames(frames);
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // A second look at the same moment, frame by frame: which frames allocate at all.
        var quiet = 0;
        for (var i = 0; i < frames; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            if (GC.GetAllocatedBytesForCurrentThread() == b0) quiet++;
        }
        QuietFrames += quiet;
        CountedFrames += frames;
        return (ms, bytes);
    }

    /// <summary>The busy moment of a game, put together from the scene's own pools.</summary>
    private static void MidGame(HeadlessHost host)
    {
        host.Find("Start Panel")?.SetActive(false);
        var score = ScoreChakara.instance;
        score.StartGame();
        host.Seconds(1.1f);
        var pools = PoolManager.Instance!;
        var field = new[] { new Vector2(-2.5f, 0.3f), new Vector2(-1.2f, 2.5f), new Vector2(0, 0.8f), new Vector2(1.3f, 3.2f), new Vector2(2.4f, 1.2f), new Vector2(0.6f, -0.6f) };
        for (var i = 0; i < field.Length; i++)
        {
            var c = pools.PoolPrefab(i % 7, new Vector3(field[i], 0))!.GetComponent<Chakara>()!;
            c.StopThought();
            // Aimed a unit away and fast enough to be watched in flight for the whole timed stretch.
            c.TargetPos = new Vector3(field[i] + new Vector2(0, 1), 0);
            c.AddridVelocityWithEvent(new Vector3(i % 2 == 0 ? 1.2f : -1.2f, 4.5f, 0));
            c.AddRidAngularVelocity(30);
        }
        for (var i = 0; i < 4; i++)
        {
            var holder = pools.PoolPrefab(ChakraPrefabs.FirstHolderPool + i, new Vector3(-2.5f + i * 1.6f, 3.6f, 0))!.GetComponent<ChakaraColorFade>()!;
            holder._timeToWait = 4f;
            holder.LerpOriginal(true);
        }
        foreach (var (id, _, _) in ChakraPrefabs.PopUps) pools.PoolPrefab(id, new Vector3(-2 + id - Chakara.FarPopUp, -5.5f, 0));
        for (var i = 0; i < 2; i++)
        {
            var sparkles = pools.PoolPrefab(ChakraPrefabs.SparklesPool, new Vector3(i - 0.5f, -1, 0))!.GetComponent<ParticleSetUp>()!;
            sparkles.EnableChilds(sparkles._childParticles.Length);
            sparkles.MoveToTarget();
        }
        ColourManager.instance.TimeToChangeColourTo = 5f;
        ColourManager.OnColourChange.Invoke((ColourManager.instance._currentColour + 3) % ColourManager.PaletteSize);
    }

    private static void EmptyPortrait()
    {
        Screen.orientation = ScreenOrientation.Portrait;
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = ChakrasWorld.CameraSize;
        cam.backgroundColor = Palette.DeepIndigo;
        UiKit.Canvas("Empty Canvas", portrait: true);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

}
