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
        _flight.Start(this);
    }

    // Made with the sparkles (each pooled copy its own): they fly at every landing, and a flight allocates nothing.
    private readonly Flight _flight;

    public ParticleSetUp() => _flight = new Flight(this);

    /// <summary>From where the sparkles are to the target in <see cref="FlightTime"/>; each step places them, then adds the frame time.</summary>
    private sealed class Flight(ParticleSetUp sparkles) : Routine
    {
        private Vector2 _from;
        private float _t;

        protected override void Begin()
        {
            var p = sparkles.transform.position;
            _from = new Vector2(p.X, p.Y);
            _t = 0f;
        }

        public override bool MoveNext()
        {
            if (_t >= FlightTime) return false;
            sparkles.transform.position = new Vector3(Vector2.Lerp(_from, sparkles.target, _t / FlightTime), 0);
            _t += Time.deltaTime;
            return true;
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
