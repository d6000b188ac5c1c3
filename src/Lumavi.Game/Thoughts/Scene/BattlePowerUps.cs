using System.Numerics;
using Lumavi.Game.ArtKit;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery;
using Lumavi.Game.Scenery.Scene;
using Lumavi.Game.Thoughts;
using Lumavi.Game.UI;
using Lumavi.Platform;
using Color = Lumavi.Platform.Color;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The battle's power-ups: the falling orbs and their sparkle, the inventory panel that hangs from
/// the top right (three slots, an icon of each kind in each), the countdown rings in the clock's
/// place and the cross's aura around the figure.
/// </summary>
public static class BattlePowerUps
{
    /// <summary>Seconds between two drops: at least a drop's whole life, so one object is never dropped twice at once.</summary>
    public static readonly Vector2 DropRange = new(10f, 18f);
    /// <summary>Seconds each kind lasts: cross, hand, pentagram (a burst; its ring only flashes).</summary>
    public static readonly float[] FillTimes = [6f, 5f, 1f];
    /// <summary>The drop table: the pentagram is the rarest.</summary>
    public static readonly PowerUpType[] Drops = [PowerUpType.Cross, PowerUpType.Cross, PowerUpType.Hand, PowerUpType.Hand, PowerUpType.Hand, PowerUpType.Pentagram];
    /// <summary>The drop line, just above the top edge of a 16:9 view.</summary>
    public const float DropY = 6f, DropHalfWidth = 6.5f;
    public const float Gravity = 0.3f, OrbRadius = 0.5f;
    public const int PowerUpOrder = 16;
    public const float SlotSize = 92, SlotGap = 12, PanelWidth = 116, HandleHeight = 44;
    /// <summary>The panel's column from the right edge: clear of the calm bar and the clock.</summary>
    public const float PanelFromRight = 300;
    public const float RingSize = 64;

    public static float PanelHeight => PowerUpManager.Slots * (SlotSize + SlotGap) + SlotGap;

    public sealed record Parts(PowerUpManager Manager, Button Handle, Button[][] SlotButtons, ParticleSystem Sparkle);

    public static Parts Build(Transform hudTop, Text? clock, bool isThePath)
    {
        var m = new GameObject("Power Up Manager").AddComponent<PowerUpManager>();
        m._PowerUpRange = DropRange;
        m._imagesFillTime = [.. FillTimes];
        var line = new GameObject("Drop Line", m.transform);
        m._start = Mark(line, "Drop Start", new Vector3(-DropHalfWidth, DropY, 0f));
        m._end = Mark(line, "Drop End", new Vector3(DropHalfWidth, DropY, 0f));
        var sparkle = Sparkle();
        m._powerUps = new GameObject[Drops.Length];
        for (var i = 0; i < Drops.Length; i++)
        {
            var orb = Orb(Drops[i], "Power Up " + i + " " + Drops[i], isTutorial: false, sparkle);
            orb.SetActive(false);
            m._powerUps[i] = orb;
        }
        var (handle, slots) = Panel(m, hudTop);
        Rings(m, hudTop, clock, isThePath);
        m._aura = Aura();
        return new Parts(m, handle, slots, sparkle);
    }

    private static Transform Mark(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>A falling orb of one kind (the tutorial builds its own, kept in the scene).</summary>
    public static GameObject Orb(PowerUpType kind, string name, bool isTutorial, ParticleSystem? sparkle)
    {
        var go = new GameObject(name);
        var look = BattleRoom.Sprite(go, "Orb", PowerUpArt.Orb((int)kind), Vector2.Zero, new Vector2(1.3f, 1.3f), PowerUpOrder);
        var pulse = look.AddComponent<Effects.Pulse>();
        pulse._pulseTime = 0.9f;
        pulse._minValue = 1.2f;
        pulse._maxValue = 1.36f;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = Gravity;
        body.drag = 0f;
        var area = go.AddComponent<CircleCollider2D>();
        area.radius = OrbRadius;
        area.isTrigger = true;
        var p = go.AddComponent<PowerUp>();
        p._power = kind;
        p._isTutorial = isTutorial;
        if (sparkle != null) p.Sparkle = at => { sparkle.transform.position = at; sparkle.Play(); };
        return go;
    }

    private static ParticleSystem Sparkle()
    {
        var go = new GameObject("Power Up Sparkle");
        var s = go.AddComponent<ParticleSystem>();
        s.sprite = Art.Sparkle(32);
        s.playOnAwake = false;
        s.looping = false;
        s.duration = 0.05f;
        s.rate = 0f;
        s.burstCount = 18;
        s.maxParticles = 20;
        s.lifetime = new Vector2(0.35f, 0.7f);
        s.speed = new Vector2(1.5f, 3.5f);
        s.spread = 360f;
        s.size = new Vector2(0.25f, 0.5f);
        s.endSize = 0.2f;
        s.drag = 2f;
        s.startColor = Color.FromHex("#fff6d8");
        s.startColorB = Color.FromHex("#ffd98a");
        s.endColor = Color.FromHex("#ffffff", 0f);
        s.sortingOrder = PowerUpOrder + 1;
        return s;
    }

    // The panel hangs from the top edge: closed, only its handle shows below the edge.
    private static (Button Handle, Button[][] Slots) Panel(PowerUpManager m, Transform top)
    {
        var holder = UiKit.Rect(top, "Power Up Panel Holder", 1f, 0f, PanelWidth, PanelHeight + HandleHeight, -PanelFromRight, (PanelHeight + HandleHeight) / 2f);
        var panel = UiKit.Rect(holder.transform, "Power Up Panel", 0.5f, 0f, PanelWidth, PanelHeight, 0, PanelHeight / 2f);
        UiKit.Card(panel, Palette.DeepIndigo.WithAlpha(0.88f), radius: 26);
        var slots = new Button[PowerUpManager.Slots][];
        var use = new Action<int>[] { m.Pos1Objects, m.Pos2Objects, m.Pos3Objects };
        for (var s = 0; s < PowerUpManager.Slots; s++)
        {
            var y = SlotGap + SlotSize / 2f + s * (SlotSize + SlotGap);
            var well = UiKit.Rect(panel.transform, "Slot " + (s + 1), 0.5f, 0f, SlotSize, SlotSize, 0, y);
            UiKit.Image(well, Palette.Indigo.WithAlpha(0.7f), Art.Circle(128));
            slots[s] = new Button[PowerUpManager.Kinds];
            var icons = new GameObject[PowerUpManager.Kinds];
            for (var k = 0; k < PowerUpManager.Kinds; k++)
            {
                var kind = k;
                var slotUse = use[s];
                var b = UiKit.Animate(UiKit.Button(well.transform, "Slot " + (s + 1) + " " + (PowerUpType)k, "", 0.5f, 0.5f, SlotSize - 6, SlotSize - 6,
                    Color.white, Color.white, PowerUpArt.Icon(k)));
                b.onClick.Add(m, _ => slotUse(kind));
                b.transform.localScale = Vector3.Zero;
                b.gameObject.SetActive(false);
                slots[s][k] = b;
                icons[k] = b.gameObject;
            }
            if (s == 0) m._pos1 = icons; else if (s == 1) m._pos2 = icons; else m._pos3 = icons;
        }
        var handle = UiKit.Animate(UiKit.Button(holder.transform, "Power Up Handle", "", 0.5f, 1f, 84, HandleHeight, Palette.Lavender, Palette.DeepIndigo, offsetY: -HandleHeight / 2f));
        handle.onClick.Add(m, p => p.OpenClosePanel());
        var down = UiKit.Rect(handle.transform, "Arrow Down", 0.5f, 0.5f, 30, 20);
        UiKit.Image(down, Palette.DeepIndigo, PowerUpArt.Arrow());
        var up = UiKit.Rect(handle.transform, "Arrow Up", 0.5f, 0.5f, 30, 20);
        UiKit.Image(up, Palette.DeepIndigo, PowerUpArt.Arrow());
        up.transform.localScale = new Vector3(1f, -1f, 1f);
        up.gameObject.SetActive(false);
        m._arrowDown = down.gameObject;
        m._arroWUP = up.gameObject;

        // The slide moves the holder between two marks beside it (local offsets: y up).
        var closed = new GameObject("Panel Start", top);
        var open = new GameObject("Panel End", top);
        closed.transform.localPosition = new Vector3(0f, PanelHeight - 4f, 0f);
        open.transform.localPosition = Vector3.Zero;
        m._panel = holder.transform;
        m._panelStart = closed.transform;
        m._panelEnd = open.transform;
        holder.transform.position = closed.transform.position;
        return (handle, slots);
    }

    // The countdown rings sit where the clock is (the Path battle has no clock, so the same spot).
    private static void Rings(PowerUpManager m, Transform top, Text? clock, bool isThePath)
    {
        m._timerText = isThePath ? null : clock?.transform.parent?.gameObject;
        m._images = new Image[PowerUpManager.Kinds];
        for (var k = 0; k < PowerUpManager.Kinds; k++)
        {
            var rect = UiKit.Rect(top, "Countdown " + (PowerUpType)k, 1f, 0f, RingSize, RingSize, -100, BattleHud.TopRowY);
            var ring = UiKit.Image(rect, Color.white, PowerUpArt.Ring(k));
            ring.fillMethod = FillMethod.Radial360;
            ring.fillAmount = 1f;
            rect.gameObject.SetActive(false);
            m._images[k] = ring;
        }
    }

    // The aura's animator shows its glow while "CrossCollected" is set.
    private static Animator Aura()
    {
        var go = new GameObject("Cross Aura");
        go.transform.position = new Vector3(BattleRoom.FigureAt.X, BattleRoom.FigureAt.Y + 1.6f, 0f);
        var glow = BattleRoom.Sprite(go, "Glow", PowerUpArt.Aura(), Vector2.Zero, new Vector2(1.6f, 1.9f), BattleRoom.FigureOrder - 2);
        var pulse = glow.AddComponent<Effects.Pulse>();
        pulse._pulseTime = 1.6f;
        pulse._minValue = 1.55f;
        pulse._maxValue = 1.75f;
        glow.SetActive(false);
        var c = new AnimatorController();
        c.Parameter(PowerUpManager.CrossFlag, AnimatorParameterType.Bool);
        var off = c.State("Off", new AnimationClip("Off", 1f).Track("Glow", AnimProperty.Active, AnimationCurve.Constant(0, 1, 0)));
        var on = c.State("Glowing", new AnimationClip("Glowing", 1f).Track("Glow", AnimProperty.Active, AnimationCurve.Constant(0, 1, 1)));
        c.DefaultState = off;
        c.Transition(off, on).When(PowerUpManager.CrossFlag);
        c.Transition(on, off).WhenNot(PowerUpManager.CrossFlag);
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        return anim;
    }
}
