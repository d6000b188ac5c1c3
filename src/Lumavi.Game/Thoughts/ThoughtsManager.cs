using System.Collections;
using System.Globalization;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Progress;
using Lumavi.Game.Services;
using Lumavi.Game.UI;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The battle's controller: starts and ends a battle, keeps the battle clock and its difficulty
/// sections, schedules the steady trickle of clouds and the attack waves, hands each cloud its
/// target, keeps the settling places of spawner clouds, and shows the last thought that reached
/// the head in the thought bubble.
/// </summary>
public sealed partial class ThoughtsManager : Monosingleton<ThoughtsManager>
{
    public const string MenuOpenTrigger = "MainMenuOpen";
    public const string WinClip = "20. Win";
    public const string GameOverClip = "19. Game over";
    public const string ResultBeforeKey = "_key189";
    public const string ResultAfterKey = "_key190";
    public const int SurvivalLeaderboard = 1;
    public const int SurvivalAchievement = 2;
    public const int SurvivalAchievementSeconds = 600;
    public const float TrickleOpenerDelay = 2.1f;
    public const float TrickleLongestPause = 4.5f;
    public const float BubbleFadeTime = 0.3f;

    /// <summary>This scene plays the battle as a level of The Path.</summary>
    public bool _isThePath;
    public DesignerEvent _onGameStart = new();
    public DesignerEvent _onGameOver = new();
    public DesignerEvent _onGameWin = new();
    /// <summary>Pool ids of the cloud kinds of the steady trickle.</summary>
    public int[] Thoughts = [];
    public Transform[] _positions = [];
    /// <summary>Where spawner clouds settle: the last three serve clouds from the left, the others clouds from the right.</summary>
    public Transform[] _positionsSpawner = [];
    public Transform[] _target = [];
    public Camera? _mainCamera;
    public int _amountToSpawn;
    public float _timeToWaitBeforeSpawn;
    public float[] _timeSections = [];
    public bool[] _positionsToTake = [];
    public Image? _thought1;
    public Image? _thought2;
    public Text? _timer;
    public Animator? _anim;
    public Text? _gameOVerText;
    public List<AttackPattern> _attacks = new();
    public List<AttacksThePath> _attacksThePath = new();
    public Sprite? _om;
    public bool BakcButtonGameStarted;
    public bool _gameStarted;
    public RoutineHandle changeThoughtCoro;
    public PositionData _currentData;
    public bool _firstTime;
    public Coroutine? _randomThougtCoro;
    public float _currentTime;
    public int[] _amountToSpawnValues = [2, 3, 4, 7, 9, 9];
    public float[] _timerValues = [3.5f, 3.0f, 2.5f, 1.5f, 1.2f, 1.0f];

    /// <summary>The seconds of the last lost free battle, kept so its result text can follow a language change.</summary>
    [NonSerialized] private int _lastResult = -1;
    [NonSerialized] private Action<int>? _onSlider;
    [NonSerialized] private Action? _onLanguage;
    [NonSerialized] private int _lastShownSecond = -1;

    protected override void Start()
    {
        _onSlider ??= GameOver;
        LerpSlider.OnSliderFullOrEmpty.Remove(_onSlider);
        LerpSlider.OnSliderFullOrEmpty.Add(_onSlider);
        _onLanguage ??= ShowResult;
        LocalisationTable.LanguageChanged.Add(_onLanguage);
    }

    protected override void OnDestroy()
    {
        if (_onSlider != null) LerpSlider.OnSliderFullOrEmpty.Remove(_onSlider);
        if (_onLanguage != null) LocalisationTable.LanguageChanged.Remove(_onLanguage);
    }

    // ---- start and end --------------------------------------------------------------------

    /// <summary>The Path level this scene plays (given to <see cref="SetAttacks"/>), or −1: a replay after a win is told from a first win by it.</summary>
    [NonSerialized] public int _pathLevel = -1;

    public void StartGame()
    {
        // A second start (a double click, "Play again") must not leave the last battle's waves running.
        StopRoutines();
        changeThoughtCoro = default;
        BakcButtonGameStarted = true;
        _gameStarted = true;
        _firstTime = false;
        _lastResult = -1;
        if (!_isThePath) SetTimerText(0);
        _currentTime = 0f;
        _amountToSpawn = 1;
        _timeToWaitBeforeSpawn = 4f;
        enabled = true;
        var clear = Color.white.WithAlpha(0f);
        if (_thought1 != null) _thought1.color = clear;
        if (_thought2 != null) _thought2.color = clear;
        _onGameStart.Invoke();
        FreePositions();
        StartCoroutine(TrickleOpener());
        StartCoroutine(WaveScheduler());
    }

    /// <summary>The calm bar reached an end: 0 empty (a loss), anything else full.</summary>
    public void GameOver(int amount)
    {
        // A battle ends once: no second score, no win after a loss.
        if (!BakcButtonGameStarted) return;
        if (amount != 0)
        {
            if (!_isThePath)
            {
                ChnageThought(_om);
                return;
            }
            StopRoutines();
            enabled = false;
            ChnageThought(_om);
            BakcButtonGameStarted = false;
            _gameStarted = false;
            _onGameWin.Invoke();
            SoundManager.Instance?.PlaySFX(WinClip);
            Journal.JournalRecorder.Battle(Journal.JournalRecorder.CurrentPathLevel, won: true, _currentTime);
            // A level won and played again in the same scene ("Again") has already moved the path on:
            // winning it twice must not skip the next level.
            if (!LevelSelector.HasInstance) Log.Warning("A Path battle was won with no progress keeper in the scene; the level is not advanced.");
            else if (_pathLevel >= 0 && LevelSelector.instance.CurrentGameData.ThePathCurrentLevel != _pathLevel) Log.Info("A won Path level was played again; the path stays where it is.");
            else LevelSelector.instance.IncreaseThePathLevel();
            return;
        }

        StopRoutines();
        enabled = false;
        BakcButtonGameStarted = false;
        Journal.JournalRecorder.Battle(_isThePath ? Journal.JournalRecorder.CurrentPathLevel : -1, won: false, _currentTime);
        if (!_isThePath)
        {
            var s = Mathf.RoundToInt(_currentTime);
            _lastResult = s;
            ShowResult();
            if (GameCentreManager.HasInstance)
            {
                GameCentreManager.instance.SetLeaderboard(SurvivalLeaderboard, s);
                if (s >= SurvivalAchievementSeconds) GameCentreManager.instance.ReportAchievement(SurvivalAchievement);
            }
        }
        _onGameOver.Invoke();
        SoundManager.Instance?.PlaySFX(GameOverClip);
        if (_thought1 != null) _thought1.color = Color.white;
    }

    /// <summary>After <paramref name="delay"/> seconds: opens the battle's menu panel and clears the sky.</summary>
    public void OpenPanel(float delay) => StartCoroutine(OpenPanelAfter(delay));

    private IEnumerator OpenPanelAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        _anim?.SetTrigger(MenuOpenTrigger);
        if (PowerUpManager.HasInstance) PowerUpManager.instance.DestroyThoughts();
        else Log.Warning("No power-up manager to clear the clouds with.");
    }

    /// <summary>Stops every routine of the controller and forgets the guards they held.</summary>
    private void StopRoutines()
    {
        StopAllCoroutines();
        _randomThougtCoro = null;
        changeThoughtCoro = default;
    }

    private void ShowResult()
    {
        if (_gameOVerText == null || _lastResult < 0) return;
        var table = LocalisationTable.Current;
        _gameOVerText.text = table.GetText(ResultBeforeKey) + "\n" + _lastResult.ToString(CultureInfo.InvariantCulture) + " " + table.GetText(ResultAfterKey);
    }

    // ---- the battle clock --------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!_gameStarted) return;
        _currentTime += Time.deltaTime;
        if (!_isThePath) SetTimerText(Mathf.RoundToInt(_currentTime));
        var k = SectionAt(_currentTime);
        if (k < 0) return;
        if (k < _amountToSpawnValues.Length) _amountToSpawn = _amountToSpawnValues[k];
        if (k < _timerValues.Length) _timeToWaitBeforeSpawn = _timerValues[k];
    }

    /// <summary>The difficulty section that applies at <paramref name="time"/> (bounds strict), or −1 outside them all.</summary>
    public int SectionAt(float time)
    {
        var s = _timeSections;
        if (_isThePath)
        {
            if (s.Length < 4) return -1;
            for (var k = 0; k < 3; k++)
                if (s[k] < time && time < s[k + 1]) return k;
            return time > s[3] ? 3 : -1;
        }
        for (var k = 0; k < 6 && k + 1 < s.Length; k++)
            if (s[k] < time && time < s[k + 1]) return k;
        return -1;
    }

    private void SetTimerText(int seconds)
    {
        // The clock's text changes once a second, so the number is formatted only then.
        if (_timer == null || (seconds == _lastShownSecond && _timer.text.Length > 0)) return;
        _lastShownSecond = seconds;
        _timer.text = NumberText.Of(seconds);
    }

    // ---- the steady trickle ------------------------------------------------------------------

    private IEnumerator TrickleOpener()
    {
        yield return new WaitForSeconds(TrickleOpenerDelay);
        if (_randomThougtCoro == null) _randomThougtCoro = StartCoroutine(Trickle());
    }

    // One routine for the whole trickle (a wave stops it through its handle and starts a new one).
    private IEnumerator Trickle()
    {
        while (true)
        {
            InstatiateRandomThoughts(GameRandom.Range(1, _amountToSpawn));
            yield return new WaitForSeconds(GameRandom.Range(_timeToWaitBeforeSpawn, TrickleLongestPause));
        }
    }

    /// <summary>Spawns <paramref name="amount"/> trickle clouds, one a frame, the first at once.</summary>
    public void InstatiateRandomThoughts(int amount) => StartCoroutine(SpawnTrickle(amount));

    private IEnumerator SpawnTrickle(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            if (Thoughts.Length == 0)
            {
                Log.WarningOnce("thoughts-no-kinds", "The battle has no cloud kinds for its trickle.");
                yield break;
            }
            Spawn(Thoughts[GameRandom.Range(0, Thoughts.Length)]);
            yield return null;
        }
    }

    /// <summary>Takes a cloud from pool <paramref name="poolId"/> at a random spawn point (never the last) and starts it.</summary>
    private void Spawn(int poolId)
    {
        if (_positions.Length == 0)
        {
            Log.WarningOnce("thoughts-no-spawn-points", "The battle has no spawn points.");
            return;
        }
        var point = _positions[GameRandom.Range(0, _positions.Length - 1)];
        var pool = PoolManager.Instance;
        var cloud = pool?.PoolPrefab(poolId, point.position, 0f);
        if (cloud == null) return;
        cloud.GetComponent<Thought>()?.StartMovement();
    }

    // ---- attack waves ------------------------------------------------------------------------

    private IEnumerator WaveScheduler()
    {
        yield return new WaitForSeconds(GameRandom.Range(6, 16));
        StartCoroutine(Wave());
    }

    private IEnumerator Wave()
    {
        if (_randomThougtCoro != null)
        {
            StopCoroutine(_randomThougtCoro);
            _randomThougtCoro = null;
        }
        yield return new WaitForSeconds(GameRandom.Range(1, 3));
        var longest = 0f;
        if (ChooseWave() is { } pattern)
        {
            var n = Math.Min(pattern.Delay.Length, pattern.CloudID.Length);
            if (pattern.Delay.Length != pattern.CloudID.Length)
                Log.WarningOnce("thoughts-wave-lengths", "An attack wave has " + pattern.Delay.Length + " delays for " + pattern.CloudID.Length + " clouds; the extra entries are left out.");
            for (var j = 0; j < n; j++)
            {
                StartCoroutine(LaunchCloud(pattern.Delay[j], pattern.CloudID[j]));
                longest = MathF.Max(longest, pattern.Delay[j]);
            }
        }
        yield return new WaitForSeconds(longest + _timeToWaitBeforeSpawn - 1.5f);
        if (_randomThougtCoro == null) _randomThougtCoro = StartCoroutine(Trickle());
        StartCoroutine(WaveScheduler());
    }

    /// <summary>The pattern of the next wave, or none (with a warning) when the data has none for this battle.</summary>
    private AttackPattern? ChooseWave()
    {
        if (!_isThePath)
        {
            if (_attacks.Count == 0)
            {
                Log.WarningOnce("thoughts-no-waves", "The free battle has no attack waves; the wave is skipped.");
                return null;
            }
            return _attacks[GameRandom.Range(0, _attacks.Count - 1)];
        }
        if (!LevelSelector.HasInstance)
        {
            Log.WarningOnce("thoughts-no-progress", "No progress keeper tells the Path level; the wave is skipped.");
            return null;
        }
        // The level comes from a save: a finished Path stands at 21, and a damaged save at anything.
        var level = LevelSelector.instance.CurrentGameData.ThePathCurrentLevel;
        // Played again after its win, the level keeps its own waves (the progress has moved on).
        if (_pathLevel >= 0 && level != _pathLevel && level == _pathLevel + 1) level = _pathLevel;
        if ((uint)level >= (uint)_attacksThePath.Count || _attacksThePath[level]?.attacksThePath is not { Length: > 0 } waves)
        {
            Log.WarningOnce("thoughts-no-path-waves-" + level, "Path level " + level + " has no attack waves; the wave is skipped.");
            return null;
        }
        return waves[GameRandom.Range(0, waves.Length - 1)];
    }

    private IEnumerator LaunchCloud(float delay, int poolId)
    {
        yield return new WaitForSeconds(delay);
        Spawn(poolId);
    }

    // ---- the thought bubble ------------------------------------------------------------------

    /// <summary>Shows <paramref name="sp"/> in the thought bubble; a call during a change is dropped.</summary>
    public void ChnageThought(Sprite? sp)
    {
        if (changeThoughtCoro.IsRunning || !_gameStarted) return;
        if (!_firstTime && _thought1 != null) _thought1.sprite = sp;
        changeThoughtCoro = _bubble.Start(this, sp);
    }

    // Made with the manager: the bubble changes all through a battle, and a change allocates nothing.
    private readonly ChangeBubble _bubble;

    public ThoughtsManager() => _bubble = new ChangeBubble(this);

    /// <summary>The first thought only fades in; later ones fade the last out, swap, and fade in.</summary>
    private sealed class ChangeBubble(ThoughtsManager m) : Routine
    {
        private Sprite? _sprite;
        private int _pass;
        private float _t;

        public RoutineHandle Start(Component owner, Sprite? sp)
        {
            _sprite = sp;
            return Start(owner);
        }

        protected override void Begin()
        {
            var showOnly = !m._firstTime;
            m._firstTime = true;
            _pass = showOnly ? 1 : 0;
            _t = 0f;
        }

        public override bool MoveNext()
        {
            // Each step: one frame of a fade; a fade ends on the step that reaches its time.
            while (_pass < 2)
            {
                if (_t > 0f && _t >= BubbleFadeTime)
                {
                    if (_pass == 0 && m._thought1 != null) m._thought1.sprite = _sprite;
                    _pass++;
                    _t = 0f;
                    continue;
                }
                float from = _pass == 0 ? 1f : 0f, to = _pass == 0 ? 0f : 1f;
                _t += Time.deltaTime;
                if (m._thought1 != null) m._thought1.color = Color.white.WithAlpha(Mathf.Lerp(from, to, _t / BubbleFadeTime));
                return true;
            }
            _sprite = null;
            return false;
        }
    }

    // ---- targets and settling places ---------------------------------------------------------

    /// <summary>A random point around the character (each equally likely).</summary>
    public Transform? GetTarget()
    {
        if (_target.Length == 0)
        {
            Log.WarningOnce("thoughts-no-targets", "The battle has no targets for its clouds.");
            return null;
        }
        return _target[GameRandom.Range(0, _target.Length)];
    }

    /// <summary>Reserves a free settling place on the cloud's side; ID −1 when that side is full.</summary>
    public PositionData GetTargetSpawner(bool left)
    {
        var count = Math.Min(_positionsToTake.Length, _positionsSpawner.Length);
        var from = left ? count - 3 : 0;
        var to = left ? count : count - 3;
        if (from < 0) from = 0;
        var anyFree = false;
        for (var i = from; i < to; i++)
            if (!_positionsToTake[i]) { anyFree = true; break; }
        if (!anyFree)
        {
            _currentData.ID = -1;
            return new PositionData(_currentData.Position, -1);
        }
        int pick;
        do pick = GameRandom.Range(from, to);
        while (_positionsToTake[pick]);
        _positionsToTake[pick] = true;
        _currentData = new PositionData(_positionsSpawner[pick], pick);
        return _currentData;
    }

    public void ReturnIDTaken(int id)
    {
        if ((uint)id >= (uint)_positionsToTake.Length)
        {
            Log.Warning("There is no settling place " + id + " to free.");
            return;
        }
        _positionsToTake[id] = false;
    }

    public void FreePositions() => Array.Clear(_positionsToTake);

    public Camera? GetMainCamera() => _mainCamera;
}
