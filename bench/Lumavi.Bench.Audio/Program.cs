using System.Diagnostics;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

// Mixing cost of the software mixer: 32 sources playing at once (looping clips, a third of them
// stereo, plus one-shots fired over them), 60 s of audio, against the real time that audio lasts,
// and against a hand-written mixer doing the same work on the same 16-bit samples (a gain ramp per
// block, loops, the master volume and the clamp), the two taking turns in rounds after a warm-up
// of a few seconds. Also: managed bytes allocated per mixed block, and the cost of making the
// game's sounds.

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
var handData = new List<(short[] Pcm, int Channels)>();
// Made lazily, as the game's sounds are, so they are kept (and mixed) as 16-bit samples.
AudioClip MakeClip(int i)
{
    var stereo = i % 3 == 0;
    var frames = AudioClip.DefaultFrequency * (1 + i % 4) + i * 37;
    var data = new float[frames * (stereo ? 2 : 1)];
    for (var k = 0; k < data.Length; k++) data[k] = (float)(rng.NextDouble() * 0.2 - 0.1);
    var clip = AudioClip.CreateLazy("bench " + i, frames, stereo ? 2 : 1, () => data);
    clip.Load();
    var back = new float[data.Length];
    clip.GetData(back, 0);
    handData.Add(([.. back.Select(v => (short)MathF.Round(v * 32767f))], stereo ? 2 : 1));
    return clip;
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

var hand = new HandMixer(handData.Take(Sources).ToArray(), 0.5f);
var handShot = handData[Sources];

// The hand-written way: the same loops at the same gains, and the same one-shots now and then.
double RunHand(double seconds)
{
    var total = (long)(seconds * AudioSystem.SampleRate);
    var perTick = AudioSystem.SampleRate / 60;
    var sw = Stopwatch.StartNew();
    long done = 0, tick = 0;
    while (done < total)
    {
        if (tick++ % 30 == 0) hand.OneShot(handShot, 0.5f);
        var n = (int)Math.Min(perTick, total - done);
        hand.MixFrames(n);
        done += n;
    }
    return sw.Elapsed.TotalSeconds;
}

// Warm-up by time, past the runtime's tiered compilation, for both ways.
var warm = Stopwatch.StartNew();
while (warm.Elapsed.TotalSeconds < 3)
{
    Run(0.5, false, out _, out _, out _);
    RunHand(0.5);
}
// Steady state: voices for one-shots come from the pool, so nothing should be allocated.
const int Rounds = 21; // short rounds, many of them: a busy machine interrupts some
var engineTimes = new double[Rounds];
var handTimes = new double[Rounds];
long bytes = 0, blocks = 0;
for (var r = 0; r < Rounds; r++)
{
    Run(AudioSeconds / Rounds, true, out engineTimes[r], out var b, out var k);
    bytes += b;
    blocks += k;
    handTimes[r] = RunHand(AudioSeconds / Rounds);
}
var elapsed = engineTimes.Sum();
var ratios = engineTimes.Zip(handTimes, (e, h) => e / h).Order().ToArray();
Console.WriteLine($"Mixing {Sources} sources for {AudioSeconds:0} s of stereo audio at {AudioSystem.SampleRate} Hz ({Rounds} alternating rounds):");
Console.WriteLine($"  time {elapsed * 1000:0.0} ms = {elapsed / AudioSeconds * 100:0.000} % of real time (target <= 1 %)");
Console.WriteLine($"  hand-written mixer {handTimes.Sum() * 1000:0.0} ms; ratio {ratios[Rounds / 2]:0.00} median of the rounds ({ratios[0]:0.00}-{ratios[^1]:0.00}) (target <= 1.2)");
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

/// <summary>The mixer written by hand for the comparison: loops and one-shots from 16-bit samples, one gain per voice.</summary>
sealed class HandMixer((short[] Pcm, int Channels)[] loops, float gain)
{
    private readonly float[] _block = new float[AudioSystem.BlockFrames * 2];
    private readonly int[] _positions = new int[loops.Length];
    private readonly (short[] Pcm, int Channels, float Gain)[] _shots = new (short[], int, float)[64];
    private readonly int[] _shotPositions = new int[64];
    private int _shotCount;
    public float Sink;

    public void OneShot((short[] Pcm, int Channels) clip, float volume)
    {
        if (_shotCount == _shots.Length) return;
        _shots[_shotCount] = (clip.Pcm, clip.Channels, volume);
        _shotPositions[_shotCount++] = 0;
    }

    public void MixFrames(int frames)
    {
        while (frames > 0)
        {
            var n = Math.Min(frames, AudioSystem.BlockFrames);
            Block(n);
            frames -= n;
        }
    }

    private void Block(int frames)
    {
        var output = _block.AsSpan(0, frames * 2);
        output.Clear();
        const float scale = 1f / 32767f;
        for (var v = 0; v < loops.Length; v++)
        {
            var (pcm, channels) = loops[v];
            var length = pcm.Length / channels;
            var g = gain * scale;
            var pos = _positions[v];
            var i = 0;
            while (i < frames)
            {
                if (pos >= length) pos = 0;
                var run = Math.Min(frames - i, length - pos);
                Add(output.Slice(i * 2, run * 2), pcm, pos, run, channels, g);
                pos += run;
                i += run;
            }
            _positions[v] = pos;
        }
        for (var v = 0; v < _shotCount; v++)
        {
            var (pcm, channels, volume) = _shots[v];
            var length = pcm.Length / channels;
            var g = volume * gain * scale;
            var pos = _shotPositions[v];
            var n = Math.Min(frames, length - pos);
            Add(output.Slice(0, n * 2), pcm, pos, n, channels, g);
            pos += n;
            _shotPositions[v] = pos;
            if (pos < length) continue;
            _shots[v] = _shots[--_shotCount];
            _shotPositions[v] = _shotPositions[_shotCount];
            v--;
        }
        for (var i = 0; i < output.Length; i++)
        {
            var s = output[i];
            output[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
        Sink += output[0];
    }

    private static void Add(Span<float> dst, short[] pcm, int pos, int run, int channels, float g)
    {
        if (channels == 1)
        {
            var src = new ReadOnlySpan<short>(pcm, pos, run);
            for (var k = 0; k < src.Length; k++)
            {
                var s = src[k] * g;
                dst[k * 2] += s;
                dst[k * 2 + 1] += s;
            }
            return;
        }
        var stereo = new ReadOnlySpan<short>(pcm, pos * 2, run * 2);
        for (var k = 0; k < stereo.Length; k++) dst[k] += stereo[k] * g;
    }
}
