using System.Numerics;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>The falling leaf: the first thing it touches hides it and puts it back where it started, ready for a later day.</summary>
public sealed class LeafCollision : Component, ICollisionHandler
{
    public Vector3 _initialPos;

    protected override void Awake() => _initialPos = transform.position;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        gameObject.SetActive(false);
        transform.position = _initialPos;
        // Home again at rest: the next fall starts from stillness, not from the landing.
        var body = GetComponent<Rigidbody2D>();
        if (body == null) return;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0;
    }
}
