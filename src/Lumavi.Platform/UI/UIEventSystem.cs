using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Turns the single touch into UI pointer events. A raycast picks the topmost raycast-target
/// graphic under the pointer (highest canvas order, then the last drawn); its nearest handler up
/// the hierarchy gets the event. A release always goes to the pressed element (a drag off it still
/// releases it); a click needs the release over the same element. A press that starts over UI is
/// never seen by world objects.
/// </summary>
public sealed class UIEventSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData _data = new();
    private GameObject? _hovered;
    private GameObject? _pressed;
    private GameObject? _dragging;
    private Graphic? _hit;

    /// <summary>The pointer is over a UI element now.</summary>
    public static bool IsPointerOverUI { get; private set; }

    /// <summary>The current touch began over a UI element (world taps ignore it).</summary>
    public static bool PressStartedOverUI { get; private set; }

    static UIEventSystem() => StaticReset.Register(() => IsPointerOverUI = PressStartedOverUI = false);

    private readonly KeyboardFocus _focus = new();

    public void OnInput()
    {
        LayoutRule.ApplyAll();
        PointerEvents();
        _focus.Update(_hovered?.GetComponent<Selectable>());
    }

    private void PointerEvents()
    {
        var pos = Input.mousePosition;
        _hit = Raycast(pos);
        IsPointerOverUI = _hit != null;
        var current = _hit?.gameObject;
        _data.position = pos;
        _data.velocity = Input.pointerVelocity;
        _data.pointerCurrent = current;

        UpdateHover(current);

        if (!Input.touchActive) return;
        switch (Input.touch.phase)
        {
            case TouchPhase.Began:
                PressStartedOverUI = current != null;
                _data.pressPosition = pos;
                _pressed = FindHandler<IPointerDownHandler>(current) ?? FindHandler<IPointerClickHandler>(current);
                _data.pointerPress = _pressed;
                Send<IPointerDownHandler>(_pressed, _data, static (h, d) => h.OnPointerDown(d));
                _dragging = FindHandler<IDragHandler>(current);
                break;
            case TouchPhase.Moved:
                Send<IDragHandler>(_dragging, _data, static (h, d) => h.OnDrag(d));
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                var pressed = _pressed;
                _pressed = null;
                _dragging = null;
                Send<IPointerUpHandler>(pressed, _data, static (h, d) => h.OnPointerUp(d));
                var clickTarget = FindHandler<IPointerClickHandler>(current);
                if (pressed != null && clickTarget == (FindHandler<IPointerClickHandler>(pressed) ?? pressed))
                    Send<IPointerClickHandler>(clickTarget, _data, static (h, d) => h.OnPointerClick(d));
                break;
        }
    }

    public void OnSceneUnloading()
    {
        _hovered = _pressed = _dragging = null;
        PressStartedOverUI = false;
    }

    private void UpdateHover(GameObject? current)
    {
        var target = FindHandler<IPointerEnterHandler>(current);
        if (target == _hovered) return;
        if (_hovered.IsAlive()) Send<IPointerExitHandler>(_hovered, _data, static (h, d) => h.OnPointerExit(d));
        _hovered = target;
        Send<IPointerEnterHandler>(_hovered, _data, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The topmost graphic that takes taps at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        CollectCanvases();
        Graphic? best = null;
        foreach (var canvas in _canvases)
        {
            var hit = RaycastTree(canvas, canvas.transform, screenPoint, null);
            if (hit != null) best = hit; // canvases are in drawing order: a later hit is on top
        }
        return best;
    }

    private static Graphic? RaycastTree(Canvas canvas, Transform t, Vector2 p, Graphic? best)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return best;
        if (t.parent != null && go.GetComponent<Canvas>() != null) return best; // nested canvases are walked on their own
        // What a clip hides cannot be tapped either.
        if (RectClip.On(go) is { } clip && !clip.ScreenClip(canvas, null).Contains(p)) return best;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && !g.IsDestroyed)
            {
                var rt = g.rectTransform;
                if (rt != null && canvas.ToScreen(rt.CanvasRect).Contains(p) && CanvasGroup.AllowsRaycast(t)) best = g;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) best = RaycastTree(canvas, children[i], p, best);
        return best;
    }

    /// <summary>Shown canvases sorted for drawing: by sorting order, then the order they were shown.</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        CollectCanvases();
        return _canvases;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        var active = Canvas.Active;
        for (var i = 0; i < active.Count; i++) _canvases.Add(active[i]);
        // Stable: same order draws in creation order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var x = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > x.sortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = x;
        }
    }

    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].enabled) return t.gameObject;
        }
        return null;
    }

    // Static calls and an index walk: a drag sends every frame, and that must not allocate.
    private static void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.enabled || c.IsDestroyed) continue;
            try { call(h, data); }
            catch (Exception e) { Log.Error(c.GetType().Name + " pointer handler failed: " + e); }
        }
    }
}
