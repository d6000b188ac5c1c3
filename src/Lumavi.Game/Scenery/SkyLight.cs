using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>
/// A light in the sky (the sun, the moon) that rides the sky's scroll: it stands at its row of the
/// repeating sky texture, so it sinks below the hills as its half of the sky scrolls away and comes
/// back with it. Drawn as a sprite of its own, so it stays round and sharp on any window.
/// </summary>
public sealed class SkyLight : Component
{
    /// <summary>The scrolled sky material ("_MainTex" vertical offset, whole textures).</summary>
    public Material? _sky;
    /// <summary>The light's row in the sky texture (row 0 at the top).</summary>
    public float _row;
    /// <summary>Rows in one whole texture.</summary>
    public float _textureRows = 1024;
    /// <summary>Local y of the sky picture's top edge, and world units per texture row.</summary>
    public float _top;
    public float _unitsPerRow = 0.02f;

    protected override void LateUpdate()
    {
        var offset = _sky?.mainTextureOffset.Y ?? 0;
        // The window's top row moves up the texture as the offset grows: the sky's content moves down.
        var below = (_row + offset * _textureRows) % _textureRows;
        if (below < 0) below += _textureRows;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, _top - below * _unitsPerRow, p.Z);
    }
}
