using System.Numerics;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Game.Thoughts;

/// <summary>
/// The player's finger in the battle: a press on a cloud taps it (a slow cloud not yet grabbable)
/// or grabs it; a grabbed cloud follows the finger; a quick release flings it away, a gentle one
/// sends it gliding back to its target.
/// </summary>
public sealed class DemoScript : Component
{
    public const float CastDistance = 0.5f;
    public const float FlingLimit = 10f;

    /// <summary>The layers a touch may hit (the clouds').</summary>
    public int _mask = Physics2D.DefaultRaycastLayers;
    public Camera? _mainCamera;
    public float _circleRadious = 0.35f;
    public bool _setScreenToPortrait;
    /// <summary>Release speed per axis (world units per second) above which a release is a fling.</summary>
    public float _minVelocity = 1f;
    [NonSerialized] public LongPressGesture? longPressGesture;
    [NonSerialized] public Thought? _currentThought;

    protected override void Start()
    {
        longPressGesture = new LongPressGesture(this)
        {
            MaximumNumberOfTouchesToTrack = 1,
            MinimumDurationSeconds = 0f,
            ThresholdUnits = 0.35f,
            StateUpdated = LongPressGestureCallback,
        };
        var recogniser = GestureSystem.Current;
        if (recogniser == null)
        {
            Log.Warning("No gesture recogniser is installed; the battle cannot be touched.");
        }
        else
        {
            recogniser.AddGesture(longPressGesture);
            recogniser.ShowTouches = false;
        }
        if (_setScreenToPortrait) Screen.orientation = ScreenOrientation.Portrait;
    }

    protected override void OnDestroy()
    {
        if (longPressGesture != null) GestureSystem.Current?.RemoveGesture(longPressGesture);
    }

    public void LongPressGestureCallback(LongPressGesture gesture)
    {
        switch (gesture.State)
        {
            case GestureState.Began: BeginDrag(gesture.FocusX, gesture.FocusY); break;
            case GestureState.Executing: DragTo(gesture.FocusX, gesture.FocusY); break;
            case GestureState.Ended: EndDrag(gesture.VelocityX, gesture.VelocityY); break;
        }
    }

    public void BeginDrag(float screenX, float screenY)
    {
        if (PauseGame.Instance is { _gamePaused: true }) return;
        if (_mainCamera == null) return;
        var p = World(screenX, screenY);
        // The cloud drawn under the finger, nearest its middle; else the circle finds one near it.
        var cloud = DrawnUnder(p);
        if (cloud == null)
        {
            var hit = Physics2D.CircleCast(p, _circleRadious, Vector2.Zero, CastDistance, _mask);
            if (!hit) return;
            cloud = hit.collider!.GetComponentInParent<Thought>();
        }
        if (cloud == null) return;
        _currentThought = cloud;
        if (!cloud.CanFollow)
        {
            cloud.TakeHealth();
            _currentThought = null;
            longPressGesture?.Reset();
            return;
        }
        cloud.StopThought();
    }

    public void DragTo(float screenX, float screenY)
    {
        if (!HoldsCloud()) return;
        var p = World(screenX, screenY);
        _currentThought!.MovePosition(new Vector3(p, 0f));
    }

    public void EndDrag(float velocityXScreen, float velocityYScreen)
    {
        if (!HoldsCloud()) return;
        var cloud = _currentThought!;
        _currentThought = null;
        var v = World(velocityXScreen, velocityYScreen) - World(0f, 0f);
        var m = _minVelocity;
        if (v.X > m || v.X < -m || v.Y > m || v.Y < -m)
        {
            cloud.AddridVelocity(new Vector3(Math.Clamp(v.X, -FlingLimit, FlingLimit), Math.Clamp(v.Y, -FlingLimit, FlingLimit), 0f));
            cloud.AddRidAngularVelocity(GameRandom.Range(5f, 45f));
            return;
        }
        cloud.CanFollow = true;
        cloud.StartMovement();
    }

    /// <summary>
    /// The touchable cloud (its touch area on) whose body, as drawn on the frame the player saw,
    /// holds <paramref name="p"/>; of several, the one whose middle is nearest.
    /// </summary>
    public Thought? DrawnUnder(Vector2 p)
    {
        Thought? best = null;
        var bestReach = 1f;
        foreach (var shape in Engine.FindAll<DrawnShape>())
        {
            var reach = shape.Reach(p);
            if (reach >= bestReach) continue;
            var cloud = shape.GetComponent<Thought>();
            if (cloud == null || cloud.IsExploding || cloud._collider is not { enabled: true }) continue;
            if ((_mask & (1 << cloud.gameObject.layer)) == 0) continue;
            best = cloud;
            bestReach = reach;
        }
        return best;
    }

    /// <summary>The held cloud is still in play (a pentagram may have exploded it under the finger).</summary>
    private bool HoldsCloud()
    {
        if (_currentThought == null) return false;
        if (_currentThought.IsAlive() && _currentThought.gameObject.activeInHierarchy && !_currentThought.IsExploding) return true;
        _currentThought = null;
        return false;
    }

    private Vector2 World(float x, float y)
    {
        var p = _mainCamera!.ScreenToWorldPoint(new Vector2(x, y));
        return new Vector2(p.X, p.Y);
    }
}
