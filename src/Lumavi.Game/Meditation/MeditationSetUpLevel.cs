using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.Scenery;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The guided meditation: plays the chosen music from the first frame, runs the settling-in pages,
/// and on Begin (after the chosen start delay, counted down on screen) rings the bell, schedules the
/// spoken lines of the script for the chosen length (the long script is re-timed to it), runs the
/// timer or the endless loop of phrases and the interval bells, counts towards the two achievements,
/// and offers the share at the end.
///
/// Be aware: every sit ends in <see cref="EndSit"/>, whether its time ran out or the player left:
/// the closing bell, the sound's fade, <see cref="LastSit"/> and <see cref="_onSitEnded"/>, then
/// the end panel. Anything that keeps a record of sits listens there.
/// </summary>
public sealed class MeditationSetUpLevel : Component
{
    public const string PanelTrigger = "MainMenuOpen";
    public const string NoLimitKey = "_key85";
    public const string RelaxKey = "_key141";
    public const string RelaxOff = "NO";
    public const string LoopAnchorEnglish = "keepfeelingyourheart";
    public const string LoopAnchorSpanish = "keepfeelingyourheart_spanish";
    public const string MeditatedFor = "User_Meditated_For:";
    public const string MeditatedNoLimit = "User_Meditated_With_noLimit:";
    /// <summary>
    /// The longest sit the game times: game time and the script's delays count in float seconds,
    /// which stay exact to the second up to 2^24 s (about 194 days). A longer stored length sits
    /// with no limit.
    /// </summary>
    public const int LongestTimedMinutes = (1 << 24) / 60;
    public const int FirstAchievement = 3, SecondAchievement = 4;
    public const float FirstAchievementSeconds = 900f, SecondAchievementSeconds = 2700f, CounterStops = 2710f;
    public const float EndPanelDelay = 5f;
    public const float LoopFirstGap = 30f, LoopGapGrowth = 20f, NoLimitAfterOpening = 20f;
    [ClipName] public const string BellClip = SoundCatalogue.SingingBowl;
    /// <summary>How long music, ambience and voice take to die away when a sit ends.</summary>
    public const float EndingFade = 2f;
    /// <summary>After Leave the end panel comes sooner than after a sit that ran its course.</summary>
    public const float LeavePanelDelay = 1.5f;

    public LerpUIAlpha[] _levels = [];
    public DesignerEvent[] _eventToFire = [];
    public GameObject? _panel;
    public GameObject? _skip, _next;
    public Animator? _uiAnim;
    public MeditationObject[] _meditationSteps = [];
    public MusicAndVolume[] _music = [];
    public DesignerEvent _onMeditationFinished = new();
    public DesignerEvent _onMeditationStart = new();
    public DesignerEvent _onNoLimit = new();
    public Text?[] _setUpText = new Text?[3];
    public Animator? _panelAnim;
    public AudioSource? _musicSource;
    [ClipName] public string[] _voToLoopEnglish = [];
    [ClipName] public string[] _voToLoopSpanish = [];
    public MeditationObject? _backUp;
    public Texture2D? _shareImage;
    public bool _relaxFirst;
    public int _lenght;
    public int _currentTutorialPage;
    [ClipName] public string _musicTrack = "";
    public bool MeditationStarted;
    /// <summary>Index into <see cref="BellSchedule.IntervalChoices"/>, from the set-up screen.</summary>
    public int _intervalBell;
    /// <summary>Seconds between Begin and the first bell.</summary>
    public int _startDelay;
    public AudioSource? _bellSource;
    /// <summary>Fired each time the bell rings.</summary>
    public DesignerEvent _onBell = new();
    /// <summary>Fired once when a sit ends (its time ran out, or Leave); <see cref="LastSit"/> holds what it was.</summary>
    public DesignerEvent _onSitEnded = new();
    /// <summary>The rain and night sounds of the place, faded with the rest at the end.</summary>
    public SceneryAmbience?[] _ambience = [];

    /// <summary>True from Begin until the first bell, while the start delay counts down.</summary>
    public bool CountingDown { get; private set; }
    /// <summary>Seconds of the start delay still to go.</summary>
    public float CountdownLeft => CountingDown ? Math.Max(0f, _countdownEnd - Time.time) : 0f;
    /// <summary>True from the first bell until the sit ends.</summary>
    public bool Sitting { get; private set; }
    /// <summary>Set once the sit has ended.</summary>
    public bool SitOver { get; private set; }
    /// <summary>The sit that ended, for the end panel and anything that keeps a record.</summary>
    public SitSummary? LastSit { get; private set; }
    /// <summary>Game seconds since the first bell (0 before it; frozen once the sit ends).</summary>
    public float SitSeconds => Sitting ? Time.time - _sitStart : _sitEnd;

    private float _sitStart, _sitEnd, _countdownEnd;
    private DateTime _sitStartedAt;
    private readonly List<Coroutine> _sitRoutines = new();

    /// <summary>Set once the first frame has read the choices.</summary>
    public bool Ready { get; private set; }

    private static bool Spanish => LocalisationTable.Current.CurrentLanguage == LocalisationTable.Spanish;

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        while (!LevelSelector.HasInstance) yield return null;
        var choices = LevelSelector.instance;
        var text = LocalisationTable.Current;
        var music = MusicRow(choices.MusicMeditation);
        SetText(0, music == null ? "" : text.GetText(music.Music));
        _lenght = TimedLength(choices.LenghtMeditation);
        SetText(1, LengthLabel(_lenght));
        SetText(2, choices.RelaxFirst ? text.GetText(RelaxKey) : RelaxOff);
        _relaxFirst = choices.RelaxFirst;
        _intervalBell = choices.IntervalBellMeditation;
        _startDelay = BellSchedule.StartDelayAt(choices.StartDelayMeditation);
        if (music != null)
        {
            _musicTrack = music.MusicSoundManager;
            if (_musicSource != null)
            {
                _musicSource.clip = SoundManager.Instance?.GetAudioClip(_musicTrack);
                _musicSource.volume = music.Volume;
                _musicSource.loop = true;
                _musicSource.Play();
            }
        }
        if (_lenght == 0) _onNoLimit.Invoke();
        ResetLongScript(Spanish);
        Ready = true;
    }

    /// <summary>The music row of an index; a stored index outside the table plays the first (with a warning).</summary>
    private MusicAndVolume? MusicRow(int index)
    {
        if (_music.Length == 0) return null;
        if (index >= 0 && index < _music.Length) return _music[index];
        Log.Warning("The chosen music " + index + " is not in the music table of " + _music.Length + "; playing the first.");
        return _music[0];
    }

    public static string LengthLabel(int minutes) =>
        minutes > 0 ? minutes + "M" : LocalisationTable.Current.GetText(NoLimitKey);

    private void SetText(int i, string value)
    {
        if (i < _setUpText.Length && _setUpText[i] is { } t) t.text = value;
    }

    private void ResetLongScript(bool spanish)
    {
        if (_meditationSteps.Length < 4 || _backUp == null) return;
        var list = _meditationSteps[3].For(spanish);
        list.Clear();
        foreach (var e in _backUp.For(spanish)) list.Add(e.Copy());
    }

    // ---- the meditation --------------------------------------------------------------------

    public void StartMeditation()
    {
        Screen.sleepTimeout = Screen.SleepNever;
        MeditationStarted = true;
        Track(StartCoroutine(Countdown()));
        StartCoroutine(AchievementCounter());
    }

    /// <summary>The start delay, counted down on screen, then the first bell and the timed part.</summary>
    private IEnumerator Countdown()
    {
        if (_startDelay > 0)
        {
            CountingDown = true;
            _countdownEnd = Time.time + _startDelay;
            while (Time.time < _countdownEnd - 1e-4f) yield return null;
            CountingDown = false;
        }
        _sitStart = Time.time;
        _sitStartedAt = WallClock.Now;
        Sitting = true;
        RingBell();
        Track(StartCoroutine(StartRoutine()));
        Track(StartCoroutine(IntervalBells()));
    }

    private IEnumerator StartRoutine()
    {
        if (_lenght >= 1) Track(StartCoroutine(Timer(SecondsOf(_lenght))));
        _onMeditationStart.Invoke();
        var spanish = Spanish;
        if (_lenght == 0)
        {
            if (_meditationSteps.Length > 0)
            {
                var opening = _meditationSteps[0].For(spanish);
                var firstWait = (opening.Count > 0 ? opening[^1].VODelay : 0f) + NoLimitAfterOpening;
                Track(StartCoroutine(NoLimitLoop(firstWait)));
                ScheduleAll(0, opening);
            }
        }
        else if (_lenght <= 2)
        {
            if (_meditationSteps.Length > _lenght) ScheduleAll(_lenght, _meditationSteps[_lenght].For(spanish));
        }
        else
        {
            SetUpVO(spanish);
            if (_meditationSteps.Length > 3) ScheduleAll(3, _meditationSteps[3].For(spanish));
        }
        yield return null;
    }

    private void Track(Coroutine? routine)
    {
        if (routine is { IsRunning: true }) _sitRoutines.Add(routine);
    }

    /// <summary>The bells between the first and the last, by the chosen interval; they keep to the sit's own clock.</summary>
    private IEnumerator IntervalBells()
    {
        var interval = BellSchedule.IntervalAt(_intervalBell);
        foreach (var at in BellSchedule.IntervalTimes(interval, SecondsOf(_lenght), GameRandom.Range))
        {
            while (Sitting && SitSeconds < at) yield return null;
            if (!Sitting) yield break;
            RingBell();
        }
    }

    public void RingBell()
    {
        var clip = SoundManager.Instance?.GetAudioClip(BellClip);
        if (_bellSource != null && clip != null && _bellSource.isActiveAndEnabled) _bellSource.PlayOneShot(clip, BellVolume);
        _onBell.Invoke();
    }

    private static float BellVolume => SoundCatalogue.Entry(BellClip)?.ClipVolume ?? 0.85f;

    /// <summary>Leave during a sit: it ends here, through the end panel, with the time actually sat.</summary>
    public void Leave() => EndSit(completed: false);

    /// <summary>The length to sit for: a stored length too long to time sits with no limit (0), never ends at once.</summary>
    internal static int TimedLength(int minutes)
    {
        if (minutes <= LongestTimedMinutes) return Math.Max(0, minutes);
        Log.Warning("A meditation of " + minutes + " minutes is too long to time (the longest is " + LongestTimedMinutes + "); sitting with no limit.");
        return 0;
    }

    /// <summary>The length in seconds, counted without overflow and at most the longest timed sit.</summary>
    internal static int SecondsOf(int minutes) => (int)(Math.Clamp(minutes, 0, LongestTimedMinutes) * 60L);

    private void ScheduleAll(int script, List<VoiceOVerInfo> lines)
    {
        foreach (var line in lines) Track(StartCoroutine(Speak(script, line.VOname, line.VODelay)));
    }

    private IEnumerator Speak(int script, string clip, float delay)
    {
        yield return new WaitForSeconds(delay);
        SoundManager.Instance?.PlayVoice(clip);
        if (script < _meditationSteps.Length) _meditationSteps[script]._eventToFire.Invoke();
    }

    private IEnumerator NoLimitLoop(float firstWait)
    {
        yield return new WaitForSeconds(firstWait);
        if (LevelSelector.HasInstance) LevelSelector.instance.ReportEvent(MeditatedNoLimit, (int)firstWait);
        var previous = "";
        var gap = LoopFirstGap;
        while (true)
        {
            var phrases = LocalisationTable.Current.CurrentLanguage == LocalisationTable.English ? _voToLoopEnglish : _voToLoopSpanish;
            if (phrases.Length >= 2 && phrases.Take(phrases.Length - 1).Any(p => p != previous))
            {
                string pick;
                do pick = phrases[GameRandom.Range(0, phrases.Length - 1)];
                while (pick == previous);
                previous = pick;
                SoundManager.Instance?.PlayVoice(pick);
            }
            yield return new WaitForSeconds(gap);
            gap += LoopGapGrowth;
        }
    }

    private IEnumerator Timer(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        EndSit(completed: true);
    }

    /// <summary>
    /// The one place a sit ends, whether its time ran out (<paramref name="completed"/>) or the player
    /// left: the closing bell, music, ambience and voice fade away, the finish actions run, the sit is
    /// summed up in <see cref="LastSit"/> and <see cref="_onSitEnded"/> fires; then the end panel opens.
    /// </summary>
    public void EndSit(bool completed)
    {
        if (SitOver || !MeditationStarted) return;
        SitOver = true;
        var planned = SecondsOf(_lenght);
        var began = Sitting;
        _sitEnd = began ? (completed && planned > 0 ? planned : Time.time - _sitStart) : 0f;
        Sitting = false;
        CountingDown = false;
        foreach (var r in _sitRoutines) StopCoroutine(r);
        _sitRoutines.Clear();
        if (began) RingBell();
        FadeTheSound();
        _onMeditationFinished.Invoke();
        MeditationStarted = false;
        if (completed && LevelSelector.HasInstance) LevelSelector.instance.ReportEvent(MeditatedFor, planned);
        LastSit = new SitSummary(
            began ? _sitStartedAt : WallClock.Now,
            LevelSelector.HasInstance ? LevelSelector.instance.LevelSelectedMeditation : 0,
            LevelSelector.HasInstance ? LevelSelector.instance.MusicMeditation : 0,
            _lenght, BellSchedule.IntervalAt(_intervalBell), (int)_sitEnd, completed);
        _onSitEnded.Invoke();
        StartCoroutine(OpenEndPanel(completed ? EndPanelDelay : LeavePanelDelay));
    }

    private IEnumerator OpenEndPanel(float delay)
    {
        yield return new WaitForSeconds(delay);
        _panelAnim?.SetTrigger(PanelTrigger);
        Screen.sleepTimeout = Screen.SleepSystemSetting;
    }

    /// <summary>Music, the place's ambience and any voice die away together; the bell rings on.</summary>
    private void FadeTheSound()
    {
        _musicSource?.FadeOut(EndingFade);
        if (SoundManager.Instance is { } desk)
        {
            desk._themeSource?.FadeOut(EndingFade);
            desk._sfxSourceLoop?.FadeOut(EndingFade);
            desk._voice?.FadeOut(EndingFade);
        }
        foreach (var a in _ambience) a?.FadeAway(EndingFade);
    }

    private IEnumerator AchievementCounter()
    {
        var elapsed = 0f;
        bool first = false, second = false;
        while (elapsed < CounterStops)
        {
            elapsed += Time.deltaTime;
            if (!first && elapsed >= FirstAchievementSeconds)
            {
                first = true;
                Report(FirstAchievement);
            }
            if (!second && elapsed >= SecondAchievementSeconds)
            {
                second = true;
                Report(SecondAchievement);
            }
            yield return null;
        }
    }

    private static void Report(int achievement)
    {
        if (GameCentreManager.HasInstance) GameCentreManager.instance.ReportAchievement(achievement);
    }

    /// <summary>Re-times the long script for the language to the chosen length, from the clips' real lengths.</summary>
    public void SetUpVO(bool spanish)
    {
        if (_meditationSteps.Length < 4 || _meditationSteps[3] == null) return;
        var script = _meditationSteps[3];
        var total = SecondsOf(_lenght);
        script._lenght = total;
        var sound = SoundManager.Instance;
        LongScriptTiming.Retime(script.For(spanish), total, name => sound?.GetAudioClip(name)?.length ?? 0f,
            spanish ? _voToLoopSpanish : _voToLoopEnglish, spanish ? LoopAnchorSpanish : LoopAnchorEnglish);
    }

    // ---- sharing and the screen -----------------------------------------------------------

    /// <summary>The share text for a length in minutes, in a language.</summary>
    public static string ShareText(int minutes, string language, string link)
    {
        var body = language == LocalisationTable.Spanish
            ? "Hey, acabo de meditar por " + minutes + " minutos, eres capaz de Meditar mas que yo?"
            : "Hey, I just meditated for " + minutes + " minutes, can you do better?";
        return body + " \n \n " + link + " \n\n";
    }

    public void ShareImage()
    {
        if (_shareImage == null)
        {
            Log.Info("The meditation's picture was shared already; sharing it again waits for the next visit.");
            return;
        }
        var picture = _shareImage;
        var path = PlayerPaths.InCache(ShareFileName);
        string? written = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, PngEncoder.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The share picture could not be written to " + path + ": " + e.Message);
            written = null;
        }
        Sharing.Sheet.Share(new ShareRequest(ShareText(_lenght, LocalisationTable.Current.CurrentLanguage, GameSettings.Current.ShareLink), written, picture));
        // The texture is the sheet's now; this visit shares no more.
        _shareImage = null;
    }

    public const string ShareFileName = "shared img.png";

    public void DimScreen(bool dim) => Screen.sleepTimeout = dim ? Screen.SleepSystemSetting : Screen.SleepNever;

    // ---- the settling-in pages -------------------------------------------------------------

    public void SetUp()
    {
        _panel?.SetActive(true);
        if (_levels.Length > 0) _levels[0].EnableUI();
        FirePage(0);
        ShowButtons(true);
    }

    public void NextTutorial()
    {
        ShowButtons(false);
        if (_currentTutorialPage >= _levels.Length - 1)
        {
            SkipTutorial();
            return;
        }
        _levels[_currentTutorialPage].DisableUI();
        _currentTutorialPage++;
        StartCoroutine(ShowNextPage(_levels[_currentTutorialPage]));
    }

    private IEnumerator ShowNextPage(LerpUIAlpha page)
    {
        yield return new WaitForSeconds(page._delay + page._lerpTime);
        EnableUIPage();
        yield return new WaitForSeconds(4f);
        ShowButtons(true);
    }

    public void EnableUIPage()
    {
        if (_currentTutorialPage >= _levels.Length) return;
        _levels[_currentTutorialPage].EnableUI();
        FirePage(_currentTutorialPage);
    }

    public void SkipTutorial()
    {
        if (_currentTutorialPage < _levels.Length) _levels[_currentTutorialPage].DisableUI();
        _currentTutorialPage = 0;
        _uiAnim?.SetTrigger(PanelTrigger);
        StartCoroutine(HidePanelSoon());
    }

    private IEnumerator HidePanelSoon()
    {
        yield return new WaitForSeconds(0.6f);
        DisbablePanel();
    }

    public void DisbablePanel() => _panel?.SetActive(false);

    private void FirePage(int page)
    {
        if (page < _eventToFire.Length) _eventToFire[page]?.Invoke();
    }

    private void ShowButtons(bool shown)
    {
        _skip?.SetActive(shown);
        _next?.SetActive(shown);
        // Each page's buttons come back with the focus on Next, so Return reads on rather than pausing.
        if (shown && _next != null && _next.GetComponent<Selectable>() is { } next) KeyboardFocus.Focus(next);
    }
}
