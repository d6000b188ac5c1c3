using Lumavi.Platform;

namespace Lumavi.Desktop.Input;

/// <summary>
/// Which mouse cursor the pointer should show: a pointing hand over a control that can be used
/// (the desktop's way of saying "this is a button"), the arrow elsewhere.
/// </summary>
public static class PointerCursor
{
    public static bool OverUsableControl(UIEventSystem ui, System.Numerics.Vector2 screenPoint)
    {
        var hit = ui.Raycast(screenPoint);
        var control = hit?.GetComponentInParent<Selectable>();
        return control != null && control.enabled && control.IsInteractable();
    }
}
