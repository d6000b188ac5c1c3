using Lumavi.Game.ArtKit;
using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// Says that a scrolling text goes on: a soft chevron beside the window's bottom edge while there
/// is more below, turned up once the last line is in view, and nothing when the text fits.
/// </summary>
public sealed class ScrollCue : Component
{
    public const string ObjectName = "Scroll Cue";
    /// <summary>The gutter the cue sits in, at the right of the text, in canvas units.</summary>
    public const float Gutter = 44;

    public ScrollView? _view;
    public GameObject? _cue;
    public RectTransform? _arrow;

    /// <summary>A cue in the gutter of <paramref name="panel"/> for <paramref name="view"/>, which must leave the gutter free.</summary>
    public static ScrollCue Add(RectTransform panel, ScrollView view)
    {
        var cue = UiKit.Rect(panel.transform, ObjectName, 1f, 1f, Gutter, 60, -Gutter / 2, -30);
        var arrow = UiKit.Rect(cue.transform, "Scroll Cue Arrow", 0.5f, 0.5f, 28, 18);
        UiKit.Image(arrow, Palette.Lavender.WithAlpha(0.85f), Chevron());
        var c = view.gameObject.AddComponent<ScrollCue>();
        c._view = view;
        c._cue = cue.gameObject;
        c._arrow = arrow;
        cue.gameObject.SetActive(false);
        return c;
    }

    protected override void LateUpdate()
    {
        if (_view == null || _cue == null) return;
        var max = _view.MaxOffset;
        var more = max > 1;
        if (_cue.activeSelf != more) _cue.SetActive(more);
        if (!more || _arrow == null) return;
        var atEnd = _view.Offset >= max - 1;
        _arrow.transform.localScale = new System.Numerics.Vector3(1, atEnd ? -1 : 1, 1);
    }

    private static Sprite Chevron() => ArtCache.GetOrMake("scroll-chevron", () =>
    {
        var m = new Mask(64, 40).Add(Shapes.Capsule(12, 10, 32, 30, 5).Union(Shapes.Capsule(32, 30, 52, 10, 5)), soft: 1.2f);
        return Paint.Sprite(m.ToTexture("Scroll Chevron", Color.white), 64f);
    });
}
