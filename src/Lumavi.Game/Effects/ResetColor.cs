using Lumavi.Game.Chakras;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// On a chakra's animated sprite: puts back the colour (and, with <see cref="_resetSprite"/>, the
/// picture) the animations and a blank turn changed, and relays the landing animation's score
/// event to the chakra.
/// </summary>
public sealed class ResetColor : Component
{
    [NonSerialized] internal SpriteRenderer? _rend;
    [NonSerialized] internal Color _tartColor = Color.white;
    public bool _resetSprite;
    [NonSerialized] internal Sprite? _sprite;
    [NonSerialized] internal Chakara? _chakara;

    protected override void Awake()
    {
        _rend = GetComponent<SpriteRenderer>();
        _chakara = GetComponentInParent<Chakara>();
        if (_resetSprite && _rend != null) _sprite = _rend.sprite;
    }

    protected override void OnEnable()
    {
        if (_rend != null) _tartColor = _rend.color;
    }

    protected override void OnDisable()
    {
        if (_rend == null) return;
        _rend.color = _tartColor;
        if (_resetSprite) _rend.sprite = _sprite;
    }

    /// <summary>The landing animation's event: the chakra leaves its score pop-up.</summary>
    public void setScore() => _chakara?.AddToScore();
}
