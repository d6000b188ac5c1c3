using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// Every scene change after the splash goes through here: it locks the buttons, colours the
/// transition panel, fires the transition animation and loads the target scene when the animation
/// has covered the screen (the animation calls <see cref="LoadSceneFronAnim"/>).
/// </summary>
public sealed class LoadSceneUtility : Monosingleton<LoadSceneUtility>
{
    public const string TriggerStart = "Start";
    public const string TriggerFade = "Fade";
    public const string TriggerToPortrait = "ToPort";
    public const string TriggerToLandscape = "ToHori";
    public const string TriggerFadePortrait = "FadePortrait";

    /// <summary>Build number of the scene last requested.</summary>
    public int _currentScene;
    /// <summary>Full-screen input blocker shown when a transition starts (the animation hides it).</summary>
    public GameObject _blocker;
    /// <summary>Only read by <see cref="LoadSceneByName"/>.</summary>
    public bool useAsyncLoad;
    public Animator _anim;
    public Color32[] _transitionColours;
    public Image _image;
    public Camera transitionCamera;
    /// <summary>Index of the colour the next transition uses.</summary>
    public int _currentColour;

    /// <summary>A transition is covering the screen (its blocker is up).</summary>
    public bool Covering => _blocker != null && _blocker.activeInHierarchy;

    public static int CurrentScene => HasInstance ? m_Instance!._currentScene : SceneIds.Splash;

    protected override void Awake() => RegisterAsSurvivor(logDuplicate: false);

    public void LoadScene(int sceneNumber)
    {
        DisableButtons.OnDisableButton.Invoke(false);
        if (Time.timeScale <= 0) Time.timeScale = 1; // a paused game is left running into the new scene
        _blocker?.SetActive(true);

        if (_transitionColours is { Length: > 0 } && _image != null)
        {
            if (_currentColour >= _transitionColours.Length) _currentColour = 0;
            _image.color = _transitionColours[_currentColour];
            _currentColour++;
            if (_currentColour > _transitionColours.Length - 1) _currentColour = 0;
        }

        string trigger;
        if (_currentScene == SceneIds.FreeChakras || _currentScene == SceneIds.PathChakras)
            trigger = GameRandom.Range(0, 4) == 1 ? TriggerFadePortrait : TriggerToLandscape;
        else if (sceneNumber == SceneIds.PathChakras || sceneNumber == SceneIds.FreeChakras)
            trigger = TriggerToPortrait;
        else
            trigger = GameRandom.Range(0, 4) == 1 ? TriggerFade : TriggerStart;

        _anim?.SetTrigger(trigger);
        _currentScene = sceneNumber;
    }

    /// <summary>Called by the transition animation when the screen is covered.</summary>
    public void LoadSceneFronAnim()
    {
        transitionCamera?.gameObject.SetActive(true);
        SceneManager.LoadScene(_currentScene);
    }

    /// <summary>Called by the transition animation once the new scene is uncovered.</summary>
    public void DisableCamera() => transitionCamera?.gameObject.SetActive(false);

    public void LoadSceneByName(string sceneName)
    {
        if (useAsyncLoad) return;
        SceneManager.LoadScene(sceneName);
    }
}
