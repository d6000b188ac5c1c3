/*
 * Lets the player step through the options of a sit and publishes them for MeditationSetUpLevel,
 * which reads them in its first frame. Awake loads the stored choices, draws the labels and writes
 * the results to LevelSelector; from then on the Change and Toggle methods adjust a field, pass it
 * to LevelSelector and, for the remembered choices, store it in PlayerPrefs. Bells, delays, music
 * and places travel as list indices, the length as minutes with 0 for no limit. SetLenght also
 * drives the relax toggle, and a change of place locks the arrows until the Slide coroutine has
 * moved the strip.
 */
using System.Collections;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The meditation set-up screen: the place (a strip of pictures slid by two arrows), the music (a
/// cycling list), the length in minutes or no limit, relax-first, the interval bell, the start
/// delay and whether the time shows. All but the place and relax-first are remembered; every choice
/// is handed to the meditation through <see cref="LevelSelector"/>.
/// </summary>
public sealed class MeditationSetUp : Component
{
    public const string MusicKey = "_currentMusic";
    public const string LengthKey = "_currentLenght";
    public const float SlideTime = 0.5f;
    public const string IntervalBellKey = "_intervalBell";
    public const string StartDelayKey = "_startDelay";
    public const string ShowTimeKey = "_showTime";
    [LocalisationKey] public const string RelaxTooShortKey = "meditate_relax_short";
    [LocalisationKey] public const string BellOffKey = "meditate_bell_off";
    [LocalisationKey] public const string BellEveryMinuteKey = "meditate_bell_every_minute";
    [LocalisationKey] public const string BellEveryKey = "meditate_bell_every";
    [LocalisationKey] public const string BellRandomKey = "meditate_bell_random";
    [LocalisationKey] public const string DelayNoneKey = "meditate_delay_none";
    [LocalisationKey] public const string DelaySecondsKey = "meditate_delay_seconds";
    [LocalisationKey] public const string DelayMinutesKey = "meditate_delay_minutes";

    public Text? _musicText;
    public Text? _lenghtText;
    /// <summary>
    /// MeditationSetUpLevel looks the chosen index up in its own music table, so both lists need
    /// the same order, or the name shown here and the track played differ.
    /// </summary>
    [LocalisationKey] public List<string> _music = new();
    public List<GameObject> _locations = new();
    public int _currentLenght;
    public bool _relaxation = true;
    /// <summary>
    /// Index 0 is the arrow to the previous place, 1 the arrow to the next.
    /// </summary>
    public Button?[] _buttons = new Button?[2];
    public Button?[] _buttonsLenght = new Button?[2];
    /// <summary>
    /// One stop per place, in the order of _locations; only its local X is used.
    /// </summary>
    public Transform[] _positionsToMoveTo = [];
    public Transform? _parent;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Toggle? _relax;
    public int _currentMusic;
    public int _currentLocation;
    /// <summary>Index into <see cref="BellSchedule.IntervalChoices"/>.</summary>
    public int _intervalBell;
    /// <summary>Index into <see cref="BellSchedule.StartDelayChoices"/>.</summary>
    public int _startDelay;
    public bool _showTime = true;
    public Text? _intervalText;
    public Text? _delayText;
    public Toggle? _showTimeToggle;
    /// <summary>Says why relax-first is off when the sit is too short for it.</summary>
    public GameObject? _relaxNote;

    /// <summary>The music clips in the order of <see cref="_music"/>, made in the background when chosen.</summary>
    [ClipName] public string[] _musicClips = [];

    protected override void Awake()
    {
        if (PlayerPrefs.HasKey(MusicKey))
        {
            _currentMusic = PlayerPrefs.GetInt(MusicKey);
            // Needs _music filled before Awake runs. With an empty list even a stored 0 fails the
            // check; the index stays 0 and ShowMusic leaves the label alone.
            if (_currentMusic < 0 || _currentMusic >= _music.Count)
            {
                Log.Warning("The stored music " + _currentMusic + " is not one of the " + _music.Count + " tracks; choosing the first.");
                _currentMusic = 0;
            }
            if (LevelSelector.HasInstance) LevelSelector.instance.MusicMeditation = _currentMusic;
        }
        // Not range-checked here: SetLenght below raises a negative length to 0, and TimedLength
        // in MeditationSetUpLevel turns one above 279620 minutes into no limit.
        if (PlayerPrefs.HasKey(LengthKey)) _currentLenght = PlayerPrefs.GetInt(LengthKey);
        _intervalBell = StoredIndex(IntervalBellKey, BellSchedule.IntervalChoices.Length, "interval bell");
        _startDelay = StoredIndex(StartDelayKey, BellSchedule.StartDelayChoices.Length, "start delay");
        if (PlayerPrefs.HasKey(ShowTimeKey)) _showTime = PlayerPrefs.GetInt(ShowTimeKey) != 0;
        // Set without notifying because ToggleShowTime flips the field instead of reading the
        // toggle: a change action wired to it would undo the value just loaded.
        _showTimeToggle?.SetIsOnWithoutNotify(_showTime);
        ShowMusic();
        ShowBells();
        // Has to run before _relaxation is published below: a stored length of 1 or 2 switches the
        // relax toggle off, and its change action updates _relaxation during this call.
        SetLenght();
        // A survivor from an earlier visit may still hold the last choice: the toggle shown now is the choice.
        if (LevelSelector.HasInstance)
        {
            var choices = LevelSelector.instance;
            choices.RelaxFirst = _relaxation;
            choices.IntervalBellMeditation = _intervalBell;
            choices.StartDelayMeditation = _startDelay;
            choices.ShowTimeMeditation = _showTime;
        }
        LocalisationTable.LanguageChanged.Add(ShowTexts);
    }

    /// <summary>
    /// Pairs with the Add in Awake; without it a language change would still call into a destroyed
    /// screen.
    /// </summary>
    protected override void OnDestroy() => LocalisationTable.LanguageChanged.Remove(ShowTexts);

    /// <summary>
    /// Redraws the length through ShowLength, not SetLenght, which would also reset the relax
    /// toggle and lose the player's choice.
    /// </summary>
    private void ShowTexts()
    {
        ShowMusic();
        ShowLength();
        ShowBells();
    }

    /// <summary>A stored list index, or the first entry (with a warning) when it is not one of the list's.</summary>
    private static int StoredIndex(string key, int count, string what)
    {
        // A missing key is the normal first visit, so it gives 0 without a warning. A bad value is
        // not overwritten here; it stays stored until the choice is next changed.
        if (!PlayerPrefs.HasKey(key)) return 0;
        var i = PlayerPrefs.GetInt(key);
        if (i >= 0 && i < count) return i;
        Log.Warning("The stored " + what + " " + i + " is not one of the " + count + " choices; choosing the first.");
        return 0;
    }

    private void ShowBells()
    {
        if (_intervalText != null) _intervalText.text = IntervalLabel(BellSchedule.IntervalAt(_intervalBell));
        if (_delayText != null) _delayText.text = DelayLabel(BellSchedule.StartDelayAt(_startDelay));
    }

    public static string IntervalLabel(int interval)
    {
        var text = LocalisationTable.Current;
        // The random choice is matched before the numeric ranges so that it gets its own label. An
        // interval of 5 falls to the last arm, which puts "5" in place of {0}.
        return interval switch
        {
            BellSchedule.Random => text.GetText(BellRandomKey),
            <= 0 => text.GetText(BellOffKey),
            1 => text.GetText(BellEveryMinuteKey),
            _ => text.GetText(BellEveryKey).Replace("{0}", interval.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>
    /// Below 60 the label counts seconds; from 60 on it counts whole minutes by integer division,
    /// so 120 gives 2 and the label is exact only for multiples of 60.
    /// </summary>
    public static string DelayLabel(int seconds)
    {
        var text = LocalisationTable.Current;
        if (seconds <= 0) return text.GetText(DelayNoneKey);
        return seconds < 60
            ? text.GetText(DelaySecondsKey).Replace("{0}", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : text.GetText(DelayMinutesKey).Replace("{0}", (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The next (right) or previous interval bell, wrapping round; remembered.</summary>
    public void ChangeIntervalBell(bool right)
    {
        _intervalBell = Wrap(_intervalBell + (right ? 1 : -1), BellSchedule.IntervalChoices.Length);
        ShowBells();
        if (LevelSelector.HasInstance) LevelSelector.instance.IntervalBellMeditation = _intervalBell;
        PlayerPrefs.SetInt(IntervalBellKey, _intervalBell);
    }

    /// <summary>The next (right) or previous start delay, wrapping round; remembered.</summary>
    public void ChangeStartDelay(bool right)
    {
        _startDelay = Wrap(_startDelay + (right ? 1 : -1), BellSchedule.StartDelayChoices.Length);
        ShowBells();
        if (LevelSelector.HasInstance) LevelSelector.instance.StartDelayMeditation = _startDelay;
        PlayerPrefs.SetInt(StartDelayKey, _startDelay);
    }

    /// <summary>Flips whether the sit shows its time; remembered.</summary>
    public void ToggleShowTime()
    {
        _showTime = !_showTime;
        if (LevelSelector.HasInstance) LevelSelector.instance.ShowTimeMeditation = _showTime;
        PlayerPrefs.SetInt(ShowTimeKey, _showTime ? 1 : 0);
    }

    /// <summary>
    /// The remainder in C# keeps the sign, hence the second step: with 5 choices, -1 gives -1, then
    /// 4, and 5 gives 0. The zero test avoids a division by zero on an empty list.
    /// </summary>
    private static int Wrap(int i, int count) => count == 0 ? 0 : ((i % count) + count) % count;

    /// <summary>Relax-first cannot apply to a sit of 1 or 2 minutes: the toggle goes off and says why.</summary>
    public static bool TooShortToRelax(int minutes) => minutes is 1 or 2;

    private void ShowMusic()
    {
        if (_musicText != null && _currentMusic < _music.Count) _musicText.text = LocalisationTable.Current.GetText(_music[_currentMusic]);
    }

    private void ShowLength()
    {
        if (_lenghtText != null) _lenghtText.text = MeditationSetUpLevel.LengthLabel(_currentLenght);
    }

    /// <summary>
    /// Brings everything that depends on the length into line with it: the "shorter" button is
    /// hidden at 0, and relax-first is switched on for no limit or 3 minutes and more, off for 1 or
    /// 2. Stepping from 2 to 3 therefore turns it on again.
    /// </summary>
    public void SetLenght()
    {
        if (_currentLenght <= 0)
        {
            _currentLenght = 0;
            _buttonsLenght[0]?.gameObject.SetActive(false);
        }
        else
        {
            _buttonsLenght[0]?.gameObject.SetActive(true);
        }
        ShowLength();
        var on = _currentLenght == 0 || _currentLenght > 2;
        // The toggle's own change action keeps the choice in step with what it shows.
        if (_relax != null) _relax.isOn = on;
        // Comes after the toggle is set, because its change action may just have altered
        // _relaxation.
        _relaxNote?.SetActive(TooShortToRelax(_currentLenght) && !_relaxation);
        if (LevelSelector.HasInstance) LevelSelector.instance.LenghtMeditation = _currentLenght;
    }

    public void ChangeLenght(bool right)
    {
        _currentLenght += right ? 1 : -1;
        SetLenght();
        // Stored after SetLenght so that the clamped value is saved: a step down from 0 stores 0,
        // not -1.
        PlayerPrefs.SetInt(LengthKey, _currentLenght);
    }

    public void ChangeMusic(bool right)
    {
        if (_music.Count == 0) return;
        _currentMusic += right ? 1 : -1;
        if (_currentMusic > _music.Count - 1) _currentMusic = 0;
        else if (_currentMusic < 0) _currentMusic = _music.Count - 1;
        ShowMusic();
        if (LevelSelector.HasInstance) LevelSelector.instance.MusicMeditation = _currentMusic;
        PlayerPrefs.SetInt(MusicKey, _currentMusic);
        // The result is discarded so the screen doesn't wait for the clip. The bound covers a clip
        // list shorter than the list of names.
        if (_currentMusic < _musicClips.Length) _ = SoundCatalogue.Prewarm(_musicClips[_currentMusic]);
    }

    public void ChangeLevel(bool right)
    {
        _currentLocation += right ? 1 : -1;
        // Moving one way means the opposite arrow has somewhere to go again, so it is shown if an
        // end had hidden it.
        var other = right ? _buttons[0] : _buttons[1];
        if (other != null && !other.gameObject.activeSelf) other.gameObject.SetActive(true);
        var count = _locations.Count;
        // At either end the index is clamped and the arrow leading past it hidden. With 4 places,
        // a step right from 2 gives 3 and hides the right arrow; with none, Math.Max keeps the
        // index at 0 instead of -1.
        if (_currentLocation >= count - 1)
        {
            _currentLocation = Math.Max(0, count - 1);
            _buttons[1]?.gameObject.SetActive(false);
        }
        else if (_currentLocation <= 0)
        {
            _currentLocation = 0;
            _buttons[0]?.gameObject.SetActive(false);
        }
        // Blocks a second step while the strip moves, which would start another Slide on the same
        // transform; Slide has to unlock the arrows on every way out.
        EnableButtons(false);
        if (LevelSelector.HasInstance) LevelSelector.instance.LevelSelectedMeditation = _currentLocation;
        StartCoroutine(Slide());
    }

    private IEnumerator Slide()
    {
        if (_parent == null || _currentLocation >= _positionsToMoveTo.Length)
        {
            EnableButtons(true);
            yield break;
        }
        var start = _parent.localPosition;
        var target = new Vector3(_positionsToMoveTo[_currentLocation].localPosition.X, start.Y, start.Z);
        var elapsed = 0f;
        do
        {
            elapsed += Time.deltaTime;
            // The factor 2 is 1 / SlideTime, so 0.5 s spans the curve from 0 to 1; change both
            // together. The loop ends only after a step with elapsed beyond SlideTime, so the last
            // position is taken at or past the curve's end.
            _parent.localPosition = Vector3.Lerp(start, target, _curve.Evaluate(2f * elapsed));
            yield return null;
        } while (elapsed <= SlideTime);
        EnableButtons(true);
    }

    /// <summary>
    /// Flips the choice without looking at the toggle, so the two agree only if both start on and
    /// this runs once per change of the toggle.
    /// </summary>
    public void ToggleRelaxation()
    {
        _relaxation = !_relaxation;
        if (LevelSelector.HasInstance) LevelSelector.instance.RelaxFirst = _relaxation;
        _relaxNote?.SetActive(TooShortToRelax(_currentLenght) && !_relaxation);
    }

    public void LoadLevel(int level) => LoadSceneUtility.instance.LoadScene(level);

    /// <summary>
    /// Covers the two place arrows only; it sets whether they respond, while ChangeLevel decides
    /// whether they are visible.
    /// </summary>
    public void EnableButtons(bool ene)
    {
        foreach (var b in _buttons)
            if (b != null) b.interactable = ene;
    }
}
