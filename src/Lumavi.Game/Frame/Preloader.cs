using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The lock screen: a full-screen cover with a caption, shown while the game waits for the game
/// service, and always lifted after at most 25 seconds of game time.
/// </summary>
public sealed class Preloader : Component
{
    public const float ForcedUnlockSeconds = 25f;

    private static Preloader? _instance;

    public GameObject _screen;
    public Text _loadingText;
    public Image _image;
    public bool ScreenLocked;
    private Coroutine? _forceUnlock;

    public static Preloader? Instance => SceneSingleton<Preloader>.Get(ref _instance);

    public void LockScreen(string loadingText)
    {
        ScreenLocked = true;
        if (_image != null)
        {
            _image.fillMethod = FillMethod.Radial360;
            _image.fillClockwise = true;
            _image.fillAmount = 0;
        }
        DisableButtons.OnDisableButton.Invoke(false);
        if (_forceUnlock != null) StopCoroutine(_forceUnlock);
        _forceUnlock = StartCoroutine(ForceUnlock());
        _screen?.SetActive(true);
        if (!string.IsNullOrEmpty(loadingText) && _loadingText != null) _loadingText.text = loadingText;
    }

    public void UnlockScreen()
    {
        if (_screen != null && _screen.activeSelf)
        {
            _screen.SetActive(false);
            DisableButtons.OnDisableButton.Invoke(true);
        }
        ScreenLocked = false;
        if (_forceUnlock != null)
        {
            StopCoroutine(_forceUnlock);
            _forceUnlock = null;
        }
    }

    private IEnumerator ForceUnlock()
    {
        yield return new WaitForSeconds(ForcedUnlockSeconds);
        if (ScreenLocked) UnlockScreen();
        _forceUnlock = null;
    }

    protected override void Update()
    {
        // The indicator turns while the cover is up; nothing else drives its fill.
        if (ScreenLocked && _image != null) _image.fillAmount = (_image.fillAmount + Time.unscaledDeltaTime * 0.8f) % 1f;
    }
}
