using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;
using Lumavi.Game.Frame.Scene;
using Lumavi.Game.SoundKit;

namespace Lumavi.Game.Playground;

/// <summary>
/// Build 9, "Playground" (reached with --scene 9, not from the menu): bouncing balls and boxes in a
/// walled room, a glowing trigger zone that tints what is inside it and counts it, taps that drop
/// pebbles from a pool (they go back after a while), a long press that grabs and flings a ball,
/// and a bell that rings on a world tap.
/// </summary>
public static class PlaygroundScene
{
    public const int ToysLayer = 8;
    public const int PebblesLayer = 9;
    public const float PebbleLife = 8f;
    private const int ToySpriteSide = 100;
    /// <summary>The soft chime the bell rings.</summary>
    [ClipName] public const string BellClip = "18. Chakra Score";
    public const string CaptionKey = "screens_playground_caption";
    public const string CounterKey = "screens_playground_in_glow";

    public static void Build(SceneContext ctx)
    {
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        // Escape goes back to the menu through the transition, like every scene but the menu.
        TransitionBuilder.Build();
        new GameObject("Back To Menu").AddComponent<BackToMenu>();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = Palette.DeepIndigo;
        // The room is 16:9; a tall window shows all of it with the night round it.
        cam.designAspect = 16f / 9f;

        // 100 pixels at the art's 100 pixels per unit: one world unit across, scaled per toy.
        var disc = Art.Circle(ToySpriteSide, rimShade: 0.18f);
        var tile = Art.RoundedRect(ToySpriteSide, ToySpriteSide, ToySpriteSide * 0.22f);

        // The room.
        Wall("Floor", new Vector2(0, -4.7f), new Vector2(18f, 0.6f), tile);
        Wall("Left Wall", new Vector2(-8.75f, 0), new Vector2(0.5f, 10f), tile);
        Wall("Right Wall", new Vector2(8.75f, 0), new Vector2(0.5f, 10f), tile);
        // Closed on top (just out of sight), so a fling cannot throw a toy out of the room.
        Wall("Ceiling", new Vector2(0, 5.3f), new Vector2(18f, 0.6f), tile);
        Wall("Shelf", new Vector2(-4.5f, -1.2f), new Vector2(3.2f, 0.3f), tile, -12f);

        // The toys.
        Color[] tints = [Palette.Peach, Palette.Lavender, Palette.Mint, Palette.Cream];
        for (var i = 0; i < 6; i++)
        {
            // They start below the words at the top, so nothing falls over the counter.
            var ball = Toy("Ball " + (i + 1), new Vector2(-6f + i * 2.2f, 1.2f + (i % 2) * 0.9f), disc, tints[i % tints.Length], 0.9f - (i % 3) * 0.15f);
            var c = ball.AddComponent<CircleCollider2D>();
            c.radius = 0.5f;
            c.bounciness = 0.55f;
        }
        for (var i = 0; i < 4; i++)
        {
            var box = Toy("Box " + (i + 1), new Vector2(-4.5f + i * 3f, 2.4f), tile, tints[(i + 2) % tints.Length], 0.9f, rotation: 15f * i);
            box.AddComponent<BoxCollider2D>().bounciness = 0.3f;
        }
        var feather = Toy("Feather", new Vector2(5.5f, 2.6f), disc, Palette.Cream, 0.6f);
        feather.AddComponent<CircleCollider2D>().bounciness = 0.2f;
        var featherBody = feather.GetComponent<Rigidbody2D>()!;
        featherBody.gravityScale = 0.15f;
        featherBody.drag = 0.8f;

        // The glow: a trigger zone that tints and counts what is in it.
        var glow = new GameObject("Glow Zone");
        glow.transform.position = new Vector3(2.5f, -3.2f, 0);
        glow.transform.localScale = new Vector3(4.5f, 2.4f, 1);
        var glowSprite = glow.AddComponent<SpriteRenderer>();
        glowSprite.sprite = tile;
        glowSprite.color = Palette.Mint.WithAlpha(0.18f);
        glowSprite.sortingOrder = -5;
        glow.AddComponent<BoxCollider2D>().isTrigger = true;
        var zone = glow.AddComponent<TintZone>();
        zone.Tint = Palette.Mint;

        // The bell: a world tap rings it.
        var bell = new GameObject("Bell");
        bell.transform.position = new Vector3(6.8f, -1.2f, 0);
        bell.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        var bellSprite = bell.AddComponent<SpriteRenderer>();
        bellSprite.sprite = disc;
        bellSprite.color = Palette.Dusk;
        bell.AddComponent<CircleCollider2D>();
        var ring = bell.AddComponent<OnMouseDownEvents>();
        var sound = SceneSound.Create([.. SceneSound.Common, BellClip]);
        ring._onMouseDown.Add(bellSprite, s => s.color = Palette.Peach);
        ring._onMouseDown.Add(sound, s => s.PlaySFX(BellClip));
        // The ring is seen too: a soft wave spreads from the bell and the bell sways.
        var ripple = bell.AddComponent<BellRipple>();
        ripple.RingSprite = Art.Ring(128, 0.08f);
        ring._onMouseDown.Add(ripple, r => r.Ring());
        ring._onMouseUp.Add(bellSprite, s => s.color = Palette.Dusk);

        // The pebble pool.
        var pebble = GameObject.CreatePrefab("Pebble");
        pebble.layer = PebblesLayer;
        pebble.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        var pebbleSprite = pebble.AddComponent<SpriteRenderer>();
        pebbleSprite.sprite = disc;
        pebbleSprite.color = Palette.Peach;
        pebbleSprite.sortingOrder = 2;
        pebble.AddComponent<Rigidbody2D>();
        pebble.AddComponent<CircleCollider2D>().bounciness = 0.4f;
        pebble.AddComponent<PoolObject>().Type = PoolType.Coin;
        var pools = new GameObject("Pool Manager").AddComponent<PoolManager>();
        pools.PrefabsToPool.Add(new PoolObjectDetails { ObjectToPool = pebble, AmountToInstatiate = 16, ObjectID = 0 });

        // The hand.
        var finger = new GameObject("Playground Finger").AddComponent<PlaygroundFinger>();
        finger._mainCamera = cam;
        finger._mask = (1 << ToysLayer) | (1 << PebblesLayer);
        finger._pebblePool = 0;

        // Every toy knocks softly when it meets something; one keeper brings back any that got out.
        new GameObject("Stray Keeper").AddComponent<StrayKeeper>();

        // Words, across the top, wrapping in a narrow window.
        var canvas = UiKit.Canvas("Playground Canvas");
        var caption = new GameObject("Caption", canvas.transform).AddComponent<RectTransform>().StretchX(0f, 70, 30, 30, 50);
        TextLocalize.Attach(UiKit.Label(caption, "Tap to drop a pebble · hold a ball and fling it · tap the bell", 28, Palette.Cream), CaptionKey);
        var count = UiKit.Rect(canvas.transform, "Glow Count", 0.5f, 0f, 600, 44, 0, 112);
        zone.Counter = UiKit.Label(count, "", 26, Palette.Mint);
    }

    private static void Wall(string name, Vector2 at, Vector2 size, Sprite sprite, float rotation = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0);
        go.transform.localRotation = rotation;
        go.transform.localScale = new Vector3(size, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = Palette.Dusk;
        sr.sortingOrder = -2;
        go.AddComponent<BoxCollider2D>().friction = 0.6f;
    }

    private static GameObject Toy(string name, Vector2 at, Sprite sprite, Color color, float size, float rotation = 0f)
    {
        var go = new GameObject(name) { layer = ToysLayer };
        go.transform.position = new Vector3(at, 0);
        go.transform.localRotation = rotation;
        go.transform.localScale = new Vector3(size, size, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.color = color;
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<ToyKnock>();
        return go;
    }
}

/// <summary>Tints whatever is inside its trigger area and shows how many things are in it.</summary>
public sealed class TintZone : Component, ITriggerHandler
{
    public Color Tint = Color.white;
    public Text? Counter;

    [NonSerialized] private readonly Dictionary<Collider2D, (SpriteRenderer Sprite, Color Was)> _inside = new();

    public int InsideCount => _inside.Count;

    protected override void Start() => Show();

    public void OnTriggerEnter2D(Collider2D other)
    {
        var sprite = other.GetComponent<SpriteRenderer>();
        if (sprite == null || _inside.ContainsKey(other)) return;
        _inside[other] = (sprite, sprite.color);
        sprite.color = Color.Lerp(sprite.color, Tint, 0.65f);
        Show();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!_inside.Remove(other, out var entry)) return;
        entry.Sprite.color = entry.Was;
        Show();
    }

    private void Show()
    {
        if (Counter != null) LiveText.Bind(Counter, () => Services.LocalisationTable.Current.GetText(PlaygroundScene.CounterKey) + " " + _inside.Count);
    }
}

/// <summary>
/// The playground's finger, wired like the game's own: a long press grabs the ball under it (a
/// circle cast), drags it with physics moves and flings it with the finger's speed on release; a
/// press on empty space drops a pebble from the pool instead.
/// </summary>
public sealed class PlaygroundFinger : Component
{
    public Camera _mainCamera;
    public int _mask = Physics2D.DefaultRaycastLayers;
    public float _circleRadious = 0.3f;
    public float _maxSpeed = 14f;
    public int _pebblePool;

    [NonSerialized] private LongPressGesture? _gesture;
    [NonSerialized] private Rigidbody2D? _held;

    public Rigidbody2D? Held => _held;

    protected override void Start()
    {
        _gesture = new LongPressGesture(this) { MaximumNumberOfTouchesToTrack = 1, StateUpdated = LongPressGestureCallback };
        var recogniser = GestureSystem.Current;
        if (recogniser == null)
        {
            Log.Warning("No gesture recogniser installed; the playground finger does nothing.");
            return;
        }
        recogniser.AddGesture(_gesture);
        recogniser.ShowTouches = false;
    }

    protected override void OnDestroy()
    {
        if (_gesture != null) GestureSystem.Current?.RemoveGesture(_gesture);
    }

    private void LongPressGestureCallback(LongPressGesture g)
    {
        switch (g.State)
        {
            case GestureState.Began: BeginDrag(g.FocusX, g.FocusY); break;
            case GestureState.Executing: DragTo(g.FocusX, g.FocusY); break;
            case GestureState.Ended: EndDrag(g.VelocityX, g.VelocityY); break;
        }
    }

    private Vector2 World(float x, float y)
    {
        var p = _mainCamera.ScreenToWorldPoint(new Vector2(x, y));
        return new Vector2(p.X, p.Y);
    }

    public void BeginDrag(float x, float y)
    {
        var p = World(x, y);
        var hit = Physics2D.CircleCast(p, _circleRadious, Vector2.Zero, 0.5f, _mask);
        if (!hit)
        {
            if (Physics2D.OverlapPoint(p) == null) DropPebble(p);
            _gesture?.Reset();
            return;
        }
        _held = hit.rigidbody;
        if (_held == null) return;
        _held.velocity = Vector2.Zero;
        _held.angularVelocity = 0;
    }

    public void DragTo(float x, float y)
    {
        if (_held.IsAlive() && _held!.gameObject.activeInHierarchy) _held.MovePosition(World(x, y));
    }

    public void EndDrag(float vx, float vy)
    {
        if (!_held.IsAlive()) { _held = null; return; }
        var v = World(vx, vy) - World(0, 0);
        v = Vector2.Clamp(v, new Vector2(-_maxSpeed), new Vector2(_maxSpeed));
        _held!.velocity = v;
        _held.angularVelocity = GameRandom.Range(5f, 45f);
        _held = null;
    }

    private void DropPebble(Vector2 at)
    {
        var pool = PoolManager.Instance;
        var pebble = pool?.PoolPrefab(_pebblePool, new Vector3(at, 0), GameRandom.Range(0f, 360f));
        if (pebble == null) return;
        var body = pebble.GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
        }
        pebble.GetComponent<PoolObject>()?.ReturnPrefab(PlaygroundScene.PebbleLife);
    }
}
