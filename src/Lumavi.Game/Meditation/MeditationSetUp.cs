using System.Collections;
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.Scenery;
using Lumavi.Game.Services;
using Lumavi.Game.SoundKit;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The meditation set-up screen: the place (a strip of pictures slid by two arrows), the music (a
/// cycling list), the length in minutes or no limit, and relax-first. The music and the length are
/// remembered; every choice is handed to the meditation through <see cref="LevelSelector"/>.
/// </summary>
public sealed class MeditationSetUp : Component
{
    public const string MusicKey = "_currentMusic";
    public const string LengthKey = "_currentLenght";
    public const float SlideTime = 0.5f;

    public Text? _musicText;
    public Text? _lenghtText;
    [LocalisationKey] public List<string> _music = new();
    public List<GameObject> _locations = new();
    public int _currentLenght;
    public bool _relaxation = true;
    public Button?[] _buttons = new Button?[2];
    public Button?[] _buttonsLenght = new Button?[2];
    public Transform[] _positionsToMoveTo = [];
    public Transform? _parent;
    public AnimationCurve _curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Toggle? _relax;
    public int _currentMusic;
    public int _currentLocation;

    /// <summary>The music clips in the order of <see cref="_music"/>, made in the background when chosen.</summary>
    [ClipName] public string[] _musicClips = [];

    protected override void Awake()
    {
        if (PlayerPrefs.HasKey(MusicKey))
        {
            _currentMusic = PlayerPrefs.GetInt(MusicKey);
            if (_currentMusic < 0 || _currentMusic >= _music.Count)
            {
                Log.Warning("The stored music " + _currentMusic + " is not one of the " + _music.Count + " tracks; choosing the first.");
                _currentMusic = 0;
            }
            if (LevelSelector.HasInstance) LevelSelector.instance.MusicMeditation = _currentMusic;
        }
        if (PlayerPrefs.HasKey(LengthKey)) _currentLenght = PlayerPrefs.GetInt(LengthKey);
        ShowMusic();
        SetLenght();
        // A survivor from an earlier visit may still hold the last choice: the toggle shown now is the choice.
        if (LevelSelector.HasInstance) LevelSelector.instance.RelaxFirst = _relaxation;
        LocalisationTable.LanguageChanged.Add(ShowTexts);
    }

    protected override void OnDestroy() => LocalisationTable.LanguageChanged.Remove(ShowTexts);

    private void ShowTexts()
    {
        ShowMusic();
        ShowLength();
    }

    private void ShowMusic()
    {
        if (_musicText != null && _currentMusic < _music.Count) _musicText.text = LocalisationTable.Current.GetText(_music[_currentMusic]);
    }

    private void ShowLength()
    {
        if (_lenghtText != null) _lenghtText.text = MeditationSetUpLevel.LengthLabel(_currentLenght);
    }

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
        if (LevelSelector.HasInstance) LevelSelector.instance.LenghtMeditation = _currentLenght;
    }

    public void ChangeLenght(bool right)
    {
        _currentLenght += right ? 1 : -1;
        SetLenght();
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
        if (_currentMusic < _musicClips.Length) _ = SoundCatalogue.Prewarm(_musicClips[_currentMusic]);
    }

    public void ChangeLevel(bool right)
    {
        _currentLocation += right ? 1 : -1;
        var other = right ? _buttons[0] : _buttons[1];
        if (other != null && !other.gameObject.activeSelf) other.gameObject.SetActive(true);
        var count = _locations.Count;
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
            _parent.localPosition = Vector3.Lerp(start, target, _curve.Evaluate(2f * elapsed));
            yield return null;
        } while (elapsed <= SlideTime);
        EnableButtons(true);
    }

    public void ToggleRelaxation()
    {
        _relaxation = !_relaxation;
        if (LevelSelector.HasInstance) LevelSelector.instance.RelaxFirst = _relaxation;
    }

    public void LoadLevel(int level) => LoadSceneUtility.instance.LoadScene(level);

    public void EnableButtons(bool ene)
    {
        foreach (var b in _buttons)
            if (b != null) b.interactable = ene;
    }
}
