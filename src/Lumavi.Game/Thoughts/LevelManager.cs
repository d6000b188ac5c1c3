using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Scenery;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// Counts the thoughts raining on the character's head and turns the count into the calm bar's
/// direction (filling with none, draining with any), the character's sad look and the rain sound.
/// </summary>
public sealed class LevelManager : Monosingleton<LevelManager>
{
    public const float RainVolume = 0.4f;
    public const float RainFadeTime = 1f;

    /// <summary>The calm bar; a scene may have none.</summary>
    public LerpSlider? _slider;
    public float _sliderStartValue;
    [NonSerialized] private bool _thoughtInHead;
    /// <summary>Rains touching the head; the calm bar drains faster with more of them.</summary>
    public int _numberOfThoughts;
    /// <summary>The rain sound, looping from silence.</summary>
    public AudioSource? _rain;
    [NonSerialized] private Coroutine? _lerpSound;

    /// <summary>Set while a rain has left the head but others still rain on it.</summary>
    public static bool ThoughtInHead => HasInstance && m_Instance!._thoughtInHead;

    protected override void Start()
    {
        if (_slider != null) _slider.SetStartValue(_sliderStartValue);
        if (_rain != null && _rain.clip != null && !_rain.isPlaying)
        {
            _rain.loop = true;
            _rain.volume = 0f;
            _rain.Play();
        }
    }

    /// <summary>A battle starts: no thought in the head, the bar free to move and filling.</summary>
    public void StartGame()
    {
        _thoughtInHead = false;
        _numberOfThoughts = 0;
        _slider?.OnGameStart();
        StartAdding();
    }

    /// <summary>One rain left the head.</summary>
    public void StartAdding()
    {
        _numberOfThoughts--;
        if (_numberOfThoughts > 0)
        {
            _thoughtInHead = true;
            return;
        }
        _thoughtInHead = false;
        AnimationManager.Instance?.PlaySad(false);
        if (_numberOfThoughts < 0) _numberOfThoughts = 0;
        FadeRain(0f);
        _slider?.StartLerping();
    }

    /// <summary>One rain touches the head.</summary>
    public void StopAdding()
    {
        if (_numberOfThoughts == 0) FadeRain(RainVolume);
        AnimationManager.Instance?.PlaySad(true);
        _numberOfThoughts++;
        _slider?.StopLerping();
    }

    public void SetSliderValue(float value) => _slider?.SetStartValue(value);

    /// <summary>Leaves the battle for another scene (from the pause panel, the result panels and the back key).</summary>
    public void LoadScene(int sceneNumber)
    {
        Time.timeScale = 1f;
        if (!LoadSceneUtility.HasInstance && Engine.FindFirst<LoadSceneUtility>() == null)
        {
            Log.Warning("There is no scene transition to load scene " + sceneNumber + " with.");
            return;
        }
        LoadSceneUtility.instance.LoadScene(sceneNumber);
    }

    private void FadeRain(float target)
    {
        if (_rain == null) return;
        StopCoroutine(_lerpSound);
        _lerpSound = StartCoroutine(FadeRainTo(target));
    }

    private IEnumerator FadeRainTo(float target)
    {
        var start = _rain!.volume;
        var t = 0f;
        while (t <= RainFadeTime)
        {
            t += Time.deltaTime;
            _rain.volume = Mathf.Lerp(start, target, t / RainFadeTime);
            yield return null;
        }
        _lerpSound = null;
    }
}
