using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Game.Thoughts.Scene;
using Lumavi.Platform;

namespace Lumavi.Testing.Players;

/// <summary>A cloud as the player saw it on one frame.</summary>
public readonly record struct CloudSeen(int Id, Vector2 World, bool Arrived, bool Raining, bool NeedsTap);

/// <summary>
/// A scripted battle player: it remembers every frame's clouds and acts on the frame its delay ago.
/// It picks a raining cloud first (the one nearest the head), else the arrived cloud nearest the
/// head, presses within its aim error of where it saw it, taps a slow cloud that still needs taps,
/// and otherwise drags it away from the head for its drag time and lets go.
/// </summary>
public sealed class BattlePlayer
{
    /// <summary>Speed of the fling's drag, in world units per second.</summary>
    public const float FlingSpeed = 9f;

    private readonly HeadlessHost _host;
    private readonly Camera _camera;
    private readonly Random _random;
    private readonly List<Thought> _clouds;
    private readonly ScreenHistory<CloudSeen[]> _history;

    public BattlePlayer(HeadlessHost host, PlayerProfile profile, int seed)
    {
        _host = host;
        Profile = profile;
        _camera = Camera.main ?? throw new InvalidOperationException("The battle has no camera.");
        _random = new Random(seed * 7919 + 17);
        // Every cloud of the scene, pooled or not, found once: the pools build them all at load.
        _clouds = Engine.FindAll<Thought>(includeInactive: true);
        _history = new ScreenHistory<CloudSeen[]>(profile.Delay);
        Hand = new PointerHand(host, profile.GrabGap);
    }

    public PlayerProfile Profile { get; }
    public PointerHand Hand { get; }
    /// <summary>Each press: when, and the frame time it acted on.</summary>
    public List<(float At, float Seen)> Decisions { get; } = new();
    /// <summary>The cloud the last press went for, as the player saw it.</summary>
    public CloudSeen? LastPick { get; private set; }

    /// <summary>Before a frame that starts at <paramref name="now"/>: decide and set the pointer.</summary>
    public void BeforeFrame(float now)
    {
        if (!Profile.Touches) return;
        if (Hand.CanPress(now) && _history.TrySee(now, out var seen, out var shownAt) && Pick(seen) is { } target)
        {
            var aim = target.World + InDisk(Profile.AimError);
            var from = _camera.WorldToScreenPoint(new Vector3(aim, 0f));
            if (target.NeedsTap)
            {
                Hand.Stroke(now, from, from, 0f);
            }
            else
            {
                var away = target.World - BattleDesign.HeadCentre;
                away = away.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(away);
                if (away.Y < 0.35f) away = Vector2.Normalize(new Vector2(away.X, 0.35f));
                var pixels = FlingSpeed * Profile.DragTime * _camera.PixelsPerUnit;
                Hand.Stroke(now, from, from + new Vector2(away.X, -away.Y) * pixels, Profile.DragTime);
            }
            Decisions.Add((now, shownAt));
            LastPick = target;
        }
        Hand.Apply(now);
    }

    /// <summary>After the frame that was shown at <paramref name="time"/>: remember what was on screen.</summary>
    public void AfterFrame(float time)
    {
        if (!Profile.Touches) return;
        var seen = new List<CloudSeen>();
        for (var i = 0; i < _clouds.Count; i++)
        {
            var c = _clouds[i];
            if (!c.gameObject.activeInHierarchy || c.IsExploding) continue;
            var p = c.transform.position;
            var arrived = c._isAttacking && c._collider is { enabled: true };
            var raining = c._rain != null && c._rain.activeSelf;
            seen.Add(new CloudSeen(i, new Vector2(p.X, p.Y), arrived, raining, arrived && !c.CanFollow));
        }
        _history.Record(time, [.. seen]);
    }

    private static CloudSeen? Pick(CloudSeen[] seen)
    {
        CloudSeen? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in seen)
        {
            if (!c.Arrived) continue;
            // Raining clouds come first; among equals, the nearest the head.
            var score = Vector2.Distance(c.World, BattleDesign.HeadCentre) + (c.Raining ? 0f : 1000f);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private Vector2 InDisk(float radius)
    {
        if (radius <= 0f) return Vector2.Zero;
        var r = radius * MathF.Sqrt((float)_random.NextDouble());
        var a = (float)(_random.NextDouble() * Math.PI * 2);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
