using System.Diagnostics;
using System.Numerics;
using Lumavi.Game;
using Lumavi.Platform;

namespace Lumavi.Bench.SceneLoads;

/// <summary>
/// Random input on the whole game, headless, for a stretch of wall-clock time: taps, drags, wheel
/// turns and keys (Escape, arrows, Return, space, Tab) every few frames, and now and then a jump to
/// a random scene, as a player wandering everywhere and back to the menu. All of it in one engine:
/// a quit the game asks for (the exit screen is one tap away) is answered by going back to the menu
/// instead, so nothing is ever let go by a new engine. Every 30 s it prints the resident memory and
/// the managed heap after a full collection; the run should stay flat.
/// </summary>
public static class Monkey
{
    public static int Run(int seconds, int seed, bool paths = false)
    {
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        var nextSample = 30.0;
        long frames = 0, loads = 0;
        var visits = new int[SceneIds.Journal + 1];
        var samples = new List<(double At, long Rss, long Heap)>();
        using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: seed);
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("_userDecline", 1);
        host.LoadScene(SceneIds.MainMenu);
        var pointer = new Vector2(640, 360);
        var down = false;
        long quits = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Poke(random, ref pointer, ref down);
            Input.SubmitPointer(down, pointer);
            host.Engine.RunFrame(1f / 60f);
            frames++;
            if (random.Next(900) == 0)
            {
                host.LoadScene(random.Next(SceneIds.MainMenu, SceneIds.Journal + 1));
                loads++;
            }
            if (Application.QuitRequested)
            {
                QuitRequested.SetValue(null, false);
                quits++;
                host.LoadScene(SceneIds.MainMenu);
            }
            var active = host.Engine.ActiveSceneIndex;
            if (active >= 0 && active < visits.Length && frames % 60 == 0) visits[active]++;
            if (clock.Elapsed.TotalSeconds >= nextSample)
            {
                nextSample += 30;
                var heap = RetainedHeap.Read();
                var rss = Process.GetCurrentProcess().WorkingSet64;
                samples.Add((clock.Elapsed.TotalSeconds, rss, heap));
                Console.WriteLine($"{clock.Elapsed.TotalSeconds,5:0} s: RSS {rss / 1048576} MB, managed heap {heap / 1048576.0:0.0} MB; {frames} frames, {loads} scene jumps, {quits} quits answered with the menu");
            }
        }
        if (paths) HeapPaths.PrintPathsToDestroyed(host.Engine);
        Console.WriteLine("time in each scene (s of frames): " + string.Join(", ", visits.Select((v, i) => i + ": " + v).Skip(1)));
        if (samples.Count >= 3)
        {
            var warm = samples[1];
            var last = samples[^1];
            Console.WriteLine($"after warm-up ({warm.At:0} s): RSS {warm.Rss / 1048576} MB, heap {warm.Heap / 1048576.0:0.0} MB; at the end: RSS {last.Rss / 1048576} MB, heap {last.Heap / 1048576.0:0.0} MB; highest RSS {samples.Max(s => s.Rss) / 1048576} MB");
        }
        return 0;
    }

    private static readonly KeyCode[] Keys = [KeyCode.Left, KeyCode.Right, KeyCode.Up, KeyCode.Down, KeyCode.Return, KeyCode.Space, KeyCode.Tab];

    // The game may only ask to quit; the monkey takes the request back (a private setter of the engine).
    private static readonly System.Reflection.PropertyInfo QuitRequested = typeof(Application).GetProperty(nameof(Application.QuitRequested))!;

    private static void Poke(Random random, ref Vector2 pointer, ref bool down)
    {
        switch (random.Next(40))
        {
            case 0: case 1: case 2: case 3: pointer = new Vector2(random.Next(1280), random.Next(720)); down = !down; break;
            case 4: case 5: case 6: if (down) pointer += new Vector2(random.Next(-40, 41), random.Next(-40, 41)); break;
            case 7: Input.SubmitScroll(random.Next(2) == 0 ? 1 : -1); break;
            case 8: Input.SubmitKeyPressed(KeyCode.Escape); break;
            case 9: Input.SubmitKeyPressed(Keys[random.Next(Keys.Length)]); break;
        }
    }
}
