using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// Designer-placed marker points, each free or taken; callers draw a random free one and give it
/// back later. On the first frame the layout adapts to the screen's shape: on a narrow screen the
/// markers 25–29 move to their narrow places; on a wide one markers 26–28 are dropped.
/// </summary>
public sealed class PositionsManager : Monosingleton<PositionsManager>
{
    public const int FirstMovedMarker = 25;
    public const int MovedMarkers = 5;

    public List<PositionInfo> _positions = new();
    public float _maximumScreenWidth;
    public float _newXPosition;
    public Transform[] _positionsToMoveTo = [];
    [NonSerialized] private int _currentIndex = -1;

    protected override void Start() => LayOut();

    /// <summary>The layout step (runs on the first frame).</summary>
    internal void LayOut()
    {
        // Whole-number shape: 0 for every portrait screen, 1 or more for landscape.
        var r = Screen.width / Screen.height;
        if (_maximumScreenWidth >= r)
        {
            var p = transform.position;
            transform.position = new Vector3(_newXPosition, p.Y, 0);
            for (var i = 0; i < MovedMarkers; i++)
            {
                var marker = FirstMovedMarker + i;
                if (marker >= _positions.Count || _positions[marker] == null || i >= _positionsToMoveTo.Length || _positionsToMoveTo[i] == null)
                {
                    Log.Warning("PositionsManager: marker " + marker + " or its narrow-screen place is missing.");
                    continue;
                }
                _positions[marker].transform.position = _positionsToMoveTo[i].position;
            }
            Log.Info("positions Set");
            foreach (var info in _positions) info?.SetPosition();
        }
        else
        {
            foreach (var index in new[] { 28, 27, 26 })
            {
                if (index < _positions.Count) _positions.RemoveAt(index);
                else Log.Warning("PositionsManager: no marker " + index + " to remove.");
            }
            Log.Info("positions Removed");
        }
    }

    /// <summary>A random free marker's point; it is taken from now on and its slot is remembered.</summary>
    public Vector2 GetFreePosition()
    {
        var count = _positions.Count;
        if (count == 0)
        {
            Log.Warning("PositionsManager has no markers; the origin is used.");
            _currentIndex = -1;
            return Vector2.Zero;
        }
        var anyFree = false;
        foreach (var info in _positions)
            if (info != null && !info.PositionTaken) { anyFree = true; break; }
        int i;
        if (!anyFree)
        {
            // Drawing until a free one turns up would never end: share a taken point instead.
            i = GameRandom.Range(0, count);
            Log.Warning("Every free position is taken; marker " + i + " is shared.");
        }
        else
        {
            do i = GameRandom.Range(0, count);
            while (_positions[i] == null || _positions[i].PositionTaken);
        }
        var marker = _positions[i];
        _currentIndex = i;
        if (marker == null) return Vector2.Zero;
        marker.SetPositionTaken(true);
        return marker.Position;
    }

    /// <summary>The slot number of the last point handed out (−1 before the first).</summary>
    public int GetCurrentIndex() => _currentIndex;

    public void SetPositionFree(int posInfo)
    {
        if (posInfo < 0 || posInfo >= _positions.Count || _positions[posInfo] == null)
        {
            Log.Warning("PositionsManager: no slot " + posInfo + " to free.");
            return;
        }
        _positions[posInfo].SetPositionTaken(false);
    }

    /// <summary>Markers free now.</summary>
    public int FreeCount
    {
        get
        {
            var n = 0;
            foreach (var info in _positions) if (info != null && !info.PositionTaken) n++;
            return n;
        }
    }
}
