using Lumavi.Platform;

namespace Lumavi.Game.UI;

/// <summary>
/// Marks a part of the world's picture the player is meant to look at (the room's round window):
/// the screen's own texts and cards keep off it (<see cref="BesideViews"/> moves them aside).
/// </summary>
public sealed class ViewToKeepClear : Component
{
    private static readonly List<ViewToKeepClear> _shown = new();

    static ViewToKeepClear() => StaticReset.Register(_shown.Clear);

    /// <summary>The marks whose objects are shown now (layout reads them every frame: no search, no garbage).</summary>
    public static IReadOnlyList<ViewToKeepClear> Shown => _shown;

    protected override void OnEnable() => _shown.Add(this);
    protected override void OnDisable() => _shown.Remove(this);

    private SpriteRenderer? _renderer;

    /// <summary>The picture's rectangle on the screen, in pixels; null while it is hidden or there is no camera.</summary>
    public Rect? ScreenRect()
    {
        var sr = _renderer ??= GetComponent<SpriteRenderer>();
        var cam = Camera.main;
        if (sr?.sprite == null || !sr.enabled || !gameObject.activeInHierarchy || cam == null) return null;
        var scale = transform.lossyScale;
        var size = sr.sprite.WorldSize * new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var pivot = sr.sprite.pivot;
        var p = transform.position;
        // The sprite's pivot is a share of its size from its bottom-left corner.
        var topLeft = cam.WorldToScreenPoint(new System.Numerics.Vector3(p.X - size.X * pivot.X, p.Y + size.Y * (1 - pivot.Y), 0));
        var bottomRight = cam.WorldToScreenPoint(new System.Numerics.Vector3(p.X + size.X * (1 - pivot.X), p.Y - size.Y * pivot.Y, 0));
        return new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>The picture on the screen now, at least partly; null when hidden or out of view.</summary>
    public Rect? OnScreenRect() =>
        ScreenRect() is { } r && r.xMax > 0 && r.x < Screen.width && r.yMax > 0 && r.y < Screen.height ? r : null;

    /// <summary>The marked pictures shown now that are at least partly on the screen, in pixels.</summary>
    public static List<(ViewToKeepClear View, Rect Rect)> OnScreen()
    {
        var found = new List<(ViewToKeepClear, Rect)>();
        foreach (var v in _shown)
            if (v.enabled && v.OnScreenRect() is { } r) found.Add((v, r));
        return found;
    }
}
