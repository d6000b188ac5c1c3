/*
 * Plays one burst per enable: OnEnable rewinds the clock and restarts the puffs, so a pooled
 * object can be used again, and Update drives the ring from the elapsed share of _life, then gives
 * the object back once.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The burst of an exploding cloud: a puff of particles and a widening ring; then the effect goes
/// back to its pool by itself.
/// </summary>
public sealed class CloudExplosion : Component
{
    public ParticleSystem? _puffs;
    public SpriteRenderer? _shock;
    public float _life = 0.9f;

    [NonSerialized] private float _t;
    [NonSerialized] private bool _returned;
    [NonSerialized] private PoolObject? _pool;

    protected override void Awake() => _pool = GetComponent<PoolObject>();

    protected override void OnEnable()
    {
        _t = 0f;
        _returned = false;
        if (_puffs != null)
        {
            _puffs.Stop(clear: true);
            _puffs.Play();
        }
        Ring(0f);
    }

    protected override void Update()
    {
        if (_returned) return;
        _t += Time.deltaTime;
        var k = Mathf.Clamp01(_t / _life);
        Ring(k);
        if (k < 1f) return;
        // Set before the hand-back, so further updates do nothing until OnEnable clears it.
        _returned = true;
        if (_pool != null) _pool.ReturnPrefab(0f);
        else gameObject.SetActive(false);
    }

    private void Ring(float k)
    {
        if (_shock == null) return;
        // Fast at first, then slowing: at k = 0.5 ease is 0.75, giving size 1.95 of a final 2.5,
        // while alpha has halved to 0.4.
        var ease = 1f - (1f - k) * (1f - k);
        var size = 0.3f + 2.2f * ease;
        _shock.transform.localScale = new Vector3(size, size, 1f);
        _shock.color = Color.white.WithAlpha(0.8f * (1f - k));
    }
}
