using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The pale glow a cloud wears while the hand power-up holds it on its way in, so the player sees
/// which clouds are stilled. A cloud already raining is not held, so it shows none.
/// </summary>
public sealed class HandHoldGlow : Component
{
    public GameObject? _glow;
    [NonSerialized] private Thought? _thought;

    protected override void Awake() => _thought = GetComponent<Thought>();

    protected override void OnEnable() => Show(false);

    protected override void Update()
    {
        var held = PowerUpManager.HasInstance && PowerUpManager.instance.HandActive
            && _thought != null && !_thought._isAttacking && !_thought.IsExploding;
        Show(held);
    }

    private void Show(bool shown)
    {
        if (_glow != null && _glow.activeSelf != shown) _glow.SetActive(shown);
    }
}
