/*
 * Builds the pooled prefabs in code and registers them with a new PoolManager, whose ids follow
 * from the order of registration. Pools is the entry point: it calls one builder per kind of
 * object and hands each result to Add. The chakra prefabs share one animator controller, Motion,
 * whose landing clips fire events while they play. One of those events ends in LandingSparkles,
 * which takes a sparkle effect back out of the pool by its id. The id constants, the order of the
 * loops and the event wiring therefore have to change together.
 */
using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Chakras.Scene;

/// <summary>
/// The pooled objects of the Chakras scene and their pool ids: the seven chakras (0–6), their
/// holders (7–13), the three score pop-ups (14 far, 15 middle, 16 near) and the landing sparkles (17).
/// </summary>
public static class ChakraPrefabs
{
    public const int ChakrasLayer = 8;
    public const int HoldersLayer = 10;
    /// <summary>
    /// Equals ChakraArt.Kinds, because the holders are registered straight after the chakras: the
    /// holder of kind k has id 7 + k, so kind 3 pairs chakra 3 with holder 10. Another kind would
    /// shift this and the ids after it.
    /// </summary>
    public const int FirstHolderPool = 7;
    /// <summary>
    /// Comes from the counts registered before it: 7 chakras + 7 holders + 3 pop-ups = 17.
    /// LandingSparkles asks for this id, so a pool added ahead of the sparkles must raise it.
    /// </summary>
    public const int SparklesPool = 17;
    public const float OrbDiameter = 0.7f;
    /// <summary>
    /// Half of OrbDiameter, so the trigger circle matches the drawn orb; change the two together.
    /// </summary>
    public const float OrbRadius = 0.35f;
    public const float HolderDiameter = 0.95f;
    /// <summary>
    /// Slightly inside the drawn ring, whose radius is 0.95 / 2 = 0.475.
    /// </summary>
    public const float HolderTriggerRadius = 0.45f;
    public const int GuideDots = 7;

    /// <summary>What the pop-ups of a far, a middle and a near landing are worth, in points and seconds.</summary>
    public static readonly (int PoolId, int Value, float Size)[] PopUps =
    [
        (Chakara.FarPopUp, 2, 0.36f),
        (Chakara.MiddlePopUp, 3, 0.42f),
        (Chakara.NearPopUp, 5, 0.5f),
    ];

    // A pop-up pool holds one for every chakra that may land at once (a pool that runs dry builds
    // a copy in the middle of play).
    public const int ChakraCopies = 6, HolderCopies = 6, PopUpCopies = ChakraCopies, SparkleCopies = 6;

    /// <summary>
    /// Built once when the class is first used and shared by the seven chakra prefabs, so a change
    /// to this controller reaches every kind.
    /// </summary>
    private static readonly AnimatorController Motion = BuildMotion();

    public static PoolManager Pools()
    {
        var pools = new GameObject("Pool Manager").AddComponent<PoolManager>();
        for (var k = 0; k < ChakraArt.Kinds; k++) Add(pools, Chakra(k), ChakraCopies);
        for (var k = 0; k < ChakraArt.Kinds; k++) Add(pools, Holder(k), HolderCopies);
        // The table's PoolId is not used here: a pop-up's id comes from its place in the row. The
        // entries must stay in the order far, middle, near for the ids to match Chakara's
        // constants.
        foreach (var (_, value, size) in PopUps) Add(pools, PopUp(value, size), PopUpCopies);
        Add(pools, Sparkles(), SparkleCopies);
        return pools;
    }

    /// <summary>
    /// The id is read from the list's count before the new entry goes in, so the first prefab gets
    /// 0 and ids run on without gaps. Registering in another order renumbers the pools.
    /// </summary>
    private static void Add(PoolManager pools, GameObject prefab, int copies) =>
        pools.PrefabsToPool.Add(new PoolObjectDetails { ObjectToPool = prefab, AmountToInstatiate = copies, ObjectID = pools.PrefabsToPool.Count });

    /// <summary>The orb's picture at the size it is drawn.</summary>
    public static Sprite OrbSprite(Sprite art) => new(art.texture, art.texture.Width / OrbDiameter);

    private static GameObject Chakra(int kind)
    {
        var root = GameObject.CreatePrefab("Chakra " + ChakraArt.Names[kind]);
        root.layer = ChakrasLayer;
        root.AddComponent<PoolObject>().Type = PoolType.Chakara;
        var body = root.AddComponent<Rigidbody2D>();
        // No gravity: a chakra keeps the course it was flung on instead of falling.
        body.gravityScale = 0;
        body.angularDrag = 1.5f;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = OrbRadius;
        // A trigger reports overlaps without a physical push, so chakras pass over holders and
        // each other rather than bouncing off.
        collider.isTrigger = true;
        root.AddComponent<Chakara>();

        // Child 0: the orb, animated.
        var orb = new GameObject("Orb", root.transform) { layer = ChakrasLayer };
        var sprite = orb.AddComponent<SpriteRenderer>();
        // The sprite's pixels per unit are the texture width over OrbDiameter: 128 / 0.7 is about
        // 183, so the 128-pixel picture spans 0.7 world units whatever size the art is made at.
        sprite.sprite = OrbSprite(ChakraArt.Orb(kind));
        sprite.sortingOrder = 4;
        orb.AddComponent<Animator>().controller = Motion;
        orb.AddComponent<ResetColor>()._resetSprite = true;
        var events = orb.AddComponent<CallEvents>();
        // The landing clips call InvokeEvents with 0, matching the single entry here. Events put
        // before it would change what a landing sets off.
        events._eventToFire = [new DesignerEvent().Add(orb.transform, LandingSparkles)];

        // Child 1: the guide line towards the holder.
        var line = new GameObject("Guide Line", root.transform);
        var guide = line.AddComponent<GuideLine>();
        var dots = new Transform[GuideDots];
        var dot = OrbSprite(Art.Circle(32));
        for (var i = 0; i < GuideDots; i++)
        {
            var d = new GameObject("Dot " + i, line.transform);
            // The dot's sprite is also 0.7 units wide, so this scale draws it about 0.09 units
            // across.
            d.transform.localScale = new Vector3(0.13f, 0.13f, 1);
            var r = d.AddComponent<SpriteRenderer>();
            r.sprite = dot;
            r.color = Palette.Cream;
            // Sorting orders stack the scene from back to front: holder glow 0, holder ring 1,
            // guide dots 2, orb 4, sparkles 25, pop-up texts 30.
            r.sortingOrder = 2;
            dots[i] = d.transform;
        }
        // Must be filled before GuideLine's Awake, which sizes its renderer cache from this array.
        // The array's order is also the order along the line: dot 0 sits nearest the chakra at
        // alpha 0.85, and dot 6 nearest the holder at 0.25.
        guide._dots = dots;
        return root;
    }

    /// <summary>A landing's sparkles: they burst where the chakra landed and fly to the score.</summary>
    private static void LandingSparkles(Transform at)
    {
        // With no pool manager or no copy to hand, the landing simply goes without sparkles.
        var sparkles = PoolManager.Instance?.PoolPrefab(SparklesPool, at.position);
        if (sparkles == null) return;
        var effect = sparkles.GetComponent<ParticleSetUp>();
        effect?.EnableChilds(effect._childParticles.Length);
        effect?.MoveToTarget();
        // The wait outlasts the trail: it emits for FlightTime and its sparks live at most 0.55 s,
        // so the last one has faded before the copy goes back at FlightTime + 0.6.
        sparkles.GetComponent<PoolObject>()?.ReturnPrefab(ParticleSetUp.FlightTime + 0.6f);
    }

    private static GameObject Holder(int kind)
    {
        Color tint = ChakraArt.Tints[kind];
        var root = GameObject.CreatePrefab("Holder " + ChakraArt.Names[kind]);
        root.layer = HoldersLayer;
        root.AddComponent<PoolObject>().Type = PoolType.ChakaraParent;
        var ring = root.AddComponent<SpriteRenderer>();
        ring.sprite = new Sprite(Art.Ring(128, 0.11f).texture, 128 / HolderDiameter);
        ring.sortingOrder = 1;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = HolderTriggerRadius;
        collider.isTrigger = true;
        root.AddComponent<SetID>();
        var fade = root.AddComponent<ChakaraColorFade>();
        // Starts from the holder's own tint at alpha 0, so the fade changes only the opacity and
        // no other hue shows on the way.
        fade._initialColor = tint.WithAlpha(0);
        fade._targetColor = tint;
        fade._timeToWait = 0.6f;

        var glowObject = new GameObject("Glow", root.transform);
        var glow = glowObject.AddComponent<SpriteRenderer>();
        // Drawn 1.7 times as wide as the ring, 0.95 * 1.7 = 1.615 units, so the light spills past
        // its edge.
        glow.sprite = new Sprite(Art.Glow(128).texture, 128 / (HolderDiameter * 1.7f));
        glow.sortingOrder = 0;
        var glowFade = glowObject.AddComponent<ChakaraColorFade>();
        glowFade._initialColor = tint.WithAlpha(0);
        glowFade._targetColor = tint.WithAlpha(0.4f);
        glowFade._timeToWait = 0.6f;
        fade._childFades = [glowFade];
        return root;
    }

    private static GameObject PopUp(int value, float size)
    {
        var root = GameObject.CreatePrefab("Score Pop-up " + value);
        root.AddComponent<PoolObject>().Type = PoolType.ScoreNumber;
        var group = root.AddComponent<CanvasGroup>();
        var numbers = root.AddComponent<ScoreNumbers>();
        numbers._value = value;
        numbers._group = group;
        // One value serves both labels: a near landing's 5 reads "+5s" on the left and "+5" on the
        // right.
        numbers._child1 = Part(root, "Time Part", "+" + value + "s", size, Palette.Mint, -0.42f);
        numbers._child2 = Part(root, "Score Part", "+" + value, size, Palette.Peach, 0.42f);
        return root;
    }

    private static GameObject Part(GameObject root, string name, string text, float size, Color color, float x)
    {
        var part = new GameObject(name, root.transform);
        part.transform.localPosition = new Vector3(x, 0, 0);
        var label = part.AddComponent<WorldText>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = true;
        label.sortingOrder = 30;
        return part;
    }

    private static GameObject Sparkles()
    {
        var root = GameObject.CreatePrefab("Landing Sparkles");
        root.AddComponent<PoolObject>().Type = PoolType.Particle;
        var effect = root.AddComponent<ParticleSetUp>();
        var spark = Art.Sparkle(32);
        effect._childParticles =
        [
            Burst(root, "Burst", spark),
            Trail(root, "Trail", spark),
        ];
        return root;
    }

    private static GameObject Burst(GameObject root, string name, Sprite sprite)
    {
        var go = new GameObject(name, root.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.playOnAwake = false;
        ps.looping = false;
        ps.rate = 0;
        // With a rate of 0, these 16 sparks are the whole effect; maxParticles must stay at or
        // above this count.
        ps.burstCount = 16;
        ps.maxParticles = 24;
        ps.lifetime = new Vector2(0.5f, 0.9f);
        ps.speed = new Vector2(0.6f, 1.8f);
        ps.spread = 360;
        ps.size = new Vector2(0.12f, 0.26f);
        ps.endSize = 0.2f;
        ps.drag = 2.5f;
        ps.startColor = Palette.Cream;
        ps.startColorB = Palette.Peach;
        ps.endColor = Palette.Lavender.WithAlpha(0);
        ps.sortingOrder = 25;
        ps.Reserve(); // every pooled copy gets its buffer when the pool is filled, not at its first landing
        // Left inactive, so a copy shows nothing until LandingSparkles enables its children.
        go.SetActive(false);
        return go;
    }

    private static GameObject Trail(GameObject root, string name, Sprite sprite)
    {
        var go = new GameObject(name, root.transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = ParticleSetUp.FlightTime;
        ps.rate = 36;
        // Leaves room to spare: 36 sparks a second living at most 0.55 s make about 20 alive at
        // once.
        ps.maxParticles = 48;
        ps.lifetime = new Vector2(0.3f, 0.55f);
        ps.speed = new Vector2(0.05f, 0.3f);
        ps.spread = 360;
        ps.size = new Vector2(0.1f, 0.2f);
        ps.endSize = 0.1f;
        ps.startColor = Palette.Cream;
        ps.startColorB = Palette.Mint;
        ps.endColor = Palette.Cream.WithAlpha(0);
        ps.sortingOrder = 25;
        ps.Reserve(); // every pooled copy gets its buffer when the pool is filled, not at its first landing
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The chakra's animations: a slow breathing while it waits or flies, the blank look of a hint
    /// turn, the landing (the score event comes as the orb swells) and the fading of a miss.
    /// </summary>
    private static AnimatorController BuildMotion()
    {
        var c = new AnimatorController();
        foreach (var t in new[] { Chakara.NoStateTrigger, Chakara.ExitTrigger, Chakara.NoChakaraExitTrigger, Chakara.FadeOutTrigger, Chakara.FadeNoChakaraTrigger })
            c.Parameter(t, AnimatorParameterType.Trigger);
        // First and last keys are equal, so the loop restarts without a jump; the blank clip below
        // keeps the same rule.
        var breathe = new AnimationClip("Idle", 2.4f, loop: true)
            .Track("", AnimProperty.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(1.2f, 1.07f), new Keyframe(2.4f, 1)));
        var idle = c.State("Idle", breathe);
        c.DefaultState = idle;
        var blank = c.State(Chakara.NoStateTrigger, new AnimationClip("NoState", 1.6f, loop: true)
            .Track("", AnimProperty.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.8f, 0.95f), new Keyframe(1.6f, 1))));
        var exit = c.State(Chakara.ExitTrigger, Landing("Exit", 0.8f, 0.3f));
        var blankExit = c.State(Chakara.NoChakaraExitTrigger, Landing("NoChakaraExit", 1.0f, 0.55f));
        var fade = c.State(Chakara.FadeOutTrigger, Missing("FadeOut"));
        var blankFade = c.State(Chakara.FadeNoChakaraTrigger, Missing("FadeNoChakara"));
        // These transitions start from any state, so a landing or a miss can cut in on the idle or
        // the blank look. None built here leads back to Idle, which is entered as the default
        // state.
        c.FromAnyState(blank).When(Chakara.NoStateTrigger);
        c.FromAnyState(exit).When(Chakara.ExitTrigger);
        c.FromAnyState(blankExit).When(Chakara.NoChakaraExitTrigger);
        c.FromAnyState(fade).When(Chakara.FadeOutTrigger);
        c.FromAnyState(blankFade).When(Chakara.FadeNoChakaraTrigger);
        return c;
    }

    /// <summary>
    /// scoreAt must lie between 0 and length, since it is the middle key of both curves and the
    /// time of both events. For Exit the orb swells to 1.4 by 0.3 s, where the score and the
    /// sparkles fire, then shrinks to 0.2 and fades out by 0.8 s. The event methods are found by
    /// name on ResetColor and CallEvents, which sit beside the Animator on the orb.
    /// </summary>
    private static AnimationClip Landing(string name, float length, float scoreAt) => new AnimationClip(name, length)
        .Track("", AnimProperty.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(scoreAt, 1.4f), new Keyframe(length, 0.2f)))
        .Track("", AnimProperty.Alpha, new AnimationCurve(new Keyframe(0, 1), new Keyframe(scoreAt, 1), new Keyframe(length, 0)))
        .Event(scoreAt, nameof(ResetColor.setScore))
        .Event(scoreAt, nameof(CallEvents.InvokeEvents), 0);

    /// <summary>
    /// Carries no events, so this clip sets off neither a score nor sparkles.
    /// </summary>
    private static AnimationClip Missing(string name) => new AnimationClip(name, 0.6f)
        .Track("", AnimProperty.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.6f, 0.75f)))
        .Track("", AnimProperty.Alpha, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.6f, 0)));
}
