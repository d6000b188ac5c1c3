using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Chakras;

/// <summary>
/// One finger on the playfield: a long press grabs the chakra under it, drags it with physics
/// moves and flings it with the finger's speed (at most 10 world units per second on each axis)
/// when the finger lifts or the chakra leaves the finger area.
/// </summary>
public sealed class ChakaraFinger : Component
{
    public const float MaxFlingSpeed = 10f;

    /// <summary>The layers a grab may hit (the chakras').</summary>
    public int _mask = Physics2D.DefaultRaycastLayers;
    public Camera? _mainCamera;
    public float _circleRadious = 0.1f;
    [NonSerialized] public LongPressGesture? longPressGesture;
    [NonSerialized] internal Chakara? _currentThought;
    /// <summary>The life of <see cref="_currentThought"/> when it was grabbed.</summary>
    [NonSerialized] private int _currentLife;

    protected override void Awake() => Chakara.ChakaraSend.Add(OnChakaraSend);

    protected override void OnDestroy()
    {
        Chakara.ChakaraSend.Remove(OnChakaraSend);
        if (longPressGesture != null) GestureSystem.Current?.RemoveGesture(longPressGesture);
    }

    protected override void Start()
    {
        longPressGesture = new LongPressGesture(this) { MaximumNumberOfTouchesToTrack = 1, StateUpdated = LongPressGestureCallback };
        var recogniser = GestureSystem.Current;
        if (recogniser == null)
        {
            Log.Warning("No gesture recogniser is installed; the chakras cannot be grabbed.");
            return;
        }
        recogniser.AddGesture(longPressGesture);
        recogniser.ShowTouches = false;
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
        var p = World(screenX, screenY);
        var hit = Physics2D.CircleCast(new Vector2(p.X, p.Y), _circleRadious, Vector2.Zero, 0.5f, _mask);
        if (!hit) return;
        var chakara = hit.collider!.GetComponentInParent<Chakara>();
        if (chakara == null) return;
        _currentThought = chakara;
        _currentLife = chakara.Life;
        if (chakara.CanFollow)
        {
            chakara.StopThought();
            chakara.AddridVelocity(Vector3.Zero);
            chakara.AddRidAngularVelocity(0);
        }
        else
        {
            // Already flung: this press drags nothing; the next release still flings it.
            longPressGesture?.Reset();
        }
    }

    public void DragTo(float screenX, float screenY)
    {
        if (Current() is { } chakara) chakara.MovePosition(World(screenX, screenY));
    }

    public void EndDrag(float velocityXScreen, float velocityYScreen)
    {
        if (Current() is not { } chakara) return;
        var v = World(velocityXScreen, velocityYScreen) - World(0, 0);
        v = new Vector3(Math.Clamp(v.X, -MaxFlingSpeed, MaxFlingSpeed), Math.Clamp(v.Y, -MaxFlingSpeed, MaxFlingSpeed), 0);
        chakara.AddridVelocityWithEvent(v);
        chakara.AddRidAngularVelocity(GameRandom.Range(5f, 45f));
        _currentThought = null;
    }

    /// <summary>The chakra the finger is dragging now, if any (not one pressed while already in flight).</summary>
    public Chakara? Dragged =>
        longPressGesture is { State: GestureState.Began or GestureState.Executing } && Current() is { } c && !c.CanFollow ? c : null;

    /// <summary>The velocity (world units per second, clamped as a release clamps it) a release would give now.</summary>
    public Vector3 ReleaseVelocity()
    {
        if (longPressGesture == null) return Vector3.Zero;
        var v = World(longPressGesture.VelocityX, longPressGesture.VelocityY) - World(0, 0);
        return new Vector3(Math.Clamp(v.X, -MaxFlingSpeed, MaxFlingSpeed), Math.Clamp(v.Y, -MaxFlingSpeed, MaxFlingSpeed), 0);
    }

    /// <summary>A chakra that left the finger area is let go at once with the finger's speed.</summary>
    public void OnChakaraSend(int id)
    {
        if (id == 0) return;
        EndDrag(longPressGesture?.VelocityX ?? 0, longPressGesture?.VelocityY ?? 0);
    }

    /// <summary>
    /// The chakra under the finger, forgotten once it has gone back to its pool: the pool may
    /// already have handed the same object out as a new chakra.
    /// </summary>
    private Chakara? Current()
    {
        var c = _currentThought;
        if (c == null) return null;
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy || c.Life != _currentLife)
        {
            _currentThought = null;
            return null;
        }
        return c;
    }

    private Vector3 World(float x, float y)
    {
        var cam = _mainCamera ?? Camera.main;
        if (cam == null) return Vector3.Zero;
        var p = cam.ScreenToWorldPoint(new Vector2(x, y));
        return new Vector3(p.X, p.Y, 0);
    }
}
