using System.Collections;
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Effects;
using Lumavi.Game.Meditation;
using Lumavi.Game.Progress;
using Lumavi.Game.ThePath;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The game scenes' pause and back key. Before a game starts the back key steps back through a
/// Path level's introduction, then leaves for the menu (once); once the game runs it presses the
/// pause or resume button. The pause panel slides in with the buttons locked, and the game stops
/// only once it is in place; resuming starts the game again at once while the panel slides out.
/// </summary>
public sealed class PauseGame : Component
{
    private static PauseGame? _instance;

    static PauseGame() => StaticReset.Register(() => _instance = null);

    public static PauseGame? Instance => SceneSingleton<PauseGame>.Get(ref _instance);

    public DesignerEvent _onPause = new();
    public DesignerEvent _onUnPause = new();
    /// <summary>Fired when the pause panel has slid out.</summary>
    public DesignerEvent _onPanelUnPause = new();
    public bool _gamePaused;
    /// <summary>The pause panel, and its hidden and shown marks.</summary>
    public Transform? _panel;
    public Transform? _startPos;
    public Transform? _endPos;
    /// <summary>Length of the panel's slide, in seconds.</summary>
    public float _openTime = 1f;
    /// <summary>The pause and resume buttons: the back key presses them.</summary>
    public ButtonAnim? _onPauseEvents;
    public ButtonAnim? _onUnPauseEvents;
    public ThePathLoader? _thePathLoader;
    public ChakaraThePathLoader? _thePathLoaderChakra;
    public MeditationSetUpLevel? _meditation;
    public bool _isChakras;
    public bool _isMeditation;
    /// <summary>A slide of the pause panel is under way: the back key waits for it.</summary>
    public bool _panelOpenning;
    /// <summary>The back key has already asked for the main menu.</summary>
    public bool _sceneChanging;
    /// <summary>The scene's result cards (a battle's result, time up, a goal reached, a sit's end): no pause while one is shown.</summary>
    public List<GameObject> _resultCards = new();

    /// <summary>A result card is on screen: the game is over, so there is nothing to pause.</summary>
    public bool ResultShown
    {
        get
        {
            foreach (var card in _resultCards)
                if (card != null && card.activeInHierarchy) return true;
            return false;
        }
    }

    /// <summary>True once this scene's game (battle, Chakras game or sit) is under way.</summary>
    public bool GameStarted
    {
        get
        {
            if (_isChakras) return ChakaraManager.HasInstance && ChakaraManager.instance.BackButtonGameStarted;
            if (_isMeditation) return _meditation != null && _meditation.MeditationStarted;
            return ThoughtsManager.HasInstance && ThoughtsManager.instance.BakcButtonGameStarted;
        }
    }

    // After every frame's updates, as the menu's back key is.
    protected override void LateUpdate()
    {
        if (!Input.BackPressed || Services.NativeDialogService.OwnsBackKey || BackKeyStack.UsedThisFrame) return;
        // An overlay opened from the pause panel (the leaderboards) closes before the pause does.
        if (BackKeyStack.CloseTop()) return;
        OnBack();
    }

    private void OnBack()
    {
        if (_panelOpenning) return;
        if (_gamePaused || (GameStarted && !ResultShown))
        {
            PressPauseButton();
            return;
        }
        if (_isChakras)
        {
            if (ChakrasOnPath && _thePathLoaderChakra != null && _thePathLoaderChakra._currentLevelIndex > 0) _thePathLoaderChakra.Previous();
            else LeaveForMenu();
        }
        else if (_isMeditation) LeaveForMenu();
        else if (BattleOnPath && _thePathLoader != null && _thePathLoader._currentLevelIndex > 0) _thePathLoader.Previous();
        else LeaveForMenu();
    }

    private static bool ChakrasOnPath => ChakaraManager.HasInstance && ChakaraManager.instance._isThePath;

    private static bool BattleOnPath => ThoughtsManager.HasInstance && ThoughtsManager.instance._isThePath;

    // The same as pressing resume or pause on screen.
    private void PressPauseButton()
    {
        var button = _gamePaused ? _onUnPauseEvents : _onPauseEvents;
        button?._events?.Invoke();
    }

    private void LeaveForMenu()
    {
        if (_sceneChanging) return;
        _sceneChanging = true;
        if (LoadSceneUtility.HasInstance) LoadSceneUtility.instance.LoadScene(SceneIds.MainMenu);
        else SceneManager.LoadScene(SceneIds.MainMenu);
    }

    /// <summary>Toggles the pause: the game's time stops or runs again.</summary>
    public void Pause()
    {
        if (_gamePaused)
        {
            _gamePaused = false;
            _onUnPause.Invoke();
            Time.timeScale = 1f;
        }
        else
        {
            _gamePaused = true;
            _onPause.Invoke();
            Time.timeScale = 0f;
        }
    }

    /// <summary>
    /// The pause and resume buttons: paused, it resumes and slides the panel out; otherwise it slides
    /// the panel in and pauses once it is there. The argument is not used.
    /// </summary>
    public void LerpPanel(bool open)
    {
        // Over a result card the pause would stop a game that is already over.
        if (!_gamePaused && ResultShown) return;
        DisableButtons.OnDisableButton.Invoke(false);
        if (_gamePaused)
        {
            Pause();
            StartCoroutine(Slide(opening: false));
        }
        else StartCoroutine(Slide(opening: true));
    }

    private IEnumerator Slide(bool opening)
    {
        _panelOpenning = true;
        var mark = opening ? _endPos : _startPos;
        if (_panel != null && mark != null)
        {
            var panel = _panel;
            var start = panel.position;
            var end = new Vector3(mark.position.X, mark.position.Y, start.Z);
            yield return Blend.Over(_openTime, f => panel.position = Vector3.Lerp(start, end, f));
        }
        if (opening) Pause();
        else _onPanelUnPause.Invoke();
        _panelOpenning = false;
        DisableButtons.OnDisableButton.Invoke(true);
    }

    /// <summary>The pause panel's leaderboard button.</summary>
    public void LoadLeaderboard()
    {
        if (GameCentreManager.HasInstance) GameCentreManager.instance.LoadLeaderboards();
    }

    /// <summary>The pause panel's scene buttons.</summary>
    public void LoadScene(int scene)
    {
        if (LoadSceneUtility.HasInstance) LoadSceneUtility.instance.LoadScene(scene);
    }

    /// <summary>
    /// The window lost the focus: a game under way pauses, as if its pause button were pressed. A
    /// sit goes on (eyes may well be closed), and coming back does not resume by itself.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || _gamePaused || _panelOpenning || _isMeditation || !GameStarted || ResultShown) return;
        _onPauseEvents?._events?.Invoke();
    }
}
