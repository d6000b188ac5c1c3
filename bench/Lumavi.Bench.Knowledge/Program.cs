using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Lumavi.Game;
using Lumavi.Game.Knowledge;
using Lumavi.Game.UI;
using Lumavi.Platform;

// The knowledge screen's frame cost with a full page of the main teaching shown, against an empty
// scene of the same shape (a camera and a canvas), in alternating rounds in one engine (engine step
// + renderer into a backend that draws nothing); and the cost of reading and checking a 64 KiB article.
//   dotnet run -c Release --project bench/Lumavi.Bench.Knowledge
namespace Lumavi.Bench.Knowledge;

public static class Program
{
    /// <summary>
    /// The number the bare scene is registered under, next to those from CreateScenes, so it must
    /// stay different from every one of them.
    /// </summary>
    private const int EmptyScene = 40;
    private const int Rounds = 6;
    // The first rounds only warm the code (it allocates until the JIT has settled on its final form).
    private const int WarmRounds = 3;
    private const int BlockFrames = 1200;
    private const int Parses = 2000;

    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static int Main()
    {
        Frames();
        Parsing();
        return 0;
    }


    private static void Frames()
    {
        var renderer = new SceneRenderer();
        var backend = new NullDrawBackend();
        var scenes = LumaviGame.CreateScenes().Add(EmptyScene, "Empty", _ =>
        {
            new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>().backgroundColor = Palette.DeepIndigo;
            UiKit.Canvas("Canvas");
        });
        using var host = new HeadlessHost(scenes, LumaviGame.Install, seed: 7);
        host.OnDraw = () => renderer.Render(backend);
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt(knowledgeSection.PanelSeenKey, 1);

        var ms = new Dictionary<string, List<double>> { ["empty"] = new(), ["knowledge"] = new() };
        var bytes = new Dictionary<string, double>();
        var frames = new Dictionary<string, int>();
        // Warm-up rounds go on until there have been WarmRounds of them and 2.5 s have passed (past the
        // runtime's tiered compilation); then Rounds - WarmRounds are measured.
        var warmClock = Stopwatch.StartNew();
        var warmRounds = 0;
        for (var measured = 0; measured < Rounds - WarmRounds;)
        {
            var warming = warmRounds < WarmRounds || warmClock.Elapsed < TimeSpan.FromSeconds(2.5);
            if (warming) warmRounds++;
            else measured++;
            foreach (var (name, scene) in new[] { ("empty", EmptyScene), ("knowledge", SceneIds.Knowledge) })
            {
                host.LoadScene(scene);
                host.Frames(180); // the section fades in, the page shows, first paths warm
                if (name == "knowledge") FullPage();
                host.Frames(60);
                long total = 0;
                var allocating = 0;
                var sw = Stopwatch.StartNew();
                for (var f = 0; f < BlockFrames; f++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    host.Frame();
                    var used = GC.GetAllocatedBytesForCurrentThread() - before;
                    total += used;
                    if (used > 0) allocating++;
                }
                if (warming) continue;
                ms[name].Add(sw.Elapsed.TotalMilliseconds / BlockFrames);
                bytes[name] = total / (double)BlockFrames;
                frames[name] = allocating;
            }
        }
        var empty = ms["empty"].Min();
        var knowledge = ms["knowledge"].Min();
        Console.WriteLine("Knowledge screen, headless (engine step + renderer, no drawing), best of " + (Rounds - WarmRounds) + " alternating rounds (after " + warmRounds + " warm-up rounds, at least 2.5 s) of " + BlockFrames + " frames:");
        Console.WriteLine(string.Create(Ci, $"  empty scene (camera + canvas)      {empty:0.000} ms a frame, {bytes["empty"]:0.0} bytes a frame (target 0; {frames["empty"]} of {BlockFrames} frames allocated)"));
        Console.WriteLine(string.Create(Ci, $"  knowledge, a full page shown       {knowledge:0.000} ms a frame, {bytes["knowledge"]:0.0} bytes a frame (target 0; {frames["knowledge"]} of {BlockFrames} frames allocated)"));
        Console.WriteLine(string.Create(Ci, $"  ratio {knowledge / empty:0.00}, {knowledge - empty:+0.000;-0.000} ms above the empty scene (target: at most 1 ms above it; 0 bytes a frame)"));
    }

    // The longest page of the built-in main teaching, on screen.
    private static void FullPage()
    {
        var section = Engine.FindFirst<knowledgeSection>()!;
        // Tuples compare by length first and then by index, so Max gives the longest line, and the
        // later one when two are equally long.
        var longest = section.lines.Select((t, i) => (t.Length, i)).Max().i;
        section._pageNumber = longest;
        section._connections[0]._FirstPage.text = section.lines[longest];
    }

    private static void Parsing()
    {
        // Index 1 is the piece after the first separator, so the article must hold at least one
        // separator.
        var page = BuiltInArticles.Read("English", "main_teaching").Split(ArticleText.Separator)[1].Trim();
        // Each pass adds the page and 5 more characters. Stopping 8 plus a page short of 65,536
        // keeps the result at 65,532 characters at most. The limit counts characters; the report
        // prints UTF-8 bytes.
        var text = new StringBuilder("A long teaching");
        while (text.Length < 64 * 1024 - page.Length - 8) text.Append("\n...\n").Append(page);
        var article = text.ToString();
        for (var i = 0; i < 50; i++) ArticleText.TryRead(article, true, out _, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var pages = 0;
        for (var i = 0; i < Parses; i++)
        {
            ArticleText.TryRead(article, true, out var read, out _);
            pages = read.Pages.Count;
        }
        // Milliseconds times 1000 gives microseconds: 500 ms over 2000 reads is 250 µs each.
        var us = sw.Elapsed.TotalMilliseconds * 1000 / Parses;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Parses;
        Console.WriteLine(string.Create(Ci, $"Reading and checking a {Encoding.UTF8.GetByteCount(article)}-byte article ({pages} pages): {us:0.0} µs, {allocated:0} bytes allocated each time"));
    }
}
