using System.Collections;
using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.ThePath;

/// <summary>
/// A press on a level of the map that cannot be played yet: its stone shakes gently and the map
/// names the level to finish first. It sits on the stone's holder, so it hears a press only while
/// the stone's own button is switched off (locked).
/// </summary>
public sealed class LockedLevelNotice : Component, IPointerClickHandler
{
    [LocalisationKey] public const string NoticeKey = "path_locked";
    public const float ShakeSeconds = 0.4f, ShakeWidth = 9f, NoticeSeconds = 2.6f;

    public int _level;
    public ThePath? _map;
    /// <summary>What shakes (the stone's holder).</summary>
    public RectTransform? _shaken;
    /// <summary>The map's one line for the notice.</summary>
    public MapNotice? _notice;
    [NonSerialized] public Coroutine? _shake;
    [NonSerialized] private Vector2 _home;

    public void OnPointerClick(PointerEventData e) => Press();

    public void Press()
    {
        if (_map == null || Locked() is not { } first) return;
        if (_shaken != null)
        {
            if (_shake == null) _home = _shaken.anchoredPosition;
            else StopCoroutine(_shake);
            _shake = StartCoroutine(Shake());
        }
        if (_notice == null) return;
        var name = Services.LocalisationTable.Current.GetText("path_level_" + first) ;
        var line = Services.LocalisationTable.Current.GetText(NoticeKey);
        _notice.Show(line.Replace("{0}", name, StringComparison.Ordinal));
    }

    /// <summary>The level to finish first, or none when this level can be played.</summary>
    public int? Locked()
    {
        if (_map == null || _map.IsFinished) return null;
        var current = _map.CurrentLevel;
        return _level > current ? current : null;
    }

    private IEnumerator Shake()
    {
        var t = 0f;
        while (t < ShakeSeconds)
        {
            t += Time.unscaledDeltaTime;
            var fade = 1f - Mathf.Clamp01(t / ShakeSeconds);
            _shaken!.anchoredPosition = _home + new Vector2(MathF.Sin(t * 50f) * ShakeWidth * fade, 0f);
            yield return null;
        }
        _shaken!.anchoredPosition = _home;
        _shake = null;
    }
}

/// <summary>A line the map shows for a moment (a locked level's notice), then hides again.</summary>
public sealed class MapNotice : Component
{
    public Text? _text;
    public float _seconds = LockedLevelNotice.NoticeSeconds;
    [NonSerialized] public Coroutine? _hide;

    public void Show(string line)
    {
        if (_text == null) return;
        _text.text = line;
        _text.enabled = true;
        if (_hide != null) StopCoroutine(_hide);
        _hide = StartCoroutine(Hide());
    }

    protected override void OnDisable()
    {
        _hide = null;
        if (_text != null) _text.enabled = false;
    }

    private IEnumerator Hide()
    {
        var t = 0f;
        while (t < _seconds)
        {
            t += Time.unscaledDeltaTime;
            yield return null;
        }
        if (_text != null) _text.enabled = false;
        _hide = null;
    }
}
