using Lumavi.Platform;

namespace Lumavi.Game.SoundKit;

public enum Wave { Sine, Triangle, Warm }

/// <summary>
/// A small offline synthesiser: a buffer of a fixed length that tones, bells, formant voices and
/// filtered noise are added into, then levelled. Everything is deterministic (seeded noise), so a
/// clip sounds the same every run and can be cached.
/// </summary>
internal sealed class Synth
{
    // The rate every clip is made at, so the synth's pitches come out true.
    public const int Rate = AudioClip.DefaultFrequency;
    private const int TableSize = 4096;
    private static readonly float[] SinTable = MakeTable();

    public Synth(double seconds, int channels)
    {
        Channels = channels;
        Frames = (int)Math.Round(seconds * Rate);
        Data = new float[Frames * channels];
    }

    public float[] Data { get; }
    public int Channels { get; }
    public int Frames { get; }
    public double Seconds => Frames / (double)Rate;

    private static float[] MakeTable()
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π·phase) for phase in cycles, from the table.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        // Phases here are never negative, so dropping the whole part is a cast, not a Floor.
        var p = phase >= 0 ? (phase - (long)phase) * TableSize : (phase - Math.Floor(phase)) * TableSize;
        var i = (int)p;
        var f = (float)(p - i);
        return SinTable[i] + (SinTable[i + 1] - SinTable[i]) * f;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Osc(Wave wave, double phase)
    {
        switch (wave)
        {
            case Wave.Triangle:
                var p = phase - (long)phase;
                return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Wave.Warm:
                // A sine with a little second and third harmonic: a soft, rounded reed.
                return 0.8f * Sin(phase) + 0.15f * Sin(2 * phase) + 0.05f * Sin(3 * phase);
            default:
                return Sin(phase);
        }
    }

    /// <summary>Equal-power pan: −1 left … +1 right.</summary>
    private static (float L, float R) Pan(float pan)
    {
        var a = (Math.Clamp(pan, -1f, 1f) + 1) * MathF.PI / 4;
        return (MathF.Cos(a) * 1.4142f, MathF.Sin(a) * 1.4142f);
    }

    private void Add(int frame, float value, float l, float r)
    {
        if ((uint)frame >= (uint)Frames) return;
        if (Channels == 1) Data[frame] += value;
        else
        {
            Data[frame * 2] += value * l;
            Data[frame * 2 + 1] += value * r;
        }
    }

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="duration"/> (release included):
    /// a smooth attack, an optional exponential decay, a cosine release, an optional glide to
    /// <paramref name="glideTo"/> and a gentle vibrato.
    /// </summary>
    public void Tone(double start, double duration, double freq, float amp, Wave wave = Wave.Sine,
        double attack = 0.01, double release = 0.1, float pan = 0, double glideTo = 0, double decay = 0,
        double vibratoHz = 0, double vibratoDepth = 0)
    {
        if (duration <= 0.004 || start >= Seconds) return;
        var (l, r) = Pan(pan);
        var first = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var phase = 0.0;
        var end = glideTo > 0 ? glideTo : freq;
        attack = Math.Max(attack, 0.002);
        release = Math.Clamp(release, 0.002, duration);
        // Pitch and level move at a control rate of 32 samples (interpolated), the wave at audio rate.
        const int Control = 32;
        var stereo = Channels == 2;
        var data = Data;
        var count = Math.Min(n, Frames - first);
        var env1 = 0f;
        for (var b = 0; b < count; b += Control)
        {
            var t = b / (double)Rate;
            var k = t / duration;
            var f = freq + (end - freq) * k * k * (3 - 2 * k);
            if (vibratoDepth > 0) f *= 1 + vibratoDepth * Sin(vibratoHz * t) * Math.Min(1, t / 0.3);
            var inc = f / Rate;
            var env = b == 0 ? Envelope(t, duration, attack, release, decay) : env1;
            env1 = Envelope(Math.Min(duration, t + Control / (double)Rate), duration, attack, release, decay);
            var envStep = (env1 - env) / Control;
            var m = Math.Min(Control, count - b);
            var start0 = first + b;
            var skip = start0 < 0 ? Math.Min(m, -start0) : 0;
            // The phase still advances over frames before the buffer's start.
            for (var j = 0; j < skip; j++) { phase += inc; if (phase >= 1) phase -= 1; env += envStep; }
            if (skip == m) continue;
            var block = stereo ? data.AsSpan((start0 + skip) * 2, (m - skip) * 2) : data.AsSpan(start0 + skip, m - skip);
            var gain = amp;
            for (var j = skip; j < m; j++, env += envStep)
            {
                phase += inc;
                if (phase >= 1) phase -= 1;
                float w;
                if (wave == Wave.Sine)
                {
                    var p = phase * TableSize;
                    var ti = (int)p;
                    w = SinTable[ti] + (SinTable[ti + 1] - SinTable[ti]) * (float)(p - ti);
                }
                else if (wave == Wave.Triangle) w = (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
                else w = Osc(wave, phase);
                var v = w * gain * env;
                if (stereo)
                {
                    var o = (j - skip) * 2;
                    block[o] += v * l;
                    block[o + 1] += v * r;
                }
                else block[j - skip] += v;
            }
        }
    }

    private static float Envelope(double t, double duration, double attack, double release, double decay)
    {
        double e = t < attack ? Math.Sin(t / attack * Math.PI / 2) : 1;
        e *= e;
        if (decay > 0 && t > attack) e *= Math.Exp(-(t - attack) / decay);
        var untilEnd = duration - t;
        if (untilEnd < release) e *= 0.5 - 0.5 * Math.Cos(Math.Max(0, untilEnd) / release * Math.PI);
        return (float)e;
    }

    /// <summary>A bell or chime: inharmonic partials, each fading on its own, the high ones faster.</summary>
    public void Bell(double start, double freq, float amp, double decay = 1.5, float pan = 0, bool soft = false)
    {
        ReadOnlySpan<double> ratios = soft ? [1.0, 2.0, 3.01, 4.17] : [1.0, 2.76, 5.40, 8.93];
        ReadOnlySpan<float> weights = soft ? [1f, 0.35f, 0.12f, 0.05f] : [1f, 0.45f, 0.2f, 0.08f];
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = freq * ratios[p];
            if (f > 16000) continue;
            var d = decay / (1 + p * 0.9);
            Tone(start, Math.Min(d * 6, Seconds - start), f, amp * weights[p], attack: 0.003, release: 0.05, decay: d, pan: pan);
        }
    }

    /// <summary>
    /// A sung or laughed vowel: harmonics of <paramref name="f0"/> weighted by two formants, with a
    /// pitch glide, a wobble and a breathy onset.
    /// </summary>
    public void Vowel(double start, double duration, double f0, double f0End, double formant1, double formant2, float amp,
        float pan = 0, double wobble = 0, uint seed = 1)
    {
        var (l, r) = Pan(pan);
        var first = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var harmonics = Math.Max(1, (int)(3200 / Math.Max(60, Math.Min(f0, f0End))));
        Span<float> weight = stackalloc float[64];
        harmonics = Math.Min(harmonics, 64);
        var phase = 0.0;
        var rng = new Rng(seed);
        // The breath of the "h" is noise shaped like the vowel, not a hiss over every frequency.
        var breathFilter = new Biquad();
        breathFilter.BandPass(formant2, 1.5);
        for (var i = 0; i < n; i++)
        {
            var frame = first + i;
            if (frame >= Frames) break;
            var t = i / (double)Rate;
            var k = t / duration;
            var f = f0 + (f0End - f0) * k;
            if (wobble > 0) f *= 1 + wobble * Sin(6.5 * t);
            if ((i & 255) == 0)
            {
                for (var h = 0; h < harmonics; h++)
                {
                    var hf = (h + 1) * f;
                    var w1 = 1 / (1 + Math.Pow((hf - formant1) / 160, 2));
                    var w2 = 0.6 / (1 + Math.Pow((hf - formant2) / 220, 2));
                    weight[h] = (float)((w1 + w2) / Math.Sqrt(h + 1));
                }
            }
            phase += f / Rate;
            var s = 0f;
            for (var h = 0; h < harmonics; h++) s += weight[h] * Sin(phase * (h + 1));
            var env = Envelope(t, duration, 0.025, duration * 0.55, 0);
            var breath = breathFilter.Process(rng.NextSigned()) * (t < 0.06 ? 0.8f * (float)(1 - t / 0.06) : 0f);
            Add(frame, (s * env + breath * env) * amp, l, r);
        }
    }

    /// <summary>
    /// Noise through a band-pass whose centre moves from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, shaped by <paramref name="envelope"/> (time in 0..1 → level).
    /// </summary>
    public void Noise(double start, double duration, float amp, double fromHz, double toHz, double q,
        Func<double, double>? envelope = null, float pan = 0, uint seed = 7, bool lowPass = false)
    {
        var (l, r) = Pan(pan);
        var first = (int)(start * Rate);
        var n = (int)(duration * Rate);
        var rng = new Rng(seed);
        var filter = new Biquad();
        var filter2 = new Biquad();
        var env0 = 0.0;
        var env1 = 0.0;
        for (var i = 0; i < n; i++)
        {
            var frame = first + i;
            if (frame >= Frames) break;
            var k = i / (double)n;
            if ((i & 63) == 0)
            {
                env0 = i == 0 ? Level(envelope, k) : env1;
                env1 = Level(envelope, Math.Min(1, (i + 64) / (double)n));
                var f = fromHz * Math.Pow(toHz / fromHz, k);
                if (lowPass) { filter.LowPass(f, q); filter2.LowPass(f, q); }
                else { filter.BandPass(f, q); filter2.BandPass(f, q); }
            }
            var x = filter2.Process(filter.Process(rng.NextSigned()));
            if (frame < 0) continue;
            var env = env0 + (env1 - env0) * (i & 63) / 64.0;
            Add(frame, x * amp * (float)env, l, r);
        }
    }

    private static double Level(Func<double, double>? envelope, double k) => envelope?.Invoke(k) ?? Math.Sin(k * Math.PI);

    /// <summary>Adds a decaying echo (a touch of room) to the whole buffer.</summary>
    public void Echo(double delaySeconds, float feedback, float mix)
    {
        var d = (int)(delaySeconds * Rate) * Channels;
        if (d <= 0) return;
        var wet = new float[Data.Length];
        for (var i = d; i < Data.Length; i++)
        {
            // Cross the channels on each repeat for width.
            var src = Channels == 2 ? (i - d) ^ 1 : i - d;
            wet[i] = (Data[src] + wet[src]) * feedback;
        }
        for (var i = 0; i < Data.Length; i++) Data[i] += wet[i] * mix;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Finish(float peak)
    {
        var max = 0f;
        foreach (var s in Data) max = Math.Max(max, Math.Abs(s));
        if (max > 1e-6f)
        {
            var g = peak / max;
            for (var i = 0; i < Data.Length; i++) Data[i] *= g;
        }
        return Data;
    }

    /// <summary>
    /// For a buffer rendered <paramref name="tailSeconds"/> longer than the loop: folds that tail
    /// back over the start (a loop hears its own end ringing into its beginning) and returns the
    /// loop, levelled.
    /// </summary>
    public float[] FinishLoop(double tailSeconds, float peak, bool crossfade)
    {
        var tail = (int)(tailSeconds * Rate);
        var loop = Frames - tail;
        var result = new float[loop * Channels];
        Array.Copy(Data, result, result.Length);
        for (var i = 0; i < tail; i++)
        {
            var fadeIn = crossfade ? (float)Math.Sin(i / (double)tail * Math.PI / 2) : 1f;
            var fadeOut = crossfade ? (float)Math.Cos(i / (double)tail * Math.PI / 2) : 1f;
            for (var c = 0; c < Channels; c++)
            {
                var head = i * Channels + c;
                result[head] = result[head] * (crossfade ? fadeIn : 1f) + Data[(loop + i) * Channels + c] * fadeOut;
            }
        }
        var max = 0f;
        foreach (var s in result) max = Math.Max(max, Math.Abs(s));
        if (max > 1e-6f)
        {
            var g = peak / max;
            for (var i = 0; i < result.Length; i++) result[i] *= g;
        }
        return result;
    }

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static double Note(int semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>Frequency of a MIDI note number (60 = middle C).</summary>
    public static double Midi(int note) => Note(note - 69);
}

/// <summary>A seeded xorshift noise source.</summary>
internal struct Rng(uint seed)
{
    private uint _s = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (Next() >> 8) / 16777216f;

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => Next01() * 2 - 1;

    public double Range(double a, double b) => a + (b - a) * Next01();
}

/// <summary>A two-pole filter (the usual cookbook band-pass and low-pass).</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public void BandPass(double freq, double q)
    {
        var w = 2 * Math.PI * Math.Clamp(freq, 10, Synth.Rate * 0.45) / Synth.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        _b0 = (float)(alpha / a0);
        _b1 = 0;
        _b2 = (float)(-alpha / a0);
        _a1 = (float)(-2 * Math.Cos(w) / a0);
        _a2 = (float)((1 - alpha) / a0);
    }

    public void LowPass(double freq, double q)
    {
        var w = 2 * Math.PI * Math.Clamp(freq, 10, Synth.Rate * 0.45) / Synth.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        _b0 = (float)((1 - cos) / 2 / a0);
        _b1 = (float)((1 - cos) / a0);
        _b2 = _b0;
        _a1 = (float)(-2 * cos / a0);
        _a2 = (float)((1 - alpha) / a0);
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
