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
/// and on Begin schedules the spoken lines of the script for the chosen length (the long script is
/// re-timed to it), runs the timer or the endless loop of phrases, counts towards the two
/// achievements, and offers the share at the end.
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
        StartCoroutine(StartRoutine());
        StartCoroutine(AchievementCounter());
    }

    private IEnumerator StartRoutine()
    {
        if (_lenght >= 1) StartCoroutine(Timer(SecondsOf(_lenght)));
        _onMeditationStart.Invoke();
        var spanish = Spanish;
        if (_lenght == 0)
        {
            if (_meditationSteps.Length > 0)
            {
                var opening = _meditationSteps[0].For(spanish);
                var firstWait = (opening.Count > 0 ? opening[^1].VODelay : 0f) + NoLimitAfterOpening;
                StartCoroutine(NoLimitLoop(firstWait));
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
        foreach (var line in lines) StartCoroutine(Speak(script, line.VOname, line.VODelay));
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
        _onMeditationFinished.Invoke();
        MeditationStarted = false;
        if (LevelSelector.HasInstance) LevelSelector.instance.ReportEvent(MeditatedFor, seconds);
        yield return new WaitForSeconds(EndPanelDelay);
        _panelAnim?.SetTrigger(PanelTrigger);
        Screen.sleepTimeout = Screen.SleepSystemSetting;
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
    }
}
