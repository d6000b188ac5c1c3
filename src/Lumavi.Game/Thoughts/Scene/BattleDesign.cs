using System.Numerics;
using Lumavi.Platform;
using Lumavi.Game.Meditation.Scene;
using Lumavi.Game.Menu.Scene;
using Lumavi.Game.Playground;
using Lumavi.Game.Scenery.Scene;

namespace Lumavi.Game.Thoughts.Scene;

/// <summary>
/// The battle scenes' designer data: pools, cloud kinds and speeds, spawn points, targets and
/// settling places, difficulty bounds, attack waves and the calm bar. World units; the character's
/// head is at <see cref="HeadCentre"/>.
/// </summary>
public static class BattleDesign
{
    // Pool ids: the cloud kinds first, then the child and the explosions at their fixed ids.
    public const int SlowPool = 0, NormalPool = 1, FastPool = 2, SpawnerPool = 3, ChildPool = 4;
    public const int SlowBurstPool = 5, SpawnerBurstPool = 6, FastBurstPool = 7, NormalBurstPool = 8, ChildBurstPool = 9;

    /// <summary>Every pool of a battle scene, by id: the kind, whether it is that kind's burst, and the copies built at load (enough for ten minutes of free battle).</summary>
    public static readonly (ThoughtType Kind, bool Explosion, int Copies)[] Pools =
    [
        (ThoughtType.slow, false, 16),
        (ThoughtType.normal, false, 28),
        (ThoughtType.fast, false, 18),
        (ThoughtType.Spawner, false, 12),
        (ThoughtType.Child, false, 36),
        (ThoughtType.slow, true, 16),
        (ThoughtType.Spawner, true, 12),
        (ThoughtType.fast, true, 18),
        (ThoughtType.normal, true, 28),
        (ThoughtType.Child, true, 36),
    ];

    /// <summary>Glide speed of each kind (world units per second), by <see cref="ThoughtType"/>.</summary>
    public static readonly float[] Speeds = [1.5f, 2.1f, 3.3f, 1.7f, 2.5f];

    /// <summary>The steady trickle's kinds: mostly plain clouds, with slow and fast ones; spawners come only in waves.</summary>
    public static readonly int[] FreeTrickle = [NormalPool, NormalPool, SlowPool, FastPool];
    public static readonly int[] PathTrickle = [NormalPool, NormalPool, NormalPool, SlowPool, FastPool];

    public static Vector2 HeadCentre => BattleRoom.HeadCentre;
    public static float HeadRadius => BattleRoom.HeadRadius;

    /// <summary>
    /// Where clouds come from, just outside a 16:9 view, low enough that no cloud flies through the
    /// top corners where the Menu, pause and power-up handles sit; the last one is never drawn.
    /// </summary>
    public static readonly Vector2[] SpawnPoints =
    [
        new(-10.5f, 0.6f), new(-10.5f, 1.8f), new(-10.5f, 2.9f), new(10.5f, 0.8f), new(10.5f, 2.0f), new(10.5f, 2.9f), new(0f, 6.4f),
    ];

    /// <summary>The points above the head a cloud rains from.</summary>
    public static readonly Vector2[] Targets =
    [
        new(-0.85f, 1.35f), new(0f, 1.75f), new(0.85f, 1.35f), new(-0.45f, 2.15f), new(0.45f, 2.15f),
    ];

    /// <summary>Spawner places, under the handle corners: right-hand ones first, the last three for spawners from the left.</summary>
    public static readonly Vector2[] SpawnerPlaces =
    [
        new(4.4f, 2.5f), new(6.3f, 1.4f), new(6.6f, 2.9f),
        new(-4.4f, 2.5f), new(-6.3f, 1.4f), new(-6.6f, 2.9f),
    ];

    /// <summary>
    /// A tall window (taller than wide) frames the battle closer: half the view's height, the least
    /// half width kept in sight, and the height of the view's centre (more sky over the head than
    /// floor under the cushion, for the clouds and the spawners' places).
    /// </summary>
    public const float TallViewHalfHeight = 6f, TallMinHalfWidth = 3.3f, TallViewCentreY = 1.9f;

    /// <summary>
    /// The spawn points of a tall window: out beside its narrow view, each as far from the targets
    /// as its wide twin (within 0.1 unit on average), so a cloud takes as long to reach the head as
    /// at 16:9 and a trickle's clouds land as far apart; the lanes come in over the side edges
    /// through the sky over the head (at 600×1000 at heights 0.7–1.5, 2.1–2.9 and 2.8–3.7), under
    /// the calm bar and the handles. The last one (over the top) is never drawn.
    /// </summary>
    public static readonly Vector2[] TallSpawnPoints =
    [
        new(-10.4f, -0.2f), new(-10.3f, 4.0f), new(-9.7f, 6.0f), new(10.4f, 0f), new(10.2f, 4.2f), new(9.7f, 5.9f), new(0f, 8.6f),
    ];

    /// <summary>
    /// The spawner places of a tall window, stacked in the sky over the head and the raining clouds:
    /// right-hand ones first, the last three for spawners from the left.
    /// </summary>
    public static readonly Vector2[] TallSpawnerPlaces =
    [
        new(1.3f, 3.3f), new(2.2f, 4.4f), new(1.2f, 5.4f),
        new(-1.3f, 3.3f), new(-2.2f, 4.4f), new(-1.2f, 5.4f),
    ];

    /// <summary>The power-up drop line of a tall window: just over the top of the view, across the room's middle.</summary>
    public const float TallDropY = 8.3f, TallDropHalfWidth = 2.6f;

    /// <summary>Free mode's seven rising difficulty bounds (seconds): six sections, the last holds from 700 s on.</summary>
    public static readonly float[] FreeSections = [25, 80, 160, 300, 480, 700, 100000];

    /// <summary>The calm bar: its start and its filling speed (per second; it drains five times faster per thought).</summary>
    public const float SliderStart = 0.6f;
    public const float FillSpeed = 0.017f;

    /// <summary>How fast a cloud's rain falls to the head, in world units per second: a moment to act before it lands.</summary>
    public const float RainFallSpeed = 2.2f;

    /// <summary>A Path battle's pace: where the calm bar starts, how fast it fills, and the trickle's cloud kinds.</summary>
    public readonly record struct PathPace(float CalmStart, float CalmFill, int[] Trickle);

    /// <summary>
    /// The pace of each Path battle: the first levels bring plain clouds only, then slow and fast
    /// ones; the later levels keep the full mix and a calm bar that asks for longer calm.
    /// </summary>
    public static PathPace PaceOf(int level) => level switch
    {
        0 => new(0.6f, 0.017f, [NormalPool]),
        1 => new(0.6f, 0.017f, [NormalPool, NormalPool, NormalPool, SlowPool]),
        2 => new(0.6f, 0.017f, [NormalPool, NormalPool, NormalPool, SlowPool, FastPool]),
        7 or 8 or 9 => new(0.5f, FillSpeed, PathTrickle),
        14 => new(0.5f, FillSpeed, PathTrickle),
        20 => new(0.45f, 0.02f, PathTrickle),
        _ => new(0.45f, FillSpeed, PathTrickle),
    };

    /// <summary>The loss card's hints, shown in turn.</summary>
    [LocalisationKey]
    public static readonly string[] LossHintKeys = ["loss_hint_battle_1", "loss_hint_battle_2", "loss_hint_battle_3", "loss_hint_battle_4", "loss_hint_battle_5"];

    /// <summary>Seconds from the battle's end to its result panel.</summary>
    public const float PanelDelay = 1.6f;

    // ---- waves -------------------------------------------------------------------------------

    private static AttackPattern W(params (float, int)[] clouds) => new(clouds);

    /// <summary>Free mode's waves (the last is the designer's spare: it is never drawn while there are others).</summary>
    public static List<AttackPattern> FreeWaves() =>
    [
        W((0f, NormalPool), (0.7f, NormalPool), (1.4f, NormalPool)),
        W((0f, FastPool), (0.5f, FastPool), (1.2f, NormalPool)),
        W((0f, SlowPool), (0.6f, NormalPool), (1.6f, SlowPool)),
        W((0f, SpawnerPool), (1.5f, FastPool), (2.2f, FastPool)),
        W((0f, NormalPool), (0.4f, NormalPool), (0.8f, FastPool), (1.6f, SlowPool), (2.4f, NormalPool)),
        W((0f, NormalPool), (1f, NormalPool)),
    ];

    /// <summary>The Path's waves by level; levels that are not battles have none.</summary>
    public static List<AttacksThePath> PathWaves()
    {
        // The first levels' waves are single clouds: a wave pauses the trickle, so they give a breath.
        var gentle = new[]
        {
            W((0f, NormalPool)),
            W((0f, SlowPool)),
            W((0f, NormalPool)),
        };
        var lively = new[]
        {
            W((0f, NormalPool), (0.8f, FastPool), (1.6f, NormalPool)),
            W((0f, SlowPool), (0.6f, FastPool)),
            W((0f, FastPool), (0.5f, NormalPool), (1.5f, SlowPool)),
            W((0f, NormalPool)),
        };
        var stormy = new[]
        {
            W((0f, SpawnerPool), (1.2f, NormalPool), (2f, FastPool)),
            W((0f, FastPool), (0.4f, FastPool), (1f, SlowPool), (1.6f, NormalPool)),
            W((0f, SlowPool), (0.5f, SlowPool), (1.2f, FastPool)),
            W((0f, NormalPool)),
        };
        var last = new[]
        {
            W((0f, SpawnerPool), (0.8f, FastPool), (1.2f, FastPool), (2f, NormalPool)),
            W((0f, SpawnerPool), (0.4f, SpawnerPool), (1.5f, SlowPool)),
            W((0f, FastPool), (0.3f, FastPool), (0.6f, FastPool), (1.2f, SlowPool), (1.8f, NormalPool)),
            W((0f, NormalPool)),
        };
        var levels = new List<AttacksThePath>();
        for (var level = 0; level <= Progress.GameData.LastPathLevel; level++)
        {
            var waves = level switch
            {
                0 or 1 or 2 => gentle,
                7 or 8 or 9 => lively,
                14 or 15 or 16 => stormy,
                20 => last,
                _ => [],
            };
            levels.Add(new AttacksThePath { attacksThePath = waves });
        }
        return levels;
    }
}
