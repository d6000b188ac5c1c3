using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>
/// A panel that slides between two marks. For now it only shows and hides its panel and keeps the
/// back-button list up to date; the slide itself comes with the game scenes' panels.
/// </summary>
public sealed class OpenPanels : Component
{
    public GameObject? _objectToMove;

    public void Open()
    {
        BackButtonManager.Instance?.SetPanels(this);
        _objectToMove?.SetActive(true);
    }

    public void Close()
    {
        if (_objectToMove == null || !_objectToMove.activeInHierarchy) return;
        BackButtonManager.Instance?.RemovePanels(this);
        _objectToMove.SetActive(false);
    }
}
