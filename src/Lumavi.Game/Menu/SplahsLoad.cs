using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Menu;

/// <summary>The start-up splash: forces landscape, waits its time and opens the main menu directly.</summary>
public sealed class SplahsLoad : Component
{
    public float _timeToLoad = 2.5f;

    protected override void Start() => StartCoroutine(LoadMenu());

    private IEnumerator LoadMenu()
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        yield return new WaitForSeconds(_timeToLoad);
        SceneManager.LoadScene(SceneIds.MainMenu);
    }
}
