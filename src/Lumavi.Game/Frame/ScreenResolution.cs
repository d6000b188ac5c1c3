using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Frame;

/// <summary>One layout variant: when the screen's whole-number ratio passes the threshold, move transforms and fire events.</summary>
[Serializable]
public sealed class ScreenRes
{
    public string DeviceName = "";
    public float ScreenTarget;
    public DesignerEvent _eventsToFire;
    public Transform[] TransformToMove = [];
    public Transform[] PositionToMoveTo = [];
    public bool CheckLess;
    public bool IsPort;

    /// <summary>The screen ratio as a whole-number quotient (2340 × 1080 gives 2, not 2.17).</summary>
    public int Ratio(int width, int height) => IsPort ? height / Math.Max(1, width) : width / Math.Max(1, height);

    public bool Matches(int width, int height)
    {
        var ratio = Ratio(width, height);
        return CheckLess ? ScreenTarget >= ratio : ScreenTarget <= ratio;
    }
}

/// <summary>Per-scene screen set-up: orientation, sleep time-out and the layout variants for the screen's shape.</summary>
public sealed class ScreenResolution : Component
{
    public ScreenRes[] _posibbleResolutions = [];
    public bool _changeToLeft;
    public bool _changetoPort;
    public bool _setScreenNormal;

    protected override void Start() => StartCoroutine(Adjust());

    private IEnumerator Adjust()
    {
        if (_setScreenNormal) Screen.sleepTimeout = Screen.SleepSystemSetting;
        if (_changeToLeft) Screen.orientation = ScreenOrientation.LandscapeLeft;
        if (_changetoPort) Screen.orientation = ScreenOrientation.Portrait;
        yield return new WaitForSeconds(0.01f);
        foreach (var entry in _posibbleResolutions)
        {
            if (!entry.Matches(Screen.width, Screen.height)) continue;
            entry._eventsToFire?.Invoke();
            for (var j = 0; j < entry.TransformToMove.Length && j < entry.PositionToMoveTo.Length; j++)
                entry.TransformToMove[j].position = entry.PositionToMoveTo[j].position;
        }
    }
}
