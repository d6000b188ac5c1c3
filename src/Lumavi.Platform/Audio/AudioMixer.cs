namespace Lumavi.Platform;

/// <summary>
/// A mixer asset: a tree of groups under "Master", named attenuations in dB exposed on groups, and
/// ducks (a trigger group lowering other groups while anything routed into it plays). The asset lives
/// as long as whoever made it keeps it, so its levels outlast a scene load.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private readonly List<Duck> _ducks = new();

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null, string? exposedParameter = null)
    {
        var g = new AudioMixerGroup(this, groupName, parent ?? Master);
        _groups.Add(g);
        if (exposedParameter != null) Expose(exposedParameter, g);
        return g;
    }

    /// <summary>Makes the group's attenuation settable by name.</summary>
    public void Expose(string parameter, AudioMixerGroup group) => _exposed[parameter] = group;

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in _groups) if (g.name == groupName) return g;
        return null;
    }

    /// <summary>Sets an exposed attenuation in dB (clamped to −80…+20). False for an unknown name.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (!_exposed.TryGetValue(parameter, out var g))
        {
            Log.WarningOnce("mixer-param:" + parameter, "The mixer " + name + " has no exposed parameter '" + parameter + "'.");
            return false;
        }
        g.volumeDb = float.IsNaN(db) ? 0f : Math.Clamp(db, Decibels.Silent, 20f);
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        if (_exposed.TryGetValue(parameter, out var g)) { db = g.volumeDb; return true; }
        db = 0;
        return false;
    }

    /// <summary>
    /// While anything routed into <paramref name="trigger"/> (or below it) plays, each target is
    /// lowered by <paramref name="reductionDb"/>, reached in <paramref name="attackSeconds"/> and let go
    /// in <paramref name="releaseSeconds"/>.
    /// </summary>
    public void AddDuck(AudioMixerGroup trigger, float reductionDb, float attackSeconds, float releaseSeconds, params AudioMixerGroup[] targets) =>
        _ducks.Add(new Duck(trigger, -Math.Abs(reductionDb), Math.Max(1e-3f, attackSeconds), Math.Max(1e-3f, releaseSeconds), targets));

    /// <summary>The current ducking of a group in dB (0 when not ducked).</summary>
    public float DuckLevel(AudioMixerGroup group)
    {
        var db = 0f;
        foreach (var d in _ducks)
            if (Array.IndexOf(d.Targets, group) >= 0) db += d.LevelDb;
        return db;
    }

    /// <summary>Moves the ducks for one block and works out every group's gain for it.</summary>
    internal void PrepareBlock(float seconds)
    {
        foreach (var d in _ducks)
        {
            var target = d.Trigger.ActiveVoices > 0 ? d.ReductionDb : 0f;
            var rate = -d.ReductionDb / (target < d.LevelDb ? d.AttackSeconds : d.ReleaseSeconds);
            d.LevelDb = Mathf.MoveTowards(d.LevelDb, target, rate * seconds);
        }
        // Groups are listed parents first, so a parent's gain is ready before its children's.
        foreach (var g in _groups)
        {
            var own = Decibels.ToLinear(g.volumeDb + DuckLevel(g));
            g.BlockGain = own * (g.parent?.BlockGain ?? 1f);
        }
    }

    private sealed class Duck(AudioMixerGroup trigger, float reductionDb, float attack, float release, AudioMixerGroup[] targets)
    {
        public readonly AudioMixerGroup Trigger = trigger;
        public readonly float ReductionDb = reductionDb;
        public readonly float AttackSeconds = attack;
        public readonly float ReleaseSeconds = release;
        public readonly AudioMixerGroup[] Targets = targets;
        public float LevelDb;
    }
}

/// <summary>A group of a mixer: sources route into it; its attenuation applies to everything below it.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer audioMixer { get; }
    public string name { get; }
    public AudioMixerGroup? parent { get; }
    /// <summary>This group's own attenuation in dB.</summary>
    public float volumeDb { get; internal set; }

    /// <summary>Linear gain of the current block, with the parents' and the ducking.</summary>
    internal float BlockGain = 1f;
    /// <summary>Voices routed here or below.</summary>
    internal int ActiveVoices;

    public bool IsInside(AudioMixerGroup other)
    {
        for (var g = this; g != null; g = g.parent) if (g == other) return true;
        return false;
    }

    public override string ToString() => audioMixer.name + "/" + name;
}
