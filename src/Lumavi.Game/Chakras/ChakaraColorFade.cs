using System.Collections;
using System.Numerics;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// A holder's colour: it colours in when the holder is shown, and at its chakra's end either fades
/// back (a miss) or shrinks away (a landing), then frees its free-position slot and goes back to
/// its pool.
/// </summary>
public sealed class ChakaraColorFade : Component
{
    public Color32 _initialColor = new(255, 255, 255, 0);
    public Color32 _targetColor = new(171, 171, 171, 255);
    /// <summary>Parts of the holder that fade back with it.</summary>
    public ChakaraColorFade[] _childFades = [];
    /// <summary>Seconds a colour fade takes.</summary>
    public float _timeToWait = 1f;
    /// <summary>Seconds the shrink after a landing takes.</summary>
    public const float ShrinkTime = 0.5f;

    [NonSerialized] internal SpriteRenderer? _renderer;
    [NonSerialized] internal SetID? _id;
    [NonSerialized] internal PoolObject? _pool;
    [NonSerialized] internal Vector3 _scale = Vector3.One;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _id = GetComponent<SetID>();
        _pool = GetComponent<PoolObject>();
    }

    protected override void OnEnable()
    {
        _scale = transform.localScale;
        StartCoroutine(ColourFade(_initialColor, _targetColor, endsHolder: false));
    }

    protected override void OnDisable()
    {
        transform.localScale = _scale;
        if (_renderer != null) _renderer.color = _initialColor;
    }

    /// <summary>Fades back to the first colour; the holder then ends unless <paramref name="skipEnd"/>.</summary>
    public void LerpOriginal(bool skipEnd)
    {
        if (gameObject.activeInHierarchy) StartCoroutine(ColourFade(_targetColor, _initialColor, endsHolder: !skipEnd));
        foreach (var child in _childFades) child?.LerpOriginal(true);
    }

    public void ScaleDown()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(Shrink());
    }

    private IEnumerator ColourFade(Color32 from, Color32 to, bool endsHolder)
    {
        yield return Blend.Over(_timeToWait, f =>
        {
            if (_renderer != null) _renderer.color = Colour32.Lerp(from, to, f);
        });
        if (endsHolder) End();
    }

    private IEnumerator Shrink()
    {
        var start = new Vector2(transform.localScale.X, transform.localScale.Y);
        yield return Blend.Over(ShrinkTime, f => transform.localScale = new Vector3(Vector2.Lerp(start, Vector2.Zero, f), 0));
        End();
    }

    /// <summary>Ends now, with no fade: its place is free and it is back in its pool.</summary>
    public void TakeOffField()
    {
        StopAllCoroutines();
        End();
    }

    private void End()
    {
        _id?.ReturnToList();
        if (_pool != null) _pool.ReturnPrefab(0f);
        else gameObject.SetActive(false);
    }
}
