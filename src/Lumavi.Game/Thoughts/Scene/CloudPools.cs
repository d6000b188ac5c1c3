using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Effects;
using Lumavi.Game.Frame;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The battle's pools: one cloud template per kind (body, face, thought, rain, thunder, touch area,
/// body and animator) and one burst per kind, built into a <see cref="PoolManager"/> in the order
/// of <see cref="BattleDesign.Pools"/>.
/// </summary>
public static class CloudPools
{
    /// <summary>The clouds' touch areas.</summary>
    public const int CloudsLayer = 10;
    /// <summary>The rain under the clouds; the only thing the head sees.</summary>
    public const int RainLayer = 11;
    public const int HeadLayer = 12;

    /// <summary>Rain size in a cloud's own units (before its scale): it hangs from the cloud's underside.</summary>
    public static readonly Vector2 RainSize = new(1.6f, 6.2f);
    public const float RainTop = -0.7f;
    public const float TouchRadius = 1.25f;
    /// <summary>Where a cloud carries its thought (body units): its usual place, then the places it moves to when another thought is there.</summary>
    public static readonly Vector2[] IconPlaces =
    [
        new(1.15f, 0.55f), new(-1.15f, 0.55f), new(0f, 1.05f), new(1.55f, -0.2f), new(-1.55f, -0.2f), new(1.2f, 1.25f), new(-1.2f, 1.25f), new(0f, -0.35f),
    ];
    /// <summary>Half the cloud body's drawn shape in its own units (the picture is 4 by 2.5; its soft rim is left out).</summary>
    public static readonly Vector2 BodyHalfSize = new(1.8f, 1.05f);

    /// <summary>Each kind's tint, by <see cref="ThoughtType"/>: heavier clouds are darker.</summary>
    public static readonly Color[] Tints =
    [
        Color.FromHex("#7d7f92"), Color.FromHex("#a4a6b8"), Color.FromHex("#8f8aa8"), Color.FromHex("#6a6580"), Color.FromHex("#b6b8c8"),
    ];

    public static PoolManager Build()
    {
        var pools = new GameObject("Pool Manager").AddComponent<PoolManager>();
        var controller = CloudController();
        foreach (var (kind, explosion, copies) in BattleDesign.Pools)
        {
            var template = explosion ? Burst(kind) : Cloud(kind, controller);
            pools.PrefabsToPool.Add(new PoolObjectDetails { ObjectToPool = template, AmountToInstatiate = copies, ObjectID = pools.PrefabsToPool.Count });
        }
        return pools;
    }

    /// <summary>The layers' matrix outlives a scene, so the battle sets every pair it relies on.</summary>
    public static void SetLayers()
    {
        for (var layer = 0; layer < 32; layer++) Physics2D.IgnoreLayerCollision(HeadLayer, layer, layer != RainLayer);
        Physics2D.IgnoreLayerCollision(CloudsLayer, CloudsLayer, true);
        Physics2D.IgnoreLayerCollision(CloudsLayer, RainLayer, true);
        Physics2D.IgnoreLayerCollision(RainLayer, RainLayer, true);
    }

    public static GameObject Cloud(ThoughtType kind, AnimatorController controller)
    {
        var go = GameObject.CreatePrefab("Cloud " + kind);
        go.layer = CloudsLayer;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.drag = 0.35f;
        body.angularDrag = 0.2f;
        var touch = go.AddComponent<CircleCollider2D>();
        touch.radius = TouchRadius;
        touch.isTrigger = true;
        go.AddComponent<Animator>().controller = controller;
        go.AddComponent<PoolObject>();

        var look = BattleRoom.Sprite(go, "Body", BattleArt.Cloud(), Vector2.Zero, Vector2.One, BattleRoom.CloudOrder, Tints[(int)kind]);
        BattleRoom.Sprite(look, "Face", BattleArt.Face(CloudMood.Idle), Vector2.Zero, Vector2.One, BattleRoom.CloudOrder + 1);
        var icon = BattleRoom.Sprite(look, "Thought", BattleArt.ThoughtIcon(0), IconPlaces[0], new Vector2(1.5f, 1.5f), BattleRoom.CloudOrder + 3);
        BattleRoom.Sprite(icon, "Thought Halo", Art.Circle(128), Vector2.Zero, new Vector2(0.62f, 0.62f), BattleRoom.CloudOrder + 2, Color.FromHex("#fbf3e4", 0.92f));

        // The pale glow of a cloud the hand power-up holds, behind its body.
        var handGlow = BattleRoom.Sprite(go, "Hand Glow", Art.Glow(256), Vector2.Zero, new Vector2(3.2f, 3.2f), BattleRoom.CloudOrder - 1, Color.FromHex("#eef4ff", 0.55f));
        handGlow.SetActive(false);

        var rain = new GameObject("Rain", go.transform) { layer = RainLayer };
        rain.transform.localPosition = new Vector3(0f, RainTop, 0f);
        var area = rain.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = RainSize;
        area.offset = new Vector2(0f, -RainSize.Y / 2f);
        var streaks = BattleRoom.Sprite(rain, "Streaks", BattleArt.Rain(), Vector2.Zero, new Vector2(RainSize.X, RainSize.Y / 4f), BattleRoom.RainOrder, Color.white.WithAlpha(0.8f));
        streaks.AddComponent<ScrollTexture>()._scrollSpeed = 1.6f;
        var fall = rain.AddComponent<RainFall>();
        fall._area = area;
        fall._streaks = streaks.transform;
        fall._fullSize = RainSize;
        fall._streaksScale = new Vector2(RainSize.X, RainSize.Y / 4f);
        fall._fallSpeed = BattleDesign.RainFallSpeed;
        rain.SetActive(false);

        var thought = go.AddComponent<Thought>();
        thought.Thoughts = new ThoughtSetUp(kind, BattleDesign.Speeds[(int)kind]);
        thought._curve = kind == ThoughtType.fast ? AnimationCurve.Linear(0, 0, 1, 1) : AnimationCurve.EaseInOut(0, 0, 1, 1);
        thought._rain = rain;
        thought._thought = icon.GetComponent<SpriteRenderer>();
        thought._collider = touch;
        var icons = new Sprite[BattleArt.IconCount];
        for (var i = 0; i < icons.Length; i++) icons[i] = BattleArt.ThoughtIcon(i);
        thought._thoughtSprites = icons;
        go.AddComponent<HandHoldGlow>()._glow = handGlow;
        var drawn = go.AddComponent<DrawnShape>();
        drawn._body = look.transform;
        drawn._halfSize = BodyHalfSize;

        if (kind is ThoughtType.fast or ThoughtType.Spawner)
        {
            // Lightning: bolts flash under the cloud at uneven moments while it glides in.
            var thunder = new GameObject("Thunder", go.transform);
            thunder.transform.localPosition = new Vector3(0f, -0.9f, 0f);
            var bolts = thunder.AddComponent<ParticleSystem>();
            bolts.sprite = BattleArt.Bolt(0);
            bolts.maxParticles = 4;
            bolts.rate = 1.8f;
            bolts.lifetime = new Vector2(0.12f, 0.26f);
            bolts.speed = Vector2.Zero;
            bolts.size = new Vector2(0.45f, 0.7f);
            bolts.aspect = 2f;
            bolts.endSize = 1f;
            bolts.emitBox = new Vector2(1.1f, 0.1f);
            bolts.startColor = Color.FromHex("#fffbe8");
            bolts.startColorB = Color.FromHex("#ffe9a0");
            bolts.endColor = Color.FromHex("#fff2b0", 0f);
            bolts.fadeIn = 0.02f;
            bolts.fadeOut = 0.12f;
            bolts.sortingOrder = BattleRoom.RainOrder + 1;
            bolts.seed = 17 + (int)kind;
            thought._thunder = bolts;
        }
        if (kind == ThoughtType.Spawner)
        {
            var left = new GameObject("Spawn Left", go.transform);
            left.transform.localPosition = new Vector3(-1.5f, -0.6f, 0f);
            var right = new GameObject("Spawn Right", go.transform);
            right.transform.localPosition = new Vector3(1.5f, -0.6f, 0f);
            thought._positionsToSpawn = [left.transform, right.transform];
        }
        return go;
    }

    /// <summary>The burst a cloud of this kind leaves when it explodes (particles and a ring); it returns itself to its pool.</summary>
    public static GameObject Burst(ThoughtType kind)
    {
        var go = GameObject.CreatePrefab("Burst " + kind);
        go.AddComponent<PoolObject>();
        var size = kind == ThoughtType.Child ? 0.6f : 1f;
        var puffs = go.AddComponent<ParticleSystem>();
        puffs.sprite = BattleArt.Puff();
        puffs.playOnAwake = false;
        puffs.looping = false;
        puffs.duration = 0.05f;
        puffs.rate = 0f;
        puffs.burstCount = 14;
        puffs.maxParticles = 16;
        puffs.Reserve(); // every pooled copy gets its buffer when the pool is filled, not in the frame it bursts
        puffs.lifetime = new Vector2(0.45f, 0.8f);
        puffs.speed = new Vector2(1.4f * size, 3.2f * size);
        puffs.spread = 360f;
        puffs.size = new Vector2(0.35f * size, 0.75f * size);
        puffs.endSize = 0.4f;
        puffs.drag = 2.5f;
        var tint = Color.Lerp(Tints[(int)kind], Color.white, 0.35f);
        puffs.startColor = tint;
        puffs.startColorB = Color.white;
        puffs.endColor = tint.WithAlpha(0f);
        puffs.fadeIn = 0.02f;
        puffs.fadeOut = 0.5f;
        puffs.sortingOrder = BattleRoom.CloudOrder + 4;
        puffs.seed = 31 + (int)kind;
        var shock = BattleRoom.Sprite(go, "Shock", BattleArt.Shock(), Vector2.Zero, Vector2.One, BattleRoom.CloudOrder + 5).GetComponent<SpriteRenderer>();
        var burst = go.AddComponent<CloudExplosion>();
        burst._puffs = puffs;
        burst._shock = shock;
        return go;
    }

    /// <summary>The clouds' animation: a face and a motion for every trigger the cloud fires.</summary>
    public static AnimatorController CloudController()
    {
        var c = new AnimatorController();
        foreach (var t in new[] { Thought.IdleTrigger, Thought.AttackTrigger, Thought.HitTrigger, Thought.TappedTrigger, Thought.DeadTrigger })
            c.Parameter(t, AnimatorParameterType.Trigger);

        var idle = c.State(Thought.IdleTrigger, Clip(Thought.IdleTrigger, 2.4f, true, CloudMood.Idle, bob: 0.12f, squash: 0.02f));
        var attack = c.State(Thought.AttackTrigger, Clip(Thought.AttackTrigger, 1.1f, true, CloudMood.Attack, bob: 0.05f, squash: 0.06f));
        var hit = c.State(Thought.HitTrigger, Clip(Thought.HitTrigger, 0.4f, false, CloudMood.Hit, bob: 0f, squash: 0.16f));
        var tapped = c.State(Thought.TappedTrigger, Clip(Thought.TappedTrigger, 1.8f, true, CloudMood.Tapped, bob: 0.04f, squash: 0.03f));
        var dead = c.State(Thought.DeadTrigger, Clip(Thought.DeadTrigger, 0.6f, true, CloudMood.Dead, bob: 0.03f, squash: 0.08f));
        c.DefaultState = idle;
        foreach (var (state, trigger) in new[] { (idle, Thought.IdleTrigger), (attack, Thought.AttackTrigger), (hit, Thought.HitTrigger), (tapped, Thought.TappedTrigger), (dead, Thought.DeadTrigger) })
            // Every trigger is taken even in its own state, so none is left pending to fire later.
            c.FromAnyState(state).When(trigger).CanTransitionToSelf = true;
        c.Transition(hit, attack).AtEnd();
        return c;
    }

    private static AnimationClip Clip(string name, float length, bool loop, CloudMood mood, float bob, float squash)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track("Body", AnimProperty.PositionY, new AnimationCurve(new Keyframe(0, 0), new Keyframe(length / 2, bob), new Keyframe(length, 0)));
        clip.Track("Body", AnimProperty.ScaleX, new AnimationCurve(new Keyframe(0, 1), new Keyframe(length / 2, 1 + squash), new Keyframe(length, 1)));
        clip.Track("Body", AnimProperty.ScaleY, new AnimationCurve(new Keyframe(0, 1), new Keyframe(length / 2, 1 - squash), new Keyframe(length, 1)));
        clip.Sprites("Body/Face", (0f, BattleArt.Face(mood)));
        return clip;
    }
}
