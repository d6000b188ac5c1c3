using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// The clock, the score and the start and end of a Chakras game: a game begins one second after
/// <see cref="StartGame"/>, ends when the clock reaches 0 (or, on The Path, when the target score
/// is reached), posts the score and shares it.
/// </summary>
public sealed class ScoreChakara : Monosingleton<ScoreChakara>
{
    public const float StartDelay = 1f;
    public const int AchievementScore = 300;
    public const int ScoreLeaderboard = 0;
    public const int ScoreAchievement = 1;
    public const string ShareFileName = "shared img.png";

    /// <summary>The game has begun (the controller begins the first turn).</summary>
    public static readonly Broadcast OnGameStart = new();
    /// <summary>The game has ended: time out or a Path win.</summary>
    public static readonly Broadcast OnGameOver = new();

    public DesignerEvent _onGameStart = new();
    public DesignerEvent _onGameOver = new();
    public DesignerEvent _onGameWin = new();
    public Text? _scoreText;
    public Text? _timerText;
    public Slider? _player1Slider;
    public LerpUIAlpha? _gameOver;
    public int _timer = 60;
    public bool _isThePath;
    public Texture2D? _shareSprite;

    [NonSerialized] internal int _currentScore;
    [NonSerialized] internal int _targetScore;
    [NonSerialized] internal float _currentTimer;
    [NonSerialized] internal bool _gameStart;
    [NonSerialized] internal bool _canAddToScore = true;
    /// <summary>The one-second wait before a game; a second start is refused while it runs.</summary>
    [NonSerialized] private Coroutine? _starting;
    /// <summary>The whole seconds the timer display shows now (it is rewritten only when they change).</summary>
    [NonSerialized] private int _shownSeconds = int.MinValue;

    public int CurrentScore => _currentScore;
    public int TargetScore => _targetScore;
    public float CurrentTimer => _currentTimer;
    public bool GameRunning => _gameStart;

    protected override void Start() => Screen.orientation = ScreenOrientation.Portrait;

    public void StartGame()
    {
        // One game at a time: a double press, or a start while a game runs, would run two turn chains.
        if (_starting != null || _gameStart) return;
        _starting = StartCoroutine(BeginGame());
    }

    private IEnumerator BeginGame()
    {
        yield return new WaitForSeconds(StartDelay);
        _starting = null;
        _gameStart = true;
        _currentTimer = _timer;
        ShowTimer();
        OnGameStart.Invoke();
        if (_player1Slider != null) _player1Slider.value = 0;
        _currentScore = 0;
        if (_scoreText != null) _scoreText.text = "0";
        _onGameStart.Invoke();
    }

    public void SetTargetScore(int score) => _targetScore = score;

    /// <summary>Points and as many seconds; a score pop-up calls it when it arrives.</summary>
    public void AddToScore(int amount)
    {
        _currentScore += amount;
        if (_scoreText != null) _scoreText.text = NumberText.Of(_currentScore);
        _currentTimer += amount;
        if (_isThePath && _currentScore >= _targetScore && _canAddToScore && _gameStart)
        {
            _canAddToScore = false;
            _onGameWin.Invoke();
            _gameStart = false;
            OnGameOver.Invoke();
            Journal.JournalRecorder.Chakras(Journal.JournalRecorder.CurrentPathLevel, _currentScore, won: true);
            if (LevelSelector.HasInstance) LevelSelector.instance.IncreaseThePathLevel();
        }
    }

    /// <summary>Adds <paramref name="time"/> seconds (negative takes them away).</summary>
    public void DeductTime(int time) => _currentTimer += time;

    protected override void LateUpdate()
    {
        if (!_gameStart) return;
        _currentTimer -= Time.deltaTime;
        ShowTimer();
        if (_currentTimer > 0) return;
        Journal.JournalRecorder.Chakras(_isThePath ? Journal.JournalRecorder.CurrentPathLevel : -1, _currentScore, won: false);
        _gameOver?.EnableUI();
        OnGameOver.Invoke();
        _onGameOver.Invoke();
        if (GameCentreManager.HasInstance)
        {
            GameCentreManager.instance.SetLeaderboard(ScoreLeaderboard, _currentScore);
            if (_currentScore >= AchievementScore) GameCentreManager.instance.ReportAchievement(ScoreAchievement);
        }
        _gameStart = false;
    }

    private void ShowTimer()
    {
        var seconds = (int)_currentTimer;
        if (seconds == _shownSeconds || _timerText == null) return;
        _shownSeconds = seconds;
        _timerText.text = NumberText.Of(seconds);
    }

    /// <summary>Opens the share sheet with the score picture and the text in the current language.</summary>
    public void ShareGame()
    {
        var imagePath = WriteSharePicture();
        var link = GameSettings.Current.ShareLink;
        if (string.IsNullOrWhiteSpace(link)) Log.Warning("No share link is set (Links:Share); the score is shared without it.");
        var text = ShareText(_currentScore, LocalisationTable.Current.CurrentLanguage, link);
        Sharing.Sheet.Share(new ShareRequest(text, imagePath, _shareSprite));
    }

    /// <summary>The share text: Spanish in Spanish, English in every other language.</summary>
    public static string ShareText(int score, string language, string shareLink)
    {
        var body = language == LocalisationTable.Spanish
            ? "Hey, Acabo de hacer " + score + " puntos jugando a los Chakras en Lumavi, eres capaz de superarme? "
            : "Hey, I just got " + score + " poitns playing Chakras in Lumavi, can you beat me? ";
        return body + "\n \n " + shareLink + " \n\n";
    }

    /// <summary>Writes the picture to the cache, replacing an earlier one; null (with a log line) when it cannot.</summary>
    private string? WriteSharePicture()
    {
        if (_shareSprite == null)
        {
            Log.Warning("The Chakras score has no share picture.");
            return null;
        }
        var path = PlayerPaths.InCache(ShareFileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteCache(path, PngEncoder.Encode(_shareSprite));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The share picture could not be written to " + path + ": " + e.Message);
            return null;
        }
    }
}
