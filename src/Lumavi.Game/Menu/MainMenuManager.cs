using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Menu;

/// <summary>A relay for menu buttons.</summary>
public sealed class MainMenuManager : Component
{
    public void LoadScene(int sceneNumber) => LoadSceneUtility.instance.LoadScene(sceneNumber);
}
