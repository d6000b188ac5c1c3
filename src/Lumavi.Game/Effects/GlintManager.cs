using System.Collections;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// Sweeps a shine band across a list of materials, one after the other, with a few calm seconds
/// between sweeps.
/// </summary>
public sealed class GlintManager : Monosingleton<GlintManager>
{
    public Material[] _glints = [];
    /// <summary>Seconds each material's sweep takes, parallel to <see cref="_glints"/>.</summary>
    public float[] _moveSpeed = [];
    public bool _glintOnStart;
    public int _currentGlint;

    // Replaces the singleton's creation rule: the first lookup registers the manager.
    protected override void Awake()
    {
        foreach (var g in _glints) g?.SetFloat(Material.ShineLocation, 0f);
    }

    protected override void Start()
    {
        if (_glintOnStart) LerpGlint(randomTime: true, repeat: true);
    }

    public void LerpGlint(bool randomTime, bool repeat)
    {
        if (_glints.Length == 0) return;
        if (_currentGlint < 0 || _currentGlint >= _glints.Length) _currentGlint = 0;
        StartCoroutine(Sweep(_currentGlint, randomTime, repeat));
    }

    public void LerpGlintOnce() => LerpGlint(randomTime: false, repeat: false);

    // The calm gaps between sweeps are whole seconds in 4..6; the waits are made once and reused.
    private const int MinGap = 4, MaxGap = 7;
    private readonly WaitForSeconds[] _gaps = MakeGaps();

    private static WaitForSeconds[] MakeGaps()
    {
        var gaps = new WaitForSeconds[MaxGap - MinGap];
        for (var i = 0; i < gaps.Length; i++) gaps[i] = new WaitForSeconds(MinGap + i);
        return gaps;
    }

    // One routine for the whole life of a repeating glint: a sweep frame allocates nothing. The
    // blend is written out here (the same steps as Blend.Over) so no routine or callback is made
    // per sweep.
    private IEnumerator Sweep(int g, bool randomTime, bool repeat)
    {
        while (true)
        {
            if (randomTime) yield return _gaps[GameRandom.Range(MinGap, MaxGap) - MinGap];
            else yield return null;

            var material = _glints[g];
            var duration = g < _moveSpeed.Length ? _moveSpeed[g] : 0f;
            if (duration <= 0f) material?.SetFloat(Material.ShineLocation, 1f);
            else
            {
                var elapsed = 0f;
                while (elapsed < duration)
                {
                    elapsed += Time.deltaTime;
                    material?.SetFloat(Material.ShineLocation, Mathf.Clamp01(elapsed / duration));
                    yield return null;
                }
            }
            material?.SetFloat(Material.ShineLocation, 0f);
            _currentGlint = (_currentGlint + 1) % _glints.Length;
            if (!repeat) yield break;
            g = _currentGlint;
            randomTime = true;
        }
    }
}
