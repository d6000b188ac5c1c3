namespace Lumavi.Platform;

/// <summary>
/// PCM at 44,100 Hz, mono or stereo (interleaved). A clip may be made lazily: its length is known
/// at once, its samples are made the first time something needs them, then kept as 16-bit samples
/// (half the memory of floats; music and ambience are most of a scene's memory). A clip made from
/// ready floats keeps them as given. A long clip read from the sound cache maps the file instead
/// (<see cref="MappedPcm"/>): its samples stay on disk and only what is being played is in memory.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    private readonly Func<float[]>? _generate;
    private readonly Func<short[]>? _generatePcm;
    private readonly object _gate = new();
    private volatile float[]? _data;
    private volatile short[]? _pcm;
    private volatile MappedPcm? _mapped;
    private readonly Func<ClipSamples>? _generateSamples;

    /// <summary>A 16-bit sample's value as a float: the scale the sound cache writes with.</summary>
    internal const float PcmScale = 1f / 32767f;

    private AudioClip(string name, int frames, int channels, int frequency, float[]? data, Func<float[]>? generate, Func<short[]>? generatePcm = null, Func<ClipSamples>? generateSamples = null)
    {
        _generatePcm = generatePcm;
        _generateSamples = generateSamples;
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        this.name = name;
        samples = Math.Max(0, frames);
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
        _generate = generate;
    }

    public string name { get; }
    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Length in seconds.</summary>
    public float length => frequency <= 0 ? 0 : samples / (float)frequency;
    public bool IsLoaded => _data != null || _pcm != null || _mapped != null;

    /// <summary>True while the samples are read in place from a cache file rather than held.</summary>
    public bool IsMapped => _mapped != null;

    /// <summary>A clip over ready samples (interleaved when stereo).</summary>
    public static AudioClip Create(string name, float[] data, int channels = 1, int frequency = DefaultFrequency) =>
        new(name, data.Length / channels, channels, frequency, data, null);

    /// <summary>A clip whose samples are made on first use; <paramref name="frames"/> fixes its length now.</summary>
    public static AudioClip CreateLazy(string name, int frames, int channels, Func<float[]> generate, int frequency = DefaultFrequency) =>
        new(name, frames, channels, frequency, null, generate);

    /// <summary>A lazy clip whose recipe gives 16-bit samples at once (read from a cache), with no float copy.</summary>
    public static AudioClip CreateLazyPcm(string name, int frames, int channels, Func<short[]> generate, int frequency = DefaultFrequency) =>
        new(name, frames, channels, frequency, null, null, generate);

    /// <summary>
    /// A lazy clip whose recipe maps its samples from the sound cache when it can, and gives them
    /// as 16-bit samples otherwise (made, or read the plain way).
    /// </summary>
    public static AudioClip CreateLazySamples(string name, int frames, int channels, Func<ClipSamples> generate, int frequency = DefaultFrequency) =>
        new(name, frames, channels, frequency, null, null, null, generate);

    /// <summary>True for a clip made from a recipe: its samples can be let go and made (or read) again.</summary>
    public bool CanUnload => _generate != null || _generatePcm != null || _generateSamples != null;

    /// <summary>
    /// Lets a lazy clip's samples go (a scene that does not use it); the next use makes them again.
    /// Call it only for a clip no voice is playing. False for a clip made from ready floats.
    /// </summary>
    public bool Unload()
    {
        if (!CanUnload) return false;
        lock (_gate)
        {
            if (_pcm == null && _data == null && _mapped == null) return false;
            _pcm = null;
            _data = null;
            // Not closed here: a mapping goes when nothing holds it (a mixing voice keeps it to the end of its block).
            _mapped = null;
            return true;
        }
    }

    /// <summary>Makes the samples now (safe from a worker thread: the work is done once).</summary>
    public void Load() => Samples(out _, out _, out _);

    /// <summary>
    /// The interleaved samples, exactly <see cref="samples"/> × <see cref="channels"/> long: floats
    /// for a clip made from floats, 16-bit (scaled by <see cref="PcmScale"/>) for a lazy one, held
    /// (<paramref name="pcm"/>) or mapped from the cache (<paramref name="mapped"/>: keep it alive
    /// while reading its samples).
    /// </summary>
    internal void Samples(out float[]? floats, out short[]? pcm, out MappedPcm? mapped)
    {
        floats = _data;
        pcm = _pcm;
        mapped = _mapped;
        if (floats != null || pcm != null || mapped != null) return;
        lock (_gate)
        {
            if (_data == null && _pcm == null && _mapped == null)
            {
                if (_generateSamples != null)
                {
                    var made = GenerateSamples();
                    if (made.Mapped != null) _mapped = made.Mapped;
                    else _pcm = made.Pcm;
                }
                else _pcm = _generatePcm != null ? Made(_generatePcm) : ToPcm(Made(_generate));
            }
            floats = _data;
            pcm = _pcm;
            mapped = _mapped;
        }
    }

    /// <summary>The 16-bit samples, held or mapped (null for a clip of floats).</summary>
    internal static ReadOnlySpan<short> Pcm(short[]? pcm, MappedPcm? mapped) => mapped != null ? mapped.Samples : pcm;

    /// <summary>One interleaved sample as a float.</summary>
    internal float SampleAt(int index)
    {
        Samples(out var f, out var p, out var m);
        var value = f != null ? f[index] : Pcm(p, m)[index] * PcmScale;
        GC.KeepAlive(m);
        return value;
    }

    private ClipSamples GenerateSamples()
    {
        var want = samples * channels;
        ClipSamples made;
        try { made = _generateSamples!.Invoke(); }
        catch (Exception e) { return new ClipSamples(CouldNotMake<short>(e)); }
        if (made.Mapped is { } m)
        {
            if (m.Count == want) return made;
            Log.Warning("The sound '" + name + "' was mapped " + m.Count + " samples long instead of " + want + "; it stays silent.");
            return new ClipSamples(new short[want]);
        }
        return new ClipSamples(Fitted(made.Pcm ?? new short[want]));
    }

    /// <summary>Floats as 16-bit samples, rounded as the sound cache writes them.</summary>
    public static short[] ToPcm(float[] data)
    {
        var pcm = new short[data.Length];
        for (var i = 0; i < data.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(data[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>What a recipe makes, fitted to the clip's length; silence when there is no recipe or it fails.</summary>
    private T[] Made<T>(Func<T[]>? make) where T : struct
    {
        T[]? made;
        try { made = make?.Invoke(); }
        catch (Exception e) { return CouldNotMake<T>(e); }
        return Fitted(made ?? new T[samples * channels]);
    }

    private T[] CouldNotMake<T>(Exception e) where T : struct
    {
        Log.Error("The sound '" + name + "' could not be made (" + e.Message + "); it stays silent.");
        return new T[samples * channels];
    }

    private T[] Fitted<T>(T[] made) where T : struct
    {
        var want = samples * channels;
        if (made.Length == want) return made;
        Log.Warning("The sound '" + name + "' came out " + made.Length + " samples long instead of " + want + "; fitting it.");
        Array.Resize(ref made, want);
        return made;
    }

    /// <summary>Copies the samples (interleaved) into <paramref name="destination"/>.</summary>
    public bool GetData(float[] destination, int offsetFrames)
    {
        Samples(out var f, out var p, out var m);
        var pcm = Pcm(p, m);
        var length = f?.Length ?? pcm.Length;
        var start = (long)offsetFrames * channels;
        if (start < 0 || start > length) return false;
        var n = (int)Math.Min(destination.Length, length - start);
        if (f != null) Array.Copy(f, start, destination, 0, n);
        else
            for (var i = 0; i < n; i++) destination[i] = pcm[(int)start + i] * PcmScale;
        GC.KeepAlive(m);
        return true;
    }

    public override string ToString() => name;
}

/// <summary>A lazy clip's 16-bit samples: held in an array, or mapped from the sound cache.</summary>
public readonly record struct ClipSamples(short[]? Pcm, MappedPcm? Mapped = null);
