/*
 * An index passed to SetButtons is checked, then one pass over the array sets each object's active
 * state.
 */
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>Shows one of several objects (backgrounds, tabs) and hides the others.</summary>
public sealed class BackGroundSelector : Component
{
    public GameObject[] _buttons = [];

    public void SetButtons(int id)
    {
        // A bad index, or any index on an empty array, leaves the current choice showing.
        if (id < 0 || id >= _buttons.Length)
        {
            Log.Warning("BackGroundSelector on " + name + " has no entry " + id + ".");
            return;
        }
        for (var i = 0; i < _buttons.Length; i++)
        {
            // Choosing an empty slot still hides the others, so nothing shows.
            if (_buttons[i] == null) continue;
            if (i == id) _buttons[i].SetActive(true);
            else if (_buttons[i].activeSelf) _buttons[i].SetActive(false);
        }
    }
}
