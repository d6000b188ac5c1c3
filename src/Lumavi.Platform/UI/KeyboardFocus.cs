using System.Numerics;

namespace Lumavi.Platform;

/// <summary>
/// Marks the root of something that takes the keyboard for itself while it is shown: a panel, an
/// overlay, a dialog. Only the topmost shown layer's controls can take focus (highest canvas order,
/// then the one shown last); with none shown, every control can.
/// </summary>
public sealed class FocusLayer : Component
{
    private static int _shownCount;
    private static readonly List<FocusLayer> _shown = new();

    static FocusLayer() => StaticReset.Register(() =>
    {
        _shown.Clear();
        _shownCount = 0;
    });

    /// <summary>When it was shown, in showing order.</summary>
    public int ShownOrder { get; private set; }

    /// <summary>The control that takes the focus when the layer opens after a key, instead of its
    /// first one (a question whose first answer cannot be undone starts on the safe one).</summary>
    public Selectable? FirstFocus { get; set; }

    protected internal override void OnEnable()
    {
        ShownOrder = ++_shownCount;
        _shown.Add(this);
    }

    protected internal override void OnDisable() => _shown.Remove(this);

    /// <summary>The layer on top now, or null when none is shown.</summary>
    public static FocusLayer? Top
    {
        get
        {
            FocusLayer? best = null;
            var bestOrder = int.MinValue;
            for (var i = 0; i < _shown.Count; i++)
            {
                var l = _shown[i];
                if (l.IsDestroyed || !l.gameObject.activeInHierarchy) continue;
                var order = l.GetComponentInParent<Canvas>()?.sortingOrder ?? 0;
                if (best == null || order > bestOrder || (order == bestOrder && l.ShownOrder > best.ShownOrder))
                {
                    best = l;
                    bestOrder = order;
                }
            }
            return best;
        }
    }
}

/// <summary>
/// Keyboard use of the UI. Tab / Shift+Tab and the arrows move the focus through the controls of
/// the topmost layer in reading order (rows top to bottom, left to right); a focused slider takes
/// ← and → for its value instead. Return or Space presses the focused control as a click would.
/// The pointer and the keys share one focus: moving the mouse puts it on the control under the
/// pointer (or nowhere); a key shows the focus ring. When a new layer opens after a key, its first
/// control takes the focus.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>How far one ← or → moves a slider, as a share of its range.</summary>
    public const float SliderStep = 0.1f;

    private static Selectable? _focused;
    private static bool _fromKeys;
    private FocusLayer? _layer;
    private bool _layerKnown;
    private bool _firstWhenShown;
    private Vector2 _lastPointer;
    private readonly List<Selectable> _order = new();

    static KeyboardFocus() => StaticReset.Register(() =>
    {
        _focused = null;
        _fromKeys = false;
    });

    /// <summary>The control with the focus, or null.</summary>
    public static Selectable? Focused => _focused != null && _focused.IsAlive() ? _focused : null;

    /// <summary>The last input was a key: the focus ring shows.</summary>
    public static bool ShowsRing => _fromKeys && Focused != null;

    /// <summary>Puts the focus on a control (a screen that knows which control comes first).</summary>
    public static void Focus(Selectable? control) => _focused = control;

    /// <summary>Once a frame, after the pointer events: <paramref name="underPointer"/> is the control the pointer is over.</summary>
    public void Update(Selectable? underPointer)
    {
        var layer = FocusLayer.Top;
        var layerChanged = !_layerKnown || layer != _layer;
        if (layerChanged) NoteOpener(layer);
        _layer = layer;
        _layerKnown = true;

        var pointer = Input.mousePosition;
        var pointerActed = pointer != _lastPointer || Input.touchActive;
        _lastPointer = pointer;
        if (pointerActed)
        {
            _fromKeys = false;
            _focused = underPointer != null && Usable(underPointer) ? underPointer : null;
        }
        else if (layerChanged && (_focused == null || !Present(_focused)))
        {
            // A layer that closed hands the focus back to the control that opened it.
            _focused = _fromKeys ? Returning() ?? First() : null;
            // A layer still fading in has nothing to show the focus on yet: it goes to the first
            // control as soon as that can be seen.
            _firstWhenShown = _fromKeys && _focused == null;
        }
        else if (_firstWhenShown && _focused == null)
        {
            _focused = First();
        }
        if (_focused != null || pointerActed) _firstWhenShown = false;
        // A control locked for a moment (buttons are locked while a scene loads or the service
        // answers) keeps the focus; one that went away or is under another layer loses it.
        if (_focused != null && !Present(_focused)) _focused = null;

        var shift = Input.GetKey(KeyCode.Shift);
        if (Input.GetKeyDown(KeyCode.Tab)) Move(shift ? -1 : 1);
        else if (Input.GetKeyDown(KeyCode.Down)) Arrow(new Vector2(0, 1), () => MoveRow(1));
        else if (Input.GetKeyDown(KeyCode.Up)) Arrow(new Vector2(0, -1), () => MoveRow(-1));
        else if (Input.GetKeyDown(KeyCode.Right)) Sideways(1);
        else if (Input.GetKeyDown(KeyCode.Left)) Sideways(-1);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Press();
    }

    private void Sideways(int step)
    {
        if (Focused is Slider slider)
        {
            _fromKeys = true;
            var range = slider.maxValue - slider.minValue;
            var delta = range * SliderStep;
            if (slider.wholeNumbers) delta = MathF.Max(1, MathF.Round(delta));
            slider.value += step * delta;
            return;
        }
        Arrow(new Vector2(step, 0), () => Move(step));
    }

    /// <summary>
    /// An arrow goes to the nearest usable control that way on screen (screen y down). At the edge,
    /// with nothing further that way, it goes on as <paramref name="atEdge"/> does (round the layer).
    /// </summary>
    private void Arrow(Vector2 way, Action atEdge)
    {
        if (_focused == null || _focused.GetComponent<RectTransform>() is not { } from) { atEdge(); return; }
        _fromKeys = true;
        Collect();
        var here = from.ScreenRect;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _order)
        {
            if (c == _focused) continue;
            var r = c.GetComponent<RectTransform>()!.ScreenRect;
            var ahead = Vector2.Dot(r.center - here.center, way);
            if (ahead <= 1) continue;
            // Room between the edges along the way, and how far to the side it stands (0 when the
            // two overlap across the way): a control straight ahead wins over a nearer one aside.
            var along = way.X != 0 ? Gap(here.x, here.xMax, r.x, r.xMax) : Gap(here.y, here.yMax, r.y, r.yMax);
            var aside = way.X != 0 ? Gap(here.y, here.yMax, r.y, r.yMax) : Gap(here.x, here.xMax, r.x, r.xMax);
            var score = along + 3 * aside;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best != null) _focused = best;
        else atEdge();
    }

    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Max(b0 - a1, a0 - b1));

    private readonly List<(FocusLayer Layer, Selectable? From)> _openers = new();
    private Selectable? _returnTo;

    /// <summary>
    /// Remembers the control focused when a layer came on top, to give the focus back to it when
    /// that layer goes (a card closed returns to the button that opened it).
    /// </summary>
    private void NoteOpener(FocusLayer? top)
    {
        for (var i = _openers.Count - 1; i >= 0; i--)
        {
            var (layer, from) = _openers[i];
            if (!layer.IsDestroyed && layer.enabled && layer.gameObject.activeInHierarchy) continue;
            _returnTo = from;
            _openers.RemoveAt(i);
        }
        if (top == null || _openers.Exists(o => o.Layer == top)) return;
        _openers.Add((top, _focused));
    }

    /// <summary>The control that opened the layer that just closed, if it can take the focus again.</summary>
    private Selectable? Returning()
    {
        var back = _returnTo;
        _returnTo = null;
        return back != null && back.IsAlive() && Usable(back) ? back : null;
    }

    private void Move(int step)
    {
        _fromKeys = true;
        // Walk the whole layer, locked controls too, so the focus moves on from where it is.
        Collect(includeLocked: true);
        var n = _order.Count;
        if (n == 0) { _focused = null; return; }
        var at = _focused == null ? -1 : _order.IndexOf(_focused);
        if (at < 0) at = step > 0 ? -1 : n;
        for (var k = 1; k <= n; k++)
        {
            var candidate = _order[((at + step * k) % n + n) % n];
            if (!Usable(candidate)) continue;
            _focused = candidate;
            return;
        }
    }

    /// <summary>
    /// ↓ and ↑ go to the first usable control of the next (or last) row in reading order, so from
    /// a row of tabs ↓ goes into what they show rather than along the row (a wrapped flow of buttons
    /// is one row); they wrap at the ends.
    /// </summary>
    private void MoveRow(int step)
    {
        if (_focused == null) { Move(step); return; }
        _fromKeys = true;
        Collect(includeLocked: true);
        var rows = Rows(_order);
        var at = rows.FindIndex(r => r.Contains(_focused));
        if (at < 0) { Move(step); return; }
        for (var k = 1; k <= rows.Count; k++)
        {
            var row = rows[((at + step * k) % rows.Count + rows.Count) % rows.Count];
            var candidate = row.Find(Usable);
            if (candidate == null) continue;
            _focused = candidate;
            return;
        }
    }

    private static List<List<Selectable>> Rows(List<Selectable> ordered)
    {
        var rows = new List<List<Selectable>>();
        Rect first = default;
        foreach (var c in ordered)
        {
            var r = c.GetComponent<RectTransform>()!.ScreenRect;
            if (rows.Count == 0 || !(SameRow(first, r) || SameFlow(rows[^1][0], c))) { rows.Add([]); first = r; }
            rows[^1].Add(c);
        }
        return rows;
    }

    // Buttons a flow wraps into several rows (a row of tabs in a narrow card) count as one row.
    private static bool SameFlow(Selectable a, Selectable b) =>
        a.transform.parent is { } p && p == b.transform.parent && p.gameObject.GetComponent<FlowLayout>() != null;

    // The one row rule of the reading order: middles within half the row's first height.
    private static bool SameRow(Rect first, Rect other) => other.center.Y - first.center.Y < first.height / 2;

    private void Press()
    {
        var target = Focused;
        if (target == null)
        {
            Move(1);
            return;
        }
        if (!Usable(target)) return; // locked for a moment: the press is not taken
        _fromKeys = true;
        target.Submit();
    }

    /// <summary>The first control of the layer in reading order, locked or not (so a layer opened while its buttons are locked still starts at its top).</summary>
    private Selectable? First()
    {
        var preferred = _layer?.FirstFocus;
        if (preferred != null && !preferred.IsDestroyed)
        {
            if (Present(preferred)) return preferred;
            // Still sliding or fading in: wait for it rather than start elsewhere.
            if (preferred.enabled && preferred.gameObject.activeInHierarchy && InLayer(preferred)) return null;
        }
        Collect(includeLocked: true);
        var first = _order.Count > 0 ? _order[0] : null;
        Collect();
        return first;
    }

    private bool Present(Selectable s) => !s.IsDestroyed && s.enabled && s.gameObject.activeInHierarchy && InLayer(s) && Seen(s);

    /// <summary>
    /// A control a player can see: not faded out, and at least partly inside the window (a panel
    /// parked off screen, or a faded-out card, keeps its controls out of the Tab order).
    /// </summary>
    public static bool Seen(Selectable s)
    {
        if (CanvasGroup.EffectiveAlpha(s.transform) <= 0.01f) return false;
        var rt = s.GetComponent<RectTransform>();
        if (rt == null) return true;
        var r = rt.ScreenRect;
        return r.xMax > 0 && r.yMax > 0 && r.x < Screen.width && r.y < Screen.height && r.width > 0 && r.height > 0;
    }

    private bool Usable(Selectable s) => Present(s) && s.IsInteractable();

    private bool InLayer(Selectable s)
    {
        if (_layer == null) return true;
        for (var t = s.transform; t != null; t = t.parent)
            if (t == _layer.transform) return true;
        return false;
    }

    /// <summary>The usable controls of the top layer, in reading order.</summary>
    public IReadOnlyList<Selectable> ReadingOrder()
    {
        Collect();
        return _order;
    }

    private void Collect(bool includeLocked = false)
    {
        _order.Clear();
        var all = Selectable.Shown;
        for (var i = 0; i < all.Count; i++)
            if ((includeLocked ? Present(all[i]) : Usable(all[i])) && all[i].GetComponent<RectTransform>() != null) _order.Add(all[i]);
        ReadingOrderSort(_order);
    }

    /// <summary>Rows from the top (controls whose middles are within half a height share a row), each row left to right.</summary>
    public static void ReadingOrderSort(List<Selectable> controls)
    {
        var rects = new Dictionary<Selectable, Rect>(controls.Count);
        foreach (var c in controls) rects[c] = c.GetComponent<RectTransform>()!.ScreenRect;
        controls.Sort((a, b) => rects[a].center.Y.CompareTo(rects[b].center.Y));
        var start = 0;
        while (start < controls.Count)
        {
            var first = rects[controls[start]];
            var end = start + 1;
            while (end < controls.Count && SameRow(first, rects[controls[end]])) end++;
            controls.Sort(start, end - start, Comparer<Selectable>.Create((a, b) => rects[a].center.X.CompareTo(rects[b].center.X)));
            start = end;
        }
    }
}
