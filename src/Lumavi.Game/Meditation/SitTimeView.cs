using Lumavi.Game.Progress;
using Lumavi.Platform;

namespace Lumavi.Game.Meditation;

/// <summary>
/// The sit's time on screen, small and quiet: the time left (or, with no limit, the time sat) while
/// sitting, unless the player hid it; and over the start delay a calm countdown. Texts change only
/// when the shown second does.
/// </summary>
public sealed class SitTimeView : Component
{
    public MeditationSetUpLevel? _level;
    public Text? _clock;
    public GameObject? _countdown;
    public Text? _countdownText;

    private int _shownClock = -1, _shownCountdown = -1;

    /// <summary>What the clock says now ("" while it is hidden).</summary>
    public string Shown => _clock != null && _clock.gameObject.activeSelf ? _clock.text : "";

    protected override void Update()
    {
        if (_level == null) return;
        var counting = _level.CountingDown;
        if (_countdown != null && _countdown.activeSelf != counting) _countdown.SetActive(counting);
        if (counting && _countdownText != null)
        {
            var left = (int)MathF.Ceiling(_level.CountdownLeft);
            if (left != _shownCountdown) _countdownText.text = SitTime.Clock(_shownCountdown = left);
        }
        var show = _level.Sitting && (!LevelSelector.HasInstance || LevelSelector.instance.ShowTimeMeditation);
        if (_clock == null) return;
        if (_clock.gameObject.activeSelf != show) _clock.gameObject.SetActive(show);
        if (!show) return;
        var length = MeditationSetUpLevel.SecondsOf(_level._lenght);
        var elapsed = _level.SitSeconds;
        // The whole second shown: counting down it rounds up, counting up it rounds down.
        var key = length > 0 ? (int)MathF.Ceiling(Math.Max(0f, length - elapsed) - 1e-3f) : (int)elapsed;
        if (key != _shownClock)
        {
            _shownClock = key;
            _clock.text = SitTime.Clock(key);
        }
    }
}
