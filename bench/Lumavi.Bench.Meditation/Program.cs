using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lumavi.Game;
using Lumavi.Game.Meditation;
using Lumavi.Game.Progress;
using Lumavi.Game.UI;
using Lumavi.Platform;

// The guided meditation's frame cost and its re-timing, headless (engine step + renderer into a
// backend that draws nothing):
//   dotnet run -c Release --project bench/Lumavi.Bench.Meditation              the figures
//   dotnet run -c Release --project bench/Lumavi.Bench.Meditation -- --schedules   also the 3- and 10-minute schedules
//   dotnet run -c Release --project bench/Lumavi.Bench.Meditation -- --stems DIR   only: a 3-minute sit with a bell
//       every minute, in each language, written as three WAV files that line up sample for sample: the
//       whole mix, the bed (the voice muted; it still ducks the rest) and the voice alone. Read with sox.
// A 60-minute sit (the music playing, about a hundred lines waiting to be spoken) is measured in
// blocks alternating with an empty scene of the same shape (a camera and a canvas).
namespace Lumavi.Bench.Meditation;

public static class Program
{
    private const int EmptyScene = 40;
    private const int Rounds = 4;
    private const int BlockFrames = 1200;
    private const float FrameTime = 1f / 60f;
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        var stems = Array.IndexOf(args, "--stems");
        if (stems >= 0 && stems + 1 < args.Length) return Stems(args[stems + 1]);
        using var host = new HeadlessHost(LumaviGame.CreateScenes().Add(EmptyScene, "Empty", _ => Empty()), LumaviGame.Install, seed: 3, frameTime: FrameTime);
        var renderer = new SceneRenderer();
        var backend = new NullDrawBackend();
        host.OnDraw = () => renderer.Render(backend);
        GameHarnessless.ReturningPlayer();
        host.LoadScene(SceneIds.MainMenu);
        host.Frames(3);

        var ms = new Dictionary<string, List<double>> { ["empty"] = new(), ["sit"] = new() };
        var alloc = new Dictionary<string, (long Bytes, int Frames)>();
        var waiting = 0;
        // Warm-up by the clock (past the runtime's tiered compilation): whole rounds until 2.5 s have
        // passed, their figures dropped.
        var warmClock = Stopwatch.StartNew();
        do
        {
            host.LoadScene(EmptyScene);
            host.Frames(60);
            Measure(host, "empty", ms, alloc);
            Sit(host, 60);
            host.Frames(120);
            Measure(host, "sit", ms, alloc);
        } while (warmClock.Elapsed < TimeSpan.FromSeconds(2.5));
        foreach (var list in ms.Values) list.Clear();
        alloc.Clear();
        for (var round = 0; round < Rounds; round++)
        {
            host.LoadScene(EmptyScene);
            host.Frames(60);
            Measure(host, "empty", ms, alloc);
            var level = Sit(host, 60);
            host.Frames(120);
            waiting = level._meditationSteps[3].EnglishVO.Count(e => e.VODelay > 2);
            Measure(host, "sit", ms, alloc);
        }
        var empty = ms["empty"].Skip(1).Min();
        var sit = ms["sit"].Skip(1).Min();
        Console.WriteLine("Guided meditation, headless (engine step + renderer, no drawing), best of " + (Rounds - 1) + " rounds of " + BlockFrames + " frames:");
        Line("empty scene (camera + canvas)", empty, empty, alloc["empty"]);
        Line("60-minute sit (music, " + waiting + " lines waiting)", sit, empty, alloc["sit"]);
        Console.WriteLine(string.Create(Ci, $"  frame-cost ratio sit / empty: {sit / empty:0.00}"));
        Console.WriteLine("  (target: at most 1 ms above the empty scene; 0 bytes per steady frame)");

        Console.WriteLine();
        Console.WriteLine("Re-timing the long script (SetUpVO), English, the real clips:");
        var timed = Sit(host, 3);
        foreach (var minutes in new[] { 3, 60, 600 })
        {
            timed._lenght = minutes;
            var runs = minutes >= 600 ? 20 : 200;
            Retime(timed); // warm
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < runs; i++) Retime(timed);
            var each = sw.Elapsed.TotalMilliseconds / runs;
            Console.WriteLine(string.Create(Ci, $"  {minutes,4} minutes: {each,8:0.000} ms ({timed._meditationSteps[3].EnglishVO.Count} lines; a frame is 16.7 ms)"));
        }

        if (args.Contains("--schedules"))
            foreach (var spanish in new[] { false, true })
                foreach (var minutes in new[] { 3, 10 })
                {
                    timed._lenght = minutes;
                    Reset(timed, spanish);
                    timed.SetUpVO(spanish);
                    Console.WriteLine();
                    Console.WriteLine((spanish ? "Spanish" : "English") + ", " + minutes + " minutes:");
                    foreach (var e in timed._meditationSteps[3].For(spanish))
                        Console.WriteLine(string.Create(Ci, $"  {e.VODelay,7:0.0} s  {e.VOname}{(e.isMainVO ? " (main)" : "")}"));
                }
        return 0;
    }

    /// <summary>The same 3-minute sit, made three times with the same seed and frames, each time with one part of the mix muted.</summary>
    private static int Stems(string dir)
    {
        Directory.CreateDirectory(dir);
        // The bed is the music and the ambience: the bell is left out of it as well.
        (string Name, string[] Muted)[] parts = [("mix", []), ("bed", ["Voice", "Bell"]), ("voice", ["Theme", "SFX"])];
        foreach (var language in new[] { "English", "Spanish" })
            foreach (var (name, muted) in parts)
            {
                using var host = new HeadlessHost(LumaviGame.CreateScenes(), LumaviGame.Install, seed: 3, frameTime: FrameTime);
                GameHarnessless.ReturningPlayer();
                host.LoadScene(SceneIds.MainMenu);
                host.Frames(3);
                Lumavi.Game.Services.LocalisationTable.Current.CurrentLanguage = language;
                LevelSelector.instance.IntervalBellMeditation = 1;
                var path = Path.Combine(dir, (language == "Spanish" ? "es" : "en") + "-" + name + ".wav");
                var level = Sit(host, 3, () =>
                {
                    foreach (var group in new[] { "Theme", "SFX", "Voice" })
                        Lumavi.Game.SoundKit.GameMixer.Main.SetFloat(group, Array.IndexOf(muted, group) >= 0 ? -80f : 0f);
                    var bell = host.FindFirst<MeditationSetUpLevel>()!._bellSource!;
                    bell.volume = Array.IndexOf(muted, "Bell") >= 0 ? 0f : 1f;
                });
                // The capture starts at the first bell.
                using var wav = new WavWriter(path);
                var audio = host.Engine.GetSystem<AudioSystem>()!;
                audio.AddSink(wav);
                host.Seconds(192f);
                audio.RemoveSink(wav);
                Console.WriteLine(path + (level.SitOver ? "" : " (the sit had not ended!)"));
            }
        return 0;
    }

    private static void Retime(MeditationSetUpLevel level)
    {
        // Every pass starts from the backed-up entries, so repeated runs do the same work instead
        // of re-timing an already timed list.
        Reset(level, false);
        level.SetUpVO(false);
    }

    private static void Reset(MeditationSetUpLevel level, bool spanish)
    {
        // The level's own list is emptied and refilled rather than replaced, and the entries are
        // copied so that re-timing works on the copies and not on the backup's own objects. The
        // backup must exist by now.
        var list = level._meditationSteps[3].For(spanish);
        list.Clear();
        list.AddRange(level._backUp!.For(spanish).Select(e => e.Copy()));
    }

    /// <summary>Loads the meditation for a length, with no settling-in, and begins it.</summary>
    private static MeditationSetUpLevel Sit(HeadlessHost host, int minutes, Action? beforeBegin = null)
    {
        host.LoadScene(SceneIds.MainMenu);
        host.Frames(3);
        var choices = LevelSelector.instance;
        choices.LenghtMeditation = minutes;
        choices.RelaxFirst = false;
        choices.MusicMeditation = 0;
        host.LoadScene(SceneIds.Meditation);
        MeditationSetUpLevel? level = null;
        for (var i = 0; i < 600 && level is not { Ready: true }; i++)
        {
            host.Frame();
            level = host.FindFirst<MeditationSetUpLevel>();
        }
        host.Find("Start Panel")?.SetActive(false);
        // Let the music be made and begin, as a player reading the start panel would.
        host.Frames(120);
        beforeBegin?.Invoke();
        level!.StartMeditation();
        host.FindFirst<MeditationSlider>()?.StartLerping();
        return level;
    }

    /// <summary>
    /// Appends one average frame time to the list for the name, which must already have an entry in
    /// ms, and replaces the allocation figures, so those printed come from the last round.
    /// </summary>
    private static void Measure(HeadlessHost host, string name, Dictionary<string, List<double>> ms, Dictionary<string, (long, int)> alloc)
    {
        long bytes = 0;
        var allocating = 0;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < BlockFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used > 0) allocating++;
        }
        ms[name].Add(sw.Elapsed.TotalMilliseconds / BlockFrames);
        alloc[name] = (bytes, allocating);
    }

    private static void Line(string label, double ms, double empty, (long Bytes, int Allocating) a) =>
        Console.WriteLine(string.Create(Ci, $"  {label,-44} {ms,7:0.000} ms a frame ({ms - empty:+0.000;-0.000} vs empty); {a.Bytes / (double)BlockFrames:0.0} bytes a frame on average (target 0), {a.Allocating} of {BlockFrames} frames allocated"));

    private static void Empty()
    {
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().backgroundColor = Palette.DeepIndigo;
        UiKit.Canvas("Canvas");
    }


    /// <summary>The preferences of a player who has answered the privacy notice (no dialog over the menu).</summary>
    private static class GameHarnessless
    {
        public static void ReturningPlayer()
        {
            PlayerPrefs.SetInt("privacy", 1);
            PlayerPrefs.SetInt("_userDecline", 1);
        }
    }
}
