namespace Lumavi.Platform;

/// <summary>
/// Taps on world objects. When the touch goes down (and did not start over UI), the topmost
/// collider under the pointer, seen through the main camera, is pressed: its object's components
/// hear <see cref="IMouseDownHandler.OnMouseDown"/>; the release goes to the same object
/// (<see cref="IMouseUpHandler.OnMouseUp"/>) wherever the pointer is by then. Colliders on the
/// "Ignore Raycast" layer are not tapped. Install it after the UI event system.
/// </summary>
public sealed class WorldTapSystem : IEngineSystem
{
    private GameObject? _pressed;

    /// <summary>The object the current touch pressed, if any.</summary>
    public GameObject? Pressed => _pressed;

    public void OnInput()
    {
        if (!Input.touchActive) return;
        switch (Input.touch.phase)
        {
            case TouchPhase.Began:
                _pressed = null;
                if (UIEventSystem.PressStartedOverUI) return;
                var cam = Camera.main;
                if (cam == null) return;
                var world = cam.ScreenToWorldPoint(Input.touch.position);
                var hit = Physics2D.OverlapPoint(new System.Numerics.Vector2(world.X, world.Y), Physics2D.DefaultRaycastLayers);
                if (hit == null) return;
                _pressed = hit.gameObject;
                Send(_pressed, down: true);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                var pressed = _pressed;
                _pressed = null;
                if (pressed.IsAlive()) Send(pressed!, down: false);
                break;
        }
    }

    public void OnSceneUnloading() => _pressed = null;

    private static void Send(GameObject go, bool down)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || c.IsDestroyed) continue;
            try
            {
                if (down && c is IMouseDownHandler d) d.OnMouseDown();
                else if (!down && c is IMouseUpHandler u) u.OnMouseUp();
            }
            catch (Exception e) { Log.Error(c.GetType().Name + " tap handler failed: " + e); }
        }
    }
}
