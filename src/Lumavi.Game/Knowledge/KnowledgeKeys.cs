using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Knowledge;

/// <summary>
/// The knowledge screen's keys. ← and → press the page buttons while they are shown and nothing
/// is open over the screen. The back key
/// closes the newest overlay, else the information panel, else leaves an open article, else goes
/// back to the menu (once); it is ignored while a page turn or section change runs.
/// </summary>
public sealed class KnowledgeKeys : Component
{
    public knowledgeSection _section;
    public Button _left;
    public Button _right;

    private bool _leaving;

    protected override void LateUpdate()
    {
        if (_section == null) return;
        var infoShown = _section._infoPanel != null && _section._infoPanel.gameObject.activeInHierarchy;
        // Not behind something that holds the keyboard (the info panel, a dialog, a service screen).
        if (!infoShown && FocusLayer.Top == null)
        {
            if (Input.GetKeyDown(KeyCode.Left)) Press(_left);
            else if (Input.GetKeyDown(KeyCode.Right)) Press(_right);
        }
        if (!Input.BackPressed || Services.NativeDialogService.OwnsBackKey) return;
        if (BackKeyStack.CloseTop() || _section.Busy || _leaving) return;
        if (infoShown)
        {
            _section.CloseInfoPanel();
            return;
        }
        if (_section.OpenSection != 0)
        {
            _section.EnableMain(_section.OpenSection);
            return;
        }
        _leaving = true;
        if (LoadSceneUtility.HasInstance) LoadSceneUtility.instance.LoadScene(SceneIds.MainMenu);
        else SceneManager.LoadScene(SceneIds.MainMenu);
    }

    private static void Press(Button? button)
    {
        if (button != null && button.gameObject.activeInHierarchy && button.IsInteractable()) button.Submit(); // as a click: its sound, animation and click list
    }
}
