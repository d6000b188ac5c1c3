using System.Globalization;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// A timer kept across runs: the time of its last check is stored in "ChestOpen" (ticks of 100 ns,
/// plain decimal). When the gap between two checks is longer than <see cref="_chestOpenTime"/>
/// milliseconds, it closes the application through the normal quit path.
/// </summary>
public sealed class Chest : Component
{
    public const string PrefsKey = "ChestOpen";

    /// <summary>The allowed gap between two checks, in milliseconds.</summary>
    public float _chestOpenTime;
    [NonSerialized] private ulong _previousTime;
    [NonSerialized] private ulong _storedTime;
    [NonSerialized] private string _timeText = "";

    /// <summary>The wall clock in ticks (UTC, so a daylight-saving change is not a gap).</summary>
    private static ulong Now() => (ulong)WallClock.UtcNow.Ticks;

    /// <summary>The remaining time as h:mm:ss, built at each check (nothing shows it).</summary>
    public string TimeText => _timeText;

    protected override void Start()
    {
        _previousTime = Now();
        if (PlayerPrefs.HasKey(PrefsKey))
        {
            var stored = PlayerPrefs.GetString(PrefsKey);
            if (ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)) _previousTime = ticks;
            else Log.Warning("\"" + PrefsKey + "\" holds '" + stored + "', not a tick count; the timer starts now.");
        }
        Check();
    }

    protected override void LateUpdate() => Check();

    private void Check()
    {
        if (IsChestReady()) Application.Quit();
    }

    /// <summary>One check: measures the gap since the last one and restarts it.</summary>
    public bool IsChestReady()
    {
        var now = Now();
        // A clock set back would wrap the unsigned difference; count it as no time passed.
        var elapsedMs = now >= _previousTime ? (long)((now - _previousTime) / 10000UL) : 0L;
        var remaining = (_chestOpenTime - elapsedMs) / 1000f;
        var hours = (int)(remaining / 3600f);
        var minutes = (int)(remaining % 3600f / 60f);
        var seconds = (int)(remaining % 60f);
        _timeText = hours.ToString(CultureInfo.InvariantCulture) + ":" + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" +
                    seconds.ToString("00", CultureInfo.InvariantCulture);
        _previousTime = now;
        var ready = remaining - hours * 3600f < 0;
        // Every frame checks; writing the preferences file every frame would wear the disk for
        // nothing, so the stored time is refreshed once a second (and exactly on pause and quit).
        if (ready || _storedTime == 0 || now < _storedTime || now - _storedTime >= StoreEveryTicks) Store();
        return ready;
    }

    private const ulong StoreEveryTicks = 10_000_000UL;

    private void Store()
    {
        _storedTime = _previousTime;
        PlayerPrefs.SetString(PrefsKey, _previousTime.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _previousTime != 0) Store();
    }

    protected override void OnApplicationQuit()
    {
        if (_previousTime != 0) Store();
    }
}
