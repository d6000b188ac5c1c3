using System.Diagnostics;
using Lumavi.Game.Scenery;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

// Mixing cost of the software mixer: 32 sources playing at once (looping clips, a third of them
// stereo, plus one-shots fired over them), 60 s of audio, against the real time that audio lasts.
// Also: managed bytes allocated per mixed block, and the cost of making the game's sounds.

const int Sources = 32;

// "--export DIR" writes every game sound as a WAV file to listen to, and stops.
if (args.Length == 2 && args[0] == "--export")
{
    Directory.CreateDirectory(args[1]);
    foreach (var name in SoundCatalogue.Names)
    {
        var clip = SoundCatalogue.Clip(name)!;
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        WavWriter.WriteFile(Path.Combine(args[1], name.Replace('/', '_') + ".wav"), data, clip.channels);
    }
    Console.WriteLine($"Wrote {SoundCatalogue.Names.Count} sounds to {args[1]}");
    return;
}
const double AudioSeconds = 60;

using var engine = new Engine(new SceneRegistry());
var system = new AudioSystem { AdvanceWithFrames = false };
engine.AddSystem(system);
var mixer = GameMixer.Main;
var groups = new[] { mixer.FindGroup("Theme")!, mixer.FindGroup("Effects")!, mixer.FindGroup("Duck")!, mixer.FindGroup("Voice")! };

var rng = new Random(7);
AudioClip MakeClip(int i)
{
    var stereo = i % 3 == 0;
    var frames = AudioClip.DefaultFrequency * (1 + i % 4) + i * 37;
    var data = new float[frames * (stereo ? 2 : 1)];
    for (var k = 0; k < data.Length; k++) data[k] = (float)(rng.NextDouble() * 0.2 - 0.1);
    return AudioClip.Create("bench " + i, data, stereo ? 2 : 1);
}

var sources = new List<AudioSource>();
for (var i = 0; i < Sources; i++)
{
    var s = new GameObject("Source " + i).AddComponent<AudioSource>();
    s.clip = MakeClip(i);
    s.loop = true;
    s.volume = 0.5f;
    s.outputAudioMixerGroup = groups[i % groups.Length];
    s.Play();
    sources.Add(s);
}
var shot = MakeClip(99);

void Run(double seconds, bool measure, out double elapsed, out long bytes, out long blocks)
{
    var total = (long)(seconds * AudioSystem.SampleRate);
    var perTick = AudioSystem.SampleRate / 60; // what one 60 fps frame asks for
    var sw = new Stopwatch();
    var before = GC.GetAllocatedBytesForCurrentThread();
    sw.Start();
    long done = 0, tick = 0;
    while (done < total)
    {
        // A few one-shots over the loops now and then, as a game would fire them.
        if (tick++ % 30 == 0) sources[(int)(tick % Sources)].PlayOneShot(shot, 0.5f);
        var n = (int)Math.Min(perTick, total - done);
        system.MixFrames(n);
        done += n;
    }
    sw.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    elapsed = sw.Elapsed.TotalSeconds;
    blocks = (total + AudioSystem.BlockFrames - 1) / AudioSystem.BlockFrames;
    _ = measure;
}

Run(5, false, out _, out _, out _); // warm-up (JIT, voice pool)
// Steady state: voices for one-shots come from the pool, so nothing should be allocated.
Run(AudioSeconds, true, out var elapsed, out var bytes, out var blocks);
Console.WriteLine($"Mixing {Sources} sources for {AudioSeconds:0} s of stereo audio at {AudioSystem.SampleRate} Hz:");
Console.WriteLine($"  time {elapsed * 1000:0.0} ms = {elapsed / AudioSeconds * 100:0.000} % of real time (target <= 1 %)");
Console.WriteLine($"  allocated {bytes} bytes over {blocks} blocks of {AudioSystem.BlockFrames} frames = {bytes / (double)blocks:0.00} bytes per mixed block (target 0)");

// Making the game's sounds: one at a time, as a scene first plays them (no disk cache).
PlayerPaths.UseDataDir(Path.Combine(Path.GetTempPath(), "lumavi-bench-audio-" + Environment.ProcessId));
var sw2 = Stopwatch.StartNew();
var worst = ("", 0.0);
foreach (var name in SoundCatalogue.Names)
{
    var t0 = sw2.Elapsed.TotalMilliseconds;
    SoundCatalogue.Clip(name)!.Load();
    var t = sw2.Elapsed.TotalMilliseconds - t0;
    if (t > worst.Item2) worst = (name, t);
}
Console.WriteLine($"Making all {SoundCatalogue.Names.Count} game sounds: {sw2.Elapsed.TotalMilliseconds:0} ms (slowest: '{worst.Item1}' {worst.Item2:0} ms)");
using (var fresh = new Engine(new SceneRegistry()))
{
    fresh.AddSystem(new AudioSystem());
    var sw3 = Stopwatch.StartNew();
    var desk = SceneSound.Create(SceneSound.Battle);
    sw3.Stop();
    Console.WriteLine($"Building the battle's sound desk ({SceneSound.Battle.Length} entries, clips already known): {sw3.Elapsed.TotalMilliseconds:0.00} ms");
}
try { Directory.Delete(PlayerPaths.DataDir, true); } catch (IOException) { }
