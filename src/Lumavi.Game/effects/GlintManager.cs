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

    private IEnumerator Sweep(int g, bool randomTime, bool repeat)
    {
        if (randomTime) yield return new WaitForSeconds(GameRandom.Range(4, 7));
        else yield return null;

        var material = _glints[g];
        var duration = g < _moveSpeed.Length ? _moveSpeed[g] : 0f;
        yield return Blend.Over(duration, f => material?.SetFloat(Material.ShineLocation, f));
        material?.SetFloat(Material.ShineLocation, 0f);
        _currentGlint = (_currentGlint + 1) % _glints.Length;
        if (repeat) StartCoroutine(Sweep(_currentGlint, randomTime: true, repeat: true));
    }
}
