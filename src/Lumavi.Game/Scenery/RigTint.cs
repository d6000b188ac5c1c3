using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// One colour over a whole figure made of many sprites (the character): each part keeps its own
/// colour, multiplied by the tint. The parts' own colours are taken when the tint is first set.
/// </summary>
public sealed class RigTint : Component, IColorTarget
{
    private SpriteRenderer[] _parts = [];
    private Color[] _own = [];
    private Color _tint = Color.white;

    public Color color
    {
        get => _tint;
        set
        {
            if (_parts.Length == 0) Gather();
            _tint = value;
            for (var i = 0; i < _parts.Length; i++) _parts[i].color = _own[i] * value;
        }
    }

    private void Gather()
    {
        _parts = [.. gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
        _own = new Color[_parts.Length];
        for (var i = 0; i < _parts.Length; i++) _own[i] = _parts[i].color;
    }
}
