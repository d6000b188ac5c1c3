using Lumavi.Game.Frame;
using Lumavi.Game.Meditation;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.Tests.Chakras;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Meditation;

/// <summary>
/// The real game in a headless window at 0.25 s frames: the menu first (for the run-long keepers),
/// then the meditation scene with the choices a test makes. Every voice line the scene starts is
/// recorded with the game time it started at.
/// </summary>
internal sealed class MeditationStage : IDisposable
{
    public const float Frame = 0.25f;

    public MeditationStage(int seed = 1, string? language = null, Action<HeadlessHost>? before = null)
    {
        Host = GameHarness.Game(seed, returningPlayer: true);
        Host.FrameTime = Frame;
        Host.Services.Set<IGameService>(Service);
        Host.Services.Set<IShareSheet>(Shares);
        before?.Invoke(Host);
        Host.LoadScene(SceneIds.MainMenu);
        Host.Frames(2);
        if (language != null) LocalisationTable.Current.CurrentLanguage = language;
    }

    public HeadlessHost Host { get; }
    public RecordingGameService Service { get; } = new();
    public RecordingShareSheet Shares { get; } = new();
    /// <summary>(seconds since Begin, clip) of every line the voice channel started.</summary>
    public List<(float At, string Clip)> Voices { get; } = new();
    /// <summary>Seconds since Begin of every ring of the bell.</summary>
    public List<float> Bells { get; } = new();
    public string Clock => Host.FindFirst<SitTimeView>()!.Shown;
    public string TimeSat => Host.FindAny("Time Sat")!.GetComponent<Text>()!.text;
    /// <summary>Game seconds since the frame Begin was released in.</summary>
    public float SinceBegin => _begun ? Time.time - _beginTime : 0f;
    private bool _begun;
    private float _beginTime;
    private AudioClip? _lastVoice;
    private float _lastVoiceTime;

    public MeditationSetUpLevel Level => Host.FindFirst<MeditationSetUpLevel>()!;
    public MeditationSlider Slider => Host.Engine.FindAnyObjectByName("Meditation Bar")!.GetComponent<MeditationSlider>()!;
    public int AnalyticsCount(string name) => Host.Analytics().Events.Count(e => e.Name == name);
    public int SecretOf(string name) => (int)Host.Analytics().Events.Last(e => e.Name == name).Parameters["secret_id"];

    /// <summary>Loads the meditation with these choices and waits for its first frame.</summary>
    public MeditationStage Enter(int minutes, bool relaxFirst = false, int music = 0, int place = 0, int bell = 0, int delay = 0, bool showTime = true)
    {
        var choices = LevelSelector.instance;
        choices.IntervalBellMeditation = bell;
        choices.StartDelayMeditation = delay;
        choices.ShowTimeMeditation = showTime;
        choices.LenghtMeditation = minutes;
        choices.RelaxFirst = relaxFirst;
        choices.MusicMeditation = music;
        choices.LevelSelectedMeditation = place;
        var before = Host.FindFirst<MeditationSetUpLevel>();
        LoadSceneUtility.instance.LoadScene(SceneIds.Meditation);
        Assert.True(Host.RunUntil(() => Host.FindFirst<MeditationSetUpLevel>() is { Ready: true } l && l != before, 10), "the meditation did not open");
        _begun = false;
        Voices.Clear();
        Bells.Clear();
        Level._onBell.Add(Level, _ => Bells.Add(SinceBegin));
        return this;
    }

    /// <summary>Presses Begin on the start panel (it must be showing).</summary>
    public MeditationStage Begin()
    {
        Assert.True(Host.RunUntil(() => Host.Find("Begin Button") != null, 5), "no start panel");
        Host.Seconds(0.5f);
        Host.PointerDown(HeadlessHost.ScreenPointOf(Host.Find("Begin Button")!));
        Host.PointerUp();
        _begun = true;
        _beginTime = Time.time;
        Watch();
        return this;
    }

    /// <summary>Runs until <paramref name="seconds"/> after Begin, watching the voice channel.</summary>
    public MeditationStage RunTo(float seconds)
    {
        while (SinceBegin + 1e-3f < seconds)
        {
            Host.Frame();
            Watch();
        }
        return this;
    }

    private void Watch()
    {
        var voice = SoundManager.Instance?._voice;
        if (voice?.clip == null || !voice.isPlaying) return;
        // A new clip, or the same one started again (its position went back).
        if (!ReferenceEquals(voice.clip, _lastVoice) || voice.time + 1e-4f < _lastVoiceTime)
            Voices.Add((SinceBegin, voice.clip.name));
        _lastVoice = voice.clip;
        _lastVoiceTime = voice.time;
    }

    public void Dispose() => Host.Dispose();
}
