/*
 * Animates one burst from a single clock that restarts whenever the object is enabled, so a pooled
 * instance can be used again. Each update turns elapsed time into a progress from 0 to 1, and the
 * pose is computed from that progress alone. At 1 the object goes back to its pool, or is just
 * hidden if it has none.
 */
using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The burst of an exploding cloud: puffs fly outward and fade around a widening ring, then the
/// effect goes back to its pool by itself.
/// </summary>
public sealed class CloudExplosion : Component
{
    public SpriteRenderer[] _puffs = [];
    public SpriteRenderer? _shock;
    public float _life = 0.8f;
    public float _spread = 1.4f;
    public Color _tint = Color.white;

    [NonSerialized] private float _t;
    [NonSerialized] private bool _returned;
    [NonSerialized] private PoolObject? _pool;

    public float Elapsed => _t;

    protected override void Awake() => _pool = GetComponent<PoolObject>();

    protected override void OnEnable()
    {
        _t = 0f;
        _returned = false;
        // Poses the first frame at once; a reused burst would otherwise keep its faded, spread-out
        // end pose until the next update.
        Pose(0f);
    }

    protected override void Update()
    {
        if (_returned) return;
        _t += Time.deltaTime;
        var k = Mathf.Clamp01(_t / _life);
        Pose(k);
        if (k < 1f) return;
        // Set before returning, so later updates cannot return the same object twice; enabling it
        // again clears the flag.
        _returned = true;
        if (_pool != null) _pool.ReturnPrefab(0f);
        else gameObject.SetActive(false);
    }

    private void Pose(float k)
    {
        // Fast at first, then slowing: halfway through, the puffs have covered 0.75 of their
        // distance.
        var ease = 1f - (1f - k) * (1f - k);
        for (var i = 0; i < _puffs.Length; i++)
        {
            var p = _puffs[i];
            if (p == null) continue;
            var a = i * MathF.Tau / _puffs.Length + 0.4f;
            var (s, c) = MathF.SinCos(a);
            // Neighbouring puffs reach 0.75, 1 and 1.25 times the spread in turn, which breaks up
            // the circle.
            var r = _spread * ease * (0.75f + 0.25f * ((i * 7) % 3));
            p.transform.localPosition = new Vector3(c * r, s * r * 0.7f, 0f);
            var size = 0.9f * (1f - 0.6f * k) + 0.2f;
            p.transform.localScale = new Vector3(size, size, 1f);
            p.color = _tint.WithAlpha(1f - k);
        }
        if (_shock != null)
        {
            var size = 0.3f + 2.2f * ease;
            _shock.transform.localScale = new Vector3(size, size, 1f);
            _shock.color = Color.white.WithAlpha(0.8f * (1f - k));
        }
    }
}
