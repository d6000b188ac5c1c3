/*
 * Fills a bar in one-second steps from a coroutine, then fades in the lotus. StartLerping runs
 * Fill, which reads the length from _level once and keeps its progress in valueSlider.
 */
using System.Collections;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The meditation's progress bar: it gains 1/(60 × minutes) each second, and when it is full the
/// lotus above it fades in over a second.
/// </summary>
public sealed class MeditationSlider : Component
{
    public FillBar? _mainSlider;
    public MeditationSetUpLevel? _level;
    public Image? _om;
    public Coroutine? _startLerping;
    public float valueSlider;

    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Start() => SetStartValue(0f);

    public void SetStartValue(float value)
    {
        valueSlider = value;
        _mainSlider?.SetPos(value);
    }

    public void StartLerping()
    {
        // Ignores calls during a fill, so two coroutines can't both add to valueSlider; Fill
        // clears the handle once its loop ends.
        if (_startLerping != null) return;
        _startLerping = StartCoroutine(Fill());
    }

    private IEnumerator Fill()
    {
        var minutes = _level != null ? _level._lenght : 0;
        // For 10 minutes the step is 1/600, so about 600 one-second passes fill the bar.
        var step = 1f / (minutes * 60f);
        while (true)
        {
            valueSlider += step;
            _mainSlider?.SetPos(valueSlider);
            yield return OneSecond;
            // Tested after the wait, so the last step also lasts its second; with no bar the loop
            // ends after one pass.
            if (_mainSlider == null || !(_mainSlider.value < 1f)) break;
        }
        _startLerping = null;
        if (_om != null)
        {
            var om = _om;
            yield return Blend.Over(1f, f => om.color = Color.white.WithAlpha(f), BlendEnd.Passed);
        }
    }

    public void LoadScene(int level) => LoadSceneUtility.instance.LoadScene(level);
}
