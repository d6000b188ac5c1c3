using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Game.Frame;
using Lumavi.Platform;

namespace Lumavi.Testing.Players;

/// <summary>One Chakras frame as the player saw it: the waiting chakra (if any), where it should go, and the hint.</summary>
public readonly record struct ChakrasSeen(bool Waiting, Vector2 Chakra, int Life, bool Blank, bool Revealed, Vector2? Holder);

/// <summary>
/// A scripted Chakras player with the battle player's delays: it sees the chakra resting on the
/// launch point its delay late, reveals a hint turn's chakra first, then presses on the chakra and
/// drags it towards its holder for its drag time at the speed that would stop it on the holder's
/// centre, off by a random fraction up to its speed error.
/// </summary>
public sealed class ChakrasPlayer
{
    /// <summary>Each physics step keeps 0.96 of a flung chakra's speed: it travels 0.48 times its release speed.</summary>
    public const float TravelPerSpeed = 0.48f;
    /// <summary>A chakra this close to the launch point counts as resting there.</summary>
    public const float RestingSlack = 0.05f;

    private readonly Camera _camera;
    private readonly Random _random;
    private readonly List<Chakara> _chakras;
    private readonly List<SetID> _holders;
    private readonly ScreenHistory<ChakrasSeen> _history;
    private int _thrownLife = -1;
    private float _thrownAt = float.NegativeInfinity;

    public ChakrasPlayer(HeadlessHost host, PlayerProfile profile, int seed)
    {
        Profile = profile;
        _camera = Camera.main ?? throw new InvalidOperationException("The Chakras scene has no camera.");
        _random = new Random(seed * 7919 + 29);
        _chakras = Engine.FindAll<Chakara>(includeInactive: true);
        _holders = Engine.FindAll<ChakaraColorFade>(includeInactive: true).Select(f => f.GetComponent<SetID>()).OfType<SetID>().ToList();
        _history = new ScreenHistory<ChakrasSeen>(profile.Delay);
        Hand = new PointerHand(host, profile.GrabGap);
    }

    public PlayerProfile Profile { get; }
    public PointerHand Hand { get; }
    public int Throws { get; private set; }
    /// <summary>The last frame recorded, for a look at what the player sees.</summary>
    public ChakrasSeen LastRecorded { get; private set; }

    public void BeforeFrame(float now)
    {
        if (!Profile.Touches) return;
        // A chakra still seen waiting after the throw's drag was shown is one the press missed: try again.
        if (Hand.CanPress(now) && _history.TrySee(now, out var seen, out var shownAt) && seen.Waiting
            && (seen.Life != _thrownLife || shownAt > _thrownAt + Profile.DragTime + 0.05f))
        {
            if (seen.Blank && !seen.Revealed)
            {
                // A blank chakra: ask for the hint first (again, if the last press did not show it).
                var hint = HintButton();
                Hand.Stroke(now, hint, hint, 0f);
            }
            else if (seen.Holder is { } holder && (!seen.Blank || seen.Revealed))
            {
                Throw(now, seen.Chakra, holder, seen.Life);
            }
        }
        Hand.Apply(now);
    }

    private void Throw(float now, Vector2 chakra, Vector2 holder, int life)
    {
        var press = chakra + InDisk(Profile.AimError);
        var way = holder - press;
        var distance = way.Length();
        if (distance < 1e-3f) return;
        var dir = way / distance;
        var drag = Profile.DragTime;
        // The drag carries the chakra part of the way; the rest is its flight.
        var speed = distance / (TravelPerSpeed + drag);
        speed *= 1f + (float)(_random.NextDouble() * 2 - 1) * Profile.SpeedError;
        var from = _camera.WorldToScreenPoint(new Vector3(press, 0f));
        var to = _camera.WorldToScreenPoint(new Vector3(press + dir * speed * drag, 0f));
        if (Hand.Stroke(now, from, to, drag))
        {
            _thrownLife = life;
            _thrownAt = now;
            Throws++;
        }
    }

    public void AfterFrame(float time)
    {
        if (!Profile.Touches) return;
        var manager = ChakaraManager.instance;
        var launch = manager._target != null ? Flat(manager._target.transform.position) : Vector2.Zero;
        var seen = new ChakrasSeen(false, Vector2.Zero, -1, false, false, null);
        for (var i = 0; i < _chakras.Count; i++)
        {
            var c = _chakras[i];
            if (!c.gameObject.activeInHierarchy || !c.CanFollow) continue;
            var p = Flat(c.transform.position);
            if (Vector2.Distance(p, launch) > RestingSlack) continue;
            Vector2? holder = null;
            foreach (var h in _holders)
                if (h.gameObject.activeInHierarchy && h.ID == c.ChakaraId) holder = Flat(h.transform.position);
            var blank = c.Fade.Count > 1;
            var revealed = manager._hintObjectSymbol is { enabled: true };
            seen = new ChakrasSeen(true, p, i * 1_000_000 + c.Life, blank, revealed, holder);
            break;
        }
        LastRecorded = seen;
        _history.Record(time, seen);
    }

    private static Vector2 HintButton()
    {
        var hint = ChakaraManager.instance._hintObject;
        return hint != null ? HeadlessHost.ScreenPointOf(hint.gameObject) : Vector2.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector2 InDisk(float radius)
    {
        if (radius <= 0f) return Vector2.Zero;
        var r = radius * MathF.Sqrt((float)_random.NextDouble());
        var a = (float)(_random.NextDouble() * Math.PI * 2);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}
