using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// The keyboard's focus ring: a soft peach outline around the focused control, shown once a key
/// was used and hidden again when the mouse moves. One lives for the whole run, above every canvas.
/// </summary>
public sealed class FocusRing : Component
{
    public const int SortingOrder = 2000;
    /// <summary>Room between the control and the ring, and the ring's line, in canvas units.</summary>
    public const float Gap = 6, Line = 4;
    public const string ObjectName = "Focus Ring";

    private static FocusRing? _instance;
    private Canvas _canvas = null!;
    private RectTransform _ring = null!;
    private Image _image = null!;
    private Vector2 _drawnSize;

    static FocusRing() => StaticReset.Register(() => _instance = null);

    /// <summary>Where the ring is drawn now (screen pixels), or null while hidden.</summary>
    public static Rect? ShownAt => _instance.IsAlive() && _instance!._image.enabled ? _instance._ring.ScreenRect : null;

    /// <summary>Makes the run's ring if there is none yet (every UI canvas asks).</summary>
    public static void Ensure()
    {
        if (_instance.IsAlive()) return;
        var go = new GameObject(ObjectName);
        Engine.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = UiKit.LandscapeReference;
        canvas.sortingOrder = SortingOrder;
        var ring = new GameObject("Ring", go.transform).AddComponent<RectTransform>().At(0, 0, 10, 10);
        var image = ring.gameObject.AddComponent<Image>();
        image.color = Palette.Peach;
        image.raycastTarget = false;
        image.enabled = false;
        _instance = go.AddComponent<FocusRing>();
        _instance._canvas = canvas;
        _instance._ring = ring;
        _instance._image = image;
    }

    // Something over the control (a scene's transition, a shade that takes its taps): the ring goes with it.
    private static bool Covered(Selectable focused, RectTransform rt)
    {
        if (Frame.LoadSceneUtility.HasInstance && Frame.LoadSceneUtility.instance.Covering) return true;
        var hit = Engine.Current?.GetSystem<UIEventSystem>()?.Raycast(rt.ScreenRect.center);
        return hit != null && !hit.transform.IsChildOf(focused.transform) && !focused.transform.IsChildOf(hit.transform);
    }

    protected override void LateUpdate()
    {
        var focused = KeyboardFocus.ShowsRing ? KeyboardFocus.Focused : null;
        var rt = focused?.GetComponent<RectTransform>();
        // The ring fades with what it rings (a card fading out takes its ring with it).
        var alpha = rt == null || Covered(focused!, rt) ? 0 : CanvasGroup.EffectiveAlpha(focused!.transform);
        _image.enabled = alpha > 0.01f;
        if (!_image.enabled) return;
        _image.color = Palette.Peach.WithAlpha(Palette.Peach.a * alpha);
        var screen = rt!.ScreenRect;
        var k = _canvas.ScaleFactor;
        var size = new Vector2(screen.width / k + 2 * Gap, screen.height / k + 2 * Gap);
        var topLeft = _canvas.ScreenToCanvas(new Vector2(screen.x, screen.y)) - new Vector2(Gap, Gap);
        _ring.At(0, 0, size.X, size.Y, topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        if (size == _drawnSize) return;
        _drawnSize = size;
        var radius = MathF.Min(size.Y / 2, 40);
        _image.sprite = Art.RoundedOutline((int)size.X, (int)size.Y, radius, Line);
    }
}
