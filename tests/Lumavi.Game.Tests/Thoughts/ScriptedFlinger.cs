using System.Numerics;
using Lumavi.Game.Thoughts;
using Lumavi.Platform;

namespace Lumavi.Game.Tests.Thoughts;

/// <summary>
/// A steady player: every cloud that has attacked for <see cref="Reaction"/> seconds is tapped
/// (slow ones twice, quickly) and then flung away from the character.
/// </summary>
internal sealed class ScriptedFlinger(BattleWorld world, float reaction)
{
    private readonly Dictionary<Thought, float> _since = new();
    private float _lastTap = -1f;


    public float Reaction { get; } = reaction;
    public int Flung { get; private set; }

    /// <summary>Runs frames, playing, until the condition holds; false if it did not within the limit.</summary>
    public bool PlayUntil(Func<bool> done, float maxSeconds)
    {
        var frames = (int)(maxSeconds / world.Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
            world.Host.Frame();
        }
        return done();
    }

    private void Step()
    {
        var now = Time.time;
        foreach (var cloud in world.Clouds)
        {
            if (!cloud._isAttacking || cloud.IsExploding || cloud._collider is not { enabled: true })
            {
                _since.Remove(cloud);
                continue;
            }
            if (!_since.TryGetValue(cloud, out var since)) _since[cloud] = since = now;
            if (now - since < Reaction) continue;
            // One press where the cloud is: it taps a slow cloud or grabs whatever cloud is on top there.
            if (!cloud.CanFollow && now - _lastTap < 0.15f) continue;
            _lastTap = now;
            var p = world.ScreenOf(cloud.transform.position);
            world.Finger.BeginDrag(p.X, p.Y);
            var held = world.Finger._currentThought;
            if (held == null) return;
            var v = world.ScreenVelocity(new Vector2(held.transform.position.X < 0 ? -9f : 9f, 4f));
            world.Finger.EndDrag(v.X, v.Y);
            _since.Remove(held);
            Flung++;
            return; // one hand: one cloud a frame
        }
    }
}
