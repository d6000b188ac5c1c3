using System.Collections;
using System.Numerics;
using Lumavi.Game.Chakras;
using Lumavi.Platform;

namespace Lumavi.Game.Effects;

/// <summary>
/// A landing's sparkles: shows some of its particle effects and flies, in one second, to the
/// Chakras score display (the controller's particle target, a screen point).
/// </summary>
public sealed class ParticleSetUp : Component
{
    public const float FlightTime = 1f;

    public GameObject[] _childParticles = [];
    /// <summary>Where the flight ends, in world units.</summary>
    [NonSerialized] public Vector2 target;

    protected override void Awake()
    {
        var cam = Camera.main;
        var screen = ChakaraManager.HasInstance || Engine.FindFirst<ChakaraManager>() != null
            ? ChakaraManager.instance.GetTargetParticle()
            : Vector3.Zero;
        if (cam == null)
        {
            Log.Warning("The sparkles '" + name + "' have no camera to find the score display with.");
            return;
        }
        var w = cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        target = new Vector2(w.X, w.Y);
    }

    protected override void OnDisable()
    {
        // Each use shows its own share of the effects again.
        foreach (var child in _childParticles) child?.SetActive(false);
    }

    public void MoveToTarget()
    {
        transform.SetParent(null, worldPositionStays: true);
        StartCoroutine(Flight());
    }

    private IEnumerator Flight()
    {
        var p = transform.position;
        var from = new Vector2(p.X, p.Y);
        var t = 0f;
        while (t < FlightTime)
        {
            transform.position = new Vector3(Vector2.Lerp(from, target, t / FlightTime), 0);
            t += Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>Shows the first <paramref name="amount"/> effects; an effect starts playing as it is shown.</summary>
    public void EnableChilds(int amount)
    {
        var n = Math.Min(amount, _childParticles.Length);
        for (var i = 0; i < n; i++)
        {
            var child = _childParticles[i];
            if (child == null) continue;
            child.SetActive(true);
            child.GetComponent<ParticleSystem>()?.Play();
        }
    }
}
