using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>Scrolls the sprite's texture vertically with the game clock (a drifting sky, flowing water).</summary>
public sealed class ScrollTexture : Component
{
    public float _scrollSpeed;
    public Material? _rend;

    protected override void Awake()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite == null)
        {
            Log.Warning("ScrollTexture on " + name + " has no sprite to scroll.");
            return;
        }
        // The material is the sprite's own, so scrolling it does not move every sprite sharing a default.
        sprite.material ??= new Material(name + " scroll");
        _rend = sprite.material;
    }

    protected override void Update()
    {
        if (_rend == null) return;
        _rend.SetTextureOffset(Material.MainTex, new Vector2(0f, Time.time * _scrollSpeed));
    }
}
