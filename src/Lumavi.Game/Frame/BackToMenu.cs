using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// The back key of a scene without a menu of its own (the physics playground, and any scene
/// without a pause panel): a dialog answers it first, then the newest overlay closes; with nothing
/// open the scene goes back to the main menu through the transition, once.
/// </summary>
public sealed class BackToMenu : Component
{
    private bool _leaving;
    /// <summary>While this answers true the key leaves nothing (the scene offers its own way out).</summary>
    public Func<bool>? _stayWhile;

    public bool Leaving => _leaving;

    protected override void LateUpdate()
    {
        if (!Input.BackPressed || Services.NativeDialogService.OwnsBackKey || BackKeyStack.UsedThisFrame) return;
        if (BackKeyStack.CloseTop() || _leaving || _stayWhile?.Invoke() == true) return;
        _leaving = true;
        if (LoadSceneUtility.HasInstance) LoadSceneUtility.instance.LoadScene(SceneIds.MainMenu);
        else SceneManager.LoadScene(SceneIds.MainMenu);
    }
}
