using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The lightning of fast and spawner clouds: bolts that flash under the cloud at uneven moments
/// while it loops. Stopping the loop lets the flash under way fade out and starts no new one.
/// </summary>
public sealed class ThunderFlash : Component
{
    public SpriteRenderer[] _bolts = [];
    /// <summary>Shortest and longest quiet between two flashes, in seconds.</summary>
    public float _minGap = 0.5f, _maxGap = 1.6f;
    public float _flashTime = 0.22f;

    [NonSerialized] private bool _looping;
    [NonSerialized] private float _untilNext;
    [NonSerialized] private float _flash;
    [NonSerialized] private int _bolt;

    public bool isLooping => _looping;
    public bool isFlashing => _flash > 0f;

    public void Play()
    {
        _looping = true;
        _untilNext = GameRandom.Range(0.1f, _minGap);
    }

    public void StopLooping() => _looping = false;

    protected override void OnDisable()
    {
        _flash = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        if (_flash > 0f)
        {
            _flash -= Time.deltaTime;
            // A quick bright strike with a flicker as it fades.
            var k = Mathf.Clamp01(_flash / _flashTime);
            Show(k * (0.75f + 0.25f * MathF.Sin(_flash * 90f)));
            return;
        }
        if (!_looping) return;
        _untilNext -= Time.deltaTime;
        if (_untilNext > 0f) return;
        _untilNext = GameRandom.Range(_minGap, _maxGap);
        _flash = _flashTime;
        _bolt = _bolts.Length == 0 ? 0 : GameRandom.Range(0, _bolts.Length);
    }

    private void Show(float alpha)
    {
        for (var i = 0; i < _bolts.Length; i++)
        {
            var b = _bolts[i];
            if (b == null) continue;
            b.color = b.color.WithAlpha(i == _bolt ? alpha : 0f);
        }
    }
}
